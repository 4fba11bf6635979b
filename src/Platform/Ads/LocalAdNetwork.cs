/*
 * Simulates an ad SDK in-process: initialisation and ad requests queue callbacks on a private
 * timer list, and Tick runs those that are due, which raise the matching events. Each ad unit has
 * one state entry, keyed by its id; a request marks it not loaded, a fill marks it loaded, and
 * showing it full screen uses the ad up. The drawn views put ads on screen and report closes, taps
 * and finished clips back through methods here. Nothing is answered unless Tick keeps being
 * called, and nothing can be drawn until a world has existed for the views to live in.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;

namespace Platform;

/// <summary>
/// A local ad network behind the mediation calls: loads answer after a latency with a fill rate,
/// loaded ads expire, and shown ads are drawn in the window over the game (an interstitial card
/// with a close control, a rewarded clip with a countdown, a banner strip). Each shown ad raises
/// an impression with a JSON record, a revenue figure and a network name. Time is the world's
/// unscaled time, so the game's slow motion does not slow the ads; randomness comes from the
/// network's own seeded source so headless runs repeat.
/// </summary>
public sealed class LocalAdNetwork : IAdMediation
{
    /// <summary>
    /// Id carried by the deliberate stray events, which let a run check that listeners ignore units
    /// that are not theirs.
    /// </summary>
    public const string UnknownUnitId = "unknown-unit";

    private static readonly string[] NetworkNames = ["Local Bidder", "Pixel Exchange", "Cloud Ads"];

    /// <summary>
    /// Keyed by id alone, so an id has one format at a time; asking for it under another format
    /// replaces its state.
    /// </summary>
    private readonly Dictionary<string, UnitState> _units = new();
    /// <summary>
    /// Kept in the order added, not by due time, so Tick has to scan the list.
    /// </summary>
    private readonly List<(double Due, Action Run)> _timers = new();
    /// <summary>
    /// Latency, fill, network name, revenue, impression ids and stray events all draw from this one
    /// source. A run repeats only if the same draws happen in the same order, so one extra draw
    /// shifts every later result for a given seed.
    /// </summary>
    private Random _random;
    private LocalAdViews? _views;
    private World? _world;
    /// <summary>
    /// Advanced only by Tick; due times, load times and the views' timing are all measured against
    /// it.
    /// </summary>
    private double _now;
    private double _nextUnknownEvent;
    private long _impressions;
    private long _failures;

    private readonly bool _settingsFromDataFolder;

    /// <param name="settings">How the network behaves; null reads <see cref="LocalAdNetworkSettings.FileName"/> from the data folder when the SDK starts.</param>
    public LocalAdNetwork(LocalAdNetworkSettings? settings = null)
    {
        // Remembers that the caller gave no settings, because Settings itself is filled with
        // defaults here and can't show that later.
        _settingsFromDataFolder = settings == null;
        Settings = settings ?? new LocalAdNetworkSettings();
        _random = new Random(Settings.Seed);
    }

    /// <summary>
    /// A caller's instance is kept rather than copied, and its values are read at each use, so
    /// changing the fill rate affects the next request. Seed is the exception: it counts only when
    /// the random source is created.
    /// </summary>
    public LocalAdNetworkSettings Settings { get; private set; }

    /// <summary>
    /// Turns true in a timer callback, not inside InitializeSdk. Requests do not wait for it; it
    /// holds back stray events and stops the settings file from being read again.
    /// </summary>
    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Null until either consent method is called. The value is only recorded here; loading and
    /// showing do not consult it.
    /// </summary>
    public bool? ConsentGranted { get; private set; }

    public AdMediationConfig? Config { get; private set; }

    /// <summary>Two-letter code of the language the ads' own controls are written in ("EN", "JP", ...).</summary>
    public string Language { get; set; } = "EN";

    /// <summary>Impressions raised so far.</summary>
    public long ImpressionCount => _impressions;

    /// <summary>Loads that answered with a failure so far.</summary>
    public long FailedLoads => _failures;

    /// <summary>The full-screen ad on screen now, or null.</summary>
    public AdFormat? Showing => _views?.FullScreenFormat;

    /// <summary>The unit whose full-screen ad is on screen, or null.</summary>
    public string? ShowingUnit => _views?.FullScreenUnit;

    /// <summary>The drawn views (for the player's controls and for tests).</summary>
    public LocalAdViews? Views => _views;

    /// <summary>Seconds of the network's clock.</summary>
    public double Now => _now;

    /// <summary>
    /// Load answers and expiries are raised from Tick, while shown, closed and clicked events are
    /// raised inside the call that causes them. An exception from a listener is caught and logged
    /// only when the event comes from a timer callback; elsewhere it reaches the caller.
    /// </summary>
    public event Action<string>? SdkInitialized;
    public event Action<string, ImpressionData>? ImpressionTracked;
    public event Action<string>? InterstitialLoaded;
    public event Action<string, string>? InterstitialFailed;
    public event Action<string>? InterstitialShown;
    public event Action<string>? InterstitialClicked;
    public event Action<string>? InterstitialDismissed;
    public event Action<string>? InterstitialExpired;
    public event Action<string>? RewardedVideoLoaded;
    public event Action<string, string>? RewardedVideoFailed;
    public event Action<string, string>? RewardedVideoFailedToPlay;
    public event Action<string>? RewardedVideoExpired;
    public event Action<string>? RewardedVideoShown;
    public event Action<string>? RewardedVideoClicked;
    public event Action<string>? RewardedVideoClosed;
    public event Action<string>? RewardedVideoLeavingApplication;
    public event Action<string, string, float>? RewardedVideoReceivedReward;
    public event Action<string, float>? BannerLoaded;
    public event Action<string, string>? BannerFailed;
    public event Action<string>? BannerClicked;

    // The SDK -------------------------------------------------------------------------------------

    public void InitializeSdk(AdMediationConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        // The data folder is read here rather than in the constructor, and the random source is
        // rebuilt because the file may change the seed. Draws made before this point therefore do
        // not affect the sequence that follows.
        if (_settingsFromDataFolder && !IsInitialized)
        {
            Settings = LocalAdNetworkSettings.FromDataFolder(Application.persistentDataPath);
            _random = new Random(Settings.Seed);
        }
        Config = config;
        EnsureDriver();
        var unit = config.AdUnitId;
        // The answer comes through the timer list, so a caller can subscribe to SdkInitialized
        // right after this call and still receive it. Each call queues its own answer.
        After(0.2, () =>
        {
            IsInitialized = true;
            Log.Info(string.Format(CultureInfo.InvariantCulture,
                "Local ad network: initialised ({0} mediated networks; fill rate {1}, load {2}-{3} s, seed {4})",
                config.MediatedNetworks.Count, Settings.FillRate, Settings.LoadLatencyMin, Settings.LoadLatencyMax, Settings.Seed));
            SdkInitialized?.Invoke(unit);
        });
        if (Settings.UnknownUnitEventsEvery > 0) _nextUnknownEvent = _now + Settings.UnknownUnitEventsEvery;
    }

    public void GrantConsent() => ConsentGranted = true;

    public void RevokeConsent() => ConsentGranted = false;

    /// <summary>Advances the network's clock; the driver calls it every frame with the unscaled frame time.</summary>
    public void Tick(double seconds)
    {
        // One call advances the clock by at most a second, so a 5 s stall counts as 1 s and does
        // not expire ads or finish countdowns in one jump. Zero, negative and NaN steps leave the
        // clock alone, but due timers still run.
        if (seconds > 0 && !double.IsNaN(seconds)) _now += Math.Min(seconds, 1.0);
        for (var i = 0; i < _timers.Count;)
        {
            // The small tolerance absorbs rounding in the summed clock: ten steps of 0.1 add up to
            // 0.9999999999999999, and a timer due at 1.0 should still fire on the tenth.
            if (_timers[i].Due > _now + 1e-9)
            {
                i++;
                continue;
            }
            var run = _timers[i].Run;
            // Removed before it runs, so a callback that throws is not run again on the next
            // frame.
            _timers.RemoveAt(i);
            try
            {
                run();
            }
            catch (Exception e)
            {
                Log.Exception(e, "A local ad network event failed");
            }
            // The callback may have added timers, so the scan starts over. A zero-delay timer
            // queued by a callback thus runs within the same Tick, and a callback that always
            // queued another would keep this loop from ending.
            i = 0;
        }
        foreach (var unit in _units.Values)
        {
            if (unit.Loaded && Settings.ExpirySeconds > 0 && _now - unit.LoadedAt >= Settings.ExpirySeconds)
            {
                // Cleared before the event, so a listener that checks readiness already gets
                // false.
                unit.Loaded = false;
                RaiseExpired(unit);
            }
        }
        if (Settings.UnknownUnitEventsEvery > 0 && IsInitialized && _now >= _nextUnknownEvent)
        {
            // The next time is counted from now, not from the missed time, so a long frame raises
            // one stray event and no backlog.
            _nextUnknownEvent = _now + Settings.UnknownUnitEventsEvery;
            RaiseUnknownUnitEvent();
        }
        // Runs last, so an ad put on screen by a timer above is already updated in this frame.
        _views?.Tick(_now);
    }

    // Interstitial ---------------------------------------------------------------------------------

    public void LoadInterstitialPluginsForAdUnits(string[] adUnitIds) => Register(adUnitIds, AdFormat.Interstitial);

    public void RequestInterstitialAd(string adUnitId, string keywords = "", string userDataKeywords = "") => Request(adUnitId, AdFormat.Interstitial);

    public void ShowInterstitialAd(string adUnitId) => ShowFullScreen(adUnitId, AdFormat.Interstitial);

    /// <summary>An interstitial on screen still counts as ready until it is dismissed, as the mediation SDK reports it.</summary>
    public bool IsInterstitialReady(string adUnitId) => _units.TryGetValue(adUnitId, out var u) && (u.Loaded || u.Showing);

    // Rewarded -------------------------------------------------------------------------------------

    public void LoadRewardedVideoPluginsForAdUnits(string[] adUnitIds) => Register(adUnitIds, AdFormat.Rewarded);

    /// <summary>
    /// Only the unit id matters here; the other arguments are accepted to satisfy the interface and
    /// ignored.
    /// </summary>
    public void RequestRewardedVideo(string adUnitId, IReadOnlyList<string>? mediationSettings = null, string? keywords = null,
        string? userDataKeywords = null, double latitude = IAdMediation.NoLocation, double longitude = IAdMediation.NoLocation, string? customerId = null) =>
        Request(adUnitId, AdFormat.Rewarded);

    public void ShowRewardedVideo(string adUnitId, string? customData = null) => ShowFullScreen(adUnitId, AdFormat.Rewarded);

    /// <summary>
    /// Turns false as soon as the ad is shown, unlike IsInterstitialReady, which stays true during
    /// the showing.
    /// </summary>
    public bool HasRewardedVideo(string adUnitId) => _units.TryGetValue(adUnitId, out var u) && u.Loaded;

    // Banner ---------------------------------------------------------------------------------------

    public void LoadBannerPluginsForAdUnits(string[] adUnitIds) => Register(adUnitIds, AdFormat.Banner);

    public void RequestBanner(string adUnitId, AdPosition position, AdSize maxSize)
    {
        var unit = Unit(adUnitId, AdFormat.Banner);
        // Visibility and size must be stored before the request, since the load's answer reads
        // both from the same unit state.
        unit.BannerVisible = true;
        unit.BannerSize = maxSize;
        Request(adUnitId, AdFormat.Banner);
    }

    public void ShowBanner(string adUnitId, bool shouldShow)
    {
        if (!_units.TryGetValue(adUnitId, out var unit) || unit.Format != AdFormat.Banner) return;
        // The wish is stored even when nothing is loaded yet; a pending load reads it when it
        // fills and draws the banner then. Showing a loaded banner here raises no impression.
        unit.BannerVisible = shouldShow;
        if (shouldShow && unit.Loaded) ViewsOrNull()?.ShowBanner(adUnitId, BannerHeightPixels(unit));
        else if (!shouldShow) _views?.HideBanner(adUnitId);
    }

    public void DestroyBanner(string adUnitId)
    {
        if (!_units.TryGetValue(adUnitId, out var unit) || unit.Format != AdFormat.Banner) return;
        _views?.HideBanner(adUnitId);
        // Removing the state also cancels a pending load, because its callback no longer finds the
        // unit.
        _units.Remove(adUnitId);
    }

    // The player's controls (the drawn views call these) --------------------------------------------

    /// <summary>The player closed the full-screen ad.</summary>
    public void CloseFullScreen()
    {
        var views = _views;
        if (views?.FullScreenUnit is not { } id || views.FullScreenFormat is not { } format) return;
        // The id and format were copied out above because they are still needed once the view has
        // closed. The view and the Showing flag are cleared before the event, so a listener may
        // show another ad straight away.
        views.CloseFullScreen();
        if (_units.TryGetValue(id, out var unit)) unit.Showing = false;
        if (format == AdFormat.Interstitial) InterstitialDismissed?.Invoke(id);
        else RewardedVideoClosed?.Invoke(id);
    }

    /// <summary>The player tapped the ad itself.</summary>
    public void ClickFullScreen()
    {
        var views = _views;
        if (views?.FullScreenUnit is not { } id || views.FullScreenFormat is not { } format) return;
        if (format == AdFormat.Interstitial) InterstitialClicked?.Invoke(id);
        else
        {
            RewardedVideoClicked?.Invoke(id);
            RewardedVideoLeavingApplication?.Invoke(id);
        }
    }

    /// <summary>The player tapped the banner.</summary>
    public void ClickBanner(string adUnitId) => BannerClicked?.Invoke(adUnitId);

    /// <summary>The clip has played to its end: the reward is granted.</summary>
    internal void ClipFinished(string adUnitId) => RewardedVideoReceivedReward?.Invoke(adUnitId, "continue", 1f);

    // Internals --------------------------------------------------------------------------------------

    private void Register(string[] adUnitIds, AdFormat format)
    {
        EnsureDriver();
        foreach (var id in adUnitIds ?? Array.Empty<string>())
            if (!string.IsNullOrEmpty(id)) Unit(id, format);
    }

    /// <summary>
    /// Returns the existing state or creates one, so a request works without prior registration. A
    /// format change starts from a fresh state, dropping any loaded ad.
    /// </summary>
    private UnitState Unit(string id, AdFormat format)
    {
        if (!_units.TryGetValue(id, out var unit) || unit.Format != format)
        {
            unit = new UnitState(id, format);
            _units[id] = unit;
        }
        return unit;
    }

    private void Request(string adUnitId, AdFormat format)
    {
        if (string.IsNullOrEmpty(adUnitId)) return;
        EnsureDriver();
        var unit = Unit(adUnitId, format);
        // Asking again discards an ad that was already loaded, so the unit is not loaded until the
        // new answer arrives.
        unit.Loaded = false;
        // The callback checks both this number and the state object. The number alone is not
        // enough: a banner destroyed and requested again gets a new state whose first ticket is
        // also 1, which would match the old answer.
        var ticket = ++unit.RequestTicket;
        // Returns before any random draw; the raised ticket still makes earlier pending answers
        // stale.
        if (Settings.NeverAnswer) return;
        // A draw of 0.5 with the default 0.4 to 1.6 s gives 0.4 + 0.5 * 1.2 = 1.0 s.
        var latency = Settings.LoadLatencyMin + _random.NextDouble() * (Settings.LoadLatencyMax - Settings.LoadLatencyMin);
        // Decided at request time. Draws lie from 0 up to but not including 1, so a rate of 0
        // never fills and a rate of 1 always does.
        var fills = _random.NextDouble() < Settings.FillRate;
        After(latency, () =>
        {
            // A newer request, a destroy or a format change makes this answer stale.
            if (!_units.TryGetValue(adUnitId, out var u) || u != unit || u.RequestTicket != ticket) return;
            if (!fills)
            {
                _failures++;
                switch (format)
                {
                    case AdFormat.Interstitial: InterstitialFailed?.Invoke(adUnitId, Settings.FailureText); break;
                    case AdFormat.Rewarded: RewardedVideoFailed?.Invoke(adUnitId, Settings.FailureText); break;
                    default: BannerFailed?.Invoke(adUnitId, Settings.FailureText); break;
                }
                return;
            }
            u.Loaded = true;
            u.LoadedAt = _now;
            u.Network = NetworkNames[_random.Next(NetworkNames.Length)];
            switch (format)
            {
                case AdFormat.Interstitial: InterstitialLoaded?.Invoke(adUnitId); break;
                case AdFormat.Rewarded: RewardedVideoLoaded?.Invoke(adUnitId); break;
                default:
                    var height = BannerHeightPixels(u);
                    // A banner hidden while loading is still reported as loaded but is neither
                    // drawn nor counted as an impression. For a visible one, the impression comes
                    // before BannerLoaded.
                    if (u.BannerVisible)
                    {
                        ViewsOrNull()?.ShowBanner(adUnitId, height);
                        RaiseImpression(u);
                    }
                    BannerLoaded?.Invoke(adUnitId, height);
                    break;
            }
        });
    }

    private void ShowFullScreen(string adUnitId, AdFormat format)
    {
        if (!_units.TryGetValue(adUnitId, out var unit) || !unit.Loaded || unit.Format != format)
        {
            // A rewarded failure is reported from Tick rather than inside the call. The interface
            // has no such event for interstitials, so they return silently.
            if (format == AdFormat.Rewarded) After(0, () => RewardedVideoFailedToPlay?.Invoke(adUnitId, "No ad is loaded"));
            return;
        }
        var views = ViewsOrNull();
        // One full-screen ad at a time. The refused unit stays loaded and can be shown later.
        if (views == null || views.FullScreenUnit != null)
        {
            if (format == AdFormat.Rewarded) After(0, () => RewardedVideoFailedToPlay?.Invoke(adUnitId, "Another ad is showing"));
            return;
        }
        // A loaded ad is good for one showing; Showing stays set until CloseFullScreen.
        unit.Loaded = false;
        unit.Showing = true;
        if (format == AdFormat.Interstitial) views.ShowInterstitial(adUnitId, unit.Network, _now, Settings.InterstitialCloseDelay);
        else views.ShowRewarded(adUnitId, unit.Network, _now, Settings.RewardedClipSeconds);
        if (format == AdFormat.Interstitial) InterstitialShown?.Invoke(adUnitId);
        else RewardedVideoShown?.Invoke(adUnitId);
        RaiseImpression(unit);
        if (Settings.ExpireWhileShownAfter > 0)
            After(Settings.ExpireWhileShownAfter, () =>
            {
                // Only the event is raised: the ad stays on screen and still has to be closed.
                if (unit.Showing) RaiseExpired(unit);
            });
    }

    /// <summary>
    /// Banners expire without an event, as the interface has none for them.
    /// </summary>
    private void RaiseExpired(UnitState unit)
    {
        if (unit.Format == AdFormat.Interstitial) InterstitialExpired?.Invoke(unit.Id);
        else if (unit.Format == AdFormat.Rewarded) RewardedVideoExpired?.Invoke(unit.Id);
    }

    private void RaiseImpression(UnitState unit)
    {
        _impressions++;
        Log.Info("Local ad network: impression " + _impressions.ToString(CultureInfo.InvariantCulture) + " (" + unit.Format + ")");
        var format = unit.Format switch
        {
            AdFormat.Banner => "Banner",
            AdFormat.Interstitial => "Fullscreen",
            _ => "Rewarded Video",
        };
        // Gives 0.0002 to 0.001 for a banner, 0.004 to 0.012 for an interstitial and 0.008 to
        // 0.025 for a rewarded clip; a draw of 0.5 makes an interstitial worth 0.008.
        var revenue = unit.Format switch
        {
            AdFormat.Banner => 0.0002 + _random.NextDouble() * 0.0008,
            AdFormat.Interstitial => 0.004 + _random.NextDouble() * 0.008,
            _ => 0.008 + _random.NextDouble() * 0.017,
        };
        revenue = Math.Round(revenue, 6);
        var impressionId = ImpressionId();
        var placement = "local-" + unit.Format.ToString().ToLowerInvariant();
        var data = new ImpressionData
        {
            AdUnitFormat = format,
            ImpressionId = impressionId,
            Currency = "USD",
            PublisherRevenue = revenue,
            Country = "ZZ",
            Precision = "estimated",
            NetworkName = unit.Network,
            NetworkPlacementId = placement,
            JsonRepresentation = Json(unit.Id, format, impressionId, revenue, unit.Network, placement),
        };
        ImpressionTracked?.Invoke(unit.Id, data);
    }

    private static string Json(string unitId, string format, string impressionId, double revenue, string network, string placement)
    {
        using var stream = new MemoryStream();
        // The writer must be disposed before the stream is read, since that flushes its buffered
        // output. It also escapes the unit id.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("adunit_id", unitId);
            w.WriteString("adunit_format", format);
            w.WriteString("id", impressionId);
            w.WriteString("currency", "USD");
            w.WriteNumber("publisher_revenue", revenue);
            w.WriteString("country", "ZZ");
            w.WriteString("precision", "estimated");
            w.WriteString("network_name", network);
            w.WriteString("network_placement_id", placement);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Sixteen bytes become 32 lower-case hex digits, drawn from the seeded source so that ids
    /// repeat between runs.
    /// </summary>
    private string ImpressionId()
    {
        Span<byte> bytes = stackalloc byte[16];
        _random.NextBytes(bytes);
        return Convert.ToHexString(bytes).ToLowerInvariant();
    }

    private void RaiseUnknownUnitEvent()
    {
        const string id = UnknownUnitId;
        // Draws 0 to 8, with 8 landing in the default case. Stray events touch no unit state, and
        // the stray impression is not added to ImpressionCount.
        switch (_random.Next(9))
        {
            case 0: InterstitialLoaded?.Invoke(id); break;
            case 1: InterstitialFailed?.Invoke(id, Settings.FailureText); break;
            case 2: InterstitialDismissed?.Invoke(id); break;
            case 3: RewardedVideoLoaded?.Invoke(id); break;
            case 4: RewardedVideoReceivedReward?.Invoke(id, "stray", 1f); break;
            case 5: RewardedVideoClosed?.Invoke(id); break;
            case 6: BannerLoaded?.Invoke(id, 50); break;
            case 7: RewardedVideoExpired?.Invoke(id); break;
            default:
                ImpressionTracked?.Invoke(id, new ImpressionData
                {
                    AdUnitFormat = "",
                    ImpressionId = ImpressionId(),
                    NetworkName = "Stray",
                    JsonRepresentation = "{\"adunit_id\":\"" + id + "\"}",
                });
                break;
        }
    }

    private float BannerHeightPixels(UnitState unit)
    {
        var world = World.Current;
        // 160 dpi counts as one pixel per unit, so a height of 50 at 320 dpi becomes 100 pixels.
        // The floor of 0.5 keeps a reported dpi of 0 from giving a banner no height; without a
        // world the factor is 1.
        var density = world == null ? 1f : Math.Max(0.5f, world.ScreenDpi / 160f);
        var dp = unit.BannerSize.Height > 0 ? unit.BannerSize.Height : 50;
        return MathF.Round(dp * density);
    }

    private void After(double seconds, Action run) => _timers.Add((_now + Math.Max(0, seconds), run));

    /// <summary>The ticking object lives in the current world; a new world (tests) gets a new one.</summary>
    private void EnsureDriver()
    {
        var world = World.Current;
        if (world == null) return;
        // Only the views are replaced when the world changes or they are destroyed; units, timers
        // and the clock carry on.
        if (_world == world && _views != null && EngineObject.IsAlive(_views)) return;
        _world = world;
        var go = new GameObject("[LocalAdNetwork]");
        EngineObject.DontDestroyOnLoad(go);
        _views = go.AddComponent<LocalAdViews>();
        _views.Network = this;
    }

    /// <summary>
    /// Null only while no views have ever been created; without a current world the last ones are
    /// returned.
    /// </summary>
    private LocalAdViews? ViewsOrNull()
    {
        EnsureDriver();
        return _views;
    }

    /// <summary>Formats a number for the ads' own texts.</summary>
    internal static string Whole(double v) => Math.Ceiling(v).ToString("0", CultureInfo.InvariantCulture);

    /// <summary>
    /// What the network knows of one unit. Loaded and Showing are separate because a unit can load
    /// its next ad while the current one is on screen. BannerVisible is what the caller asked for,
    /// not proof that a strip is drawn.
    /// </summary>
    private sealed class UnitState(string id, AdFormat format)
    {
        public string Id { get; } = id;
        public AdFormat Format { get; } = format;
        public bool Loaded;
        public double LoadedAt;
        public bool Showing;
        public int RequestTicket;
        public string Network = NetworkNames[0];
        public bool BannerVisible;
        public AdSize BannerSize = AdSize.Banner320x50;
    }
}
