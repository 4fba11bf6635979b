using System.Globalization;
using Engine;

namespace ZelNext.Core;

/// <summary>Asks once per install for a store rating, after a minimum number of finished games.</summary>
public sealed class ZelAppRater : Component
{
    public const string ShownKey = "Zel.AppRaterShown";
    private const string Tag = "ZelAppRater";

    private static int _minimumGamesPlayed { get => ZelSdkState.Current.ZelAppRater_minimumGamesPlayed; set => ZelSdkState.Current.ZelAppRater_minimumGamesPlayed = value; }
    private int _gameCount;

    public static void Initialize(int minimumGamesPlayed) => _minimumGamesPlayed = minimumGamesPlayed;

    /// <summary>Opens the rate panel unless it was shown before on this install.</summary>
    public static void Show()
    {
        if (Prefs.HasKey(ShownKey)) return;
        Prefs.SetInt(ShownKey, 1);
        ZelCanvas.Instance?.ActivateRateUs();
    }

    /// <summary>Opens the rate panel whatever was shown before.</summary>
    public static void ForceShow() => ZelCanvas.Instance?.ActivateRateUs();

    protected override void OnEnable() => ZelBehaviour.OnGamePlayedEvent += OnGamePlayed;

    protected override void OnDisable() => ZelBehaviour.OnGamePlayedEvent -= OnGamePlayed;

    private void OnGamePlayed()
    {
        _gameCount += 1;
        if (_gameCount < _minimumGamesPlayed) return;
        ZelLog.Info(Tag, string.Format(CultureInfo.InvariantCulture, "Game count: {0}", _gameCount));
        Show();
    }
}
