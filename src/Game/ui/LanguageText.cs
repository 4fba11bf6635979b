using System.Collections;
using System.Globalization;
using System.Text;
using Engine;

/// <summary>
/// Shows the current language's text for <see cref="KEY"/> on the label of its own object (a UI
/// text, else a world text), and again whenever it is enabled or the language changes.
/// </summary>
public class LanguageText : Component
{
    /// <summary>Text key; empty clears the label.</summary>
    public string KEY = "";

    /// <summary>When not 0, replaces every capital "X" of the text.</summary>
    public int X_val;

    /// <summary>Shows the text with one blank between every two characters.</summary>
    public bool withBlank;

    private bool _subscribed;

    /// <summary>
    /// Puts a key on a label built in code: adds the component, sets its fields and refreshes it
    /// (at once when the dictionaries exist, else as soon as they do).
    /// </summary>
    public static LanguageText Attach(Component label, string key, int xVal = 0, bool withBlank = false)
    {
        var lt = label.GetComponent<LanguageText>() ?? label.gameObject.AddComponent<LanguageText>();
        lt.KEY = key;
        lt.X_val = xVal;
        lt.withBlank = withBlank;
        lt.setValue();
        return lt;
    }

    protected override void OnEnable()
    {
        if (!_subscribed)
        {
            LanguageHandler.onLangSet += setValue;
            _subscribed = true;
        }
        StartCoroutine(Refresh());
    }

    protected override void OnDestroy()
    {
        // Labels of an unloaded scene must not be called on later language changes.
        if (_subscribed) LanguageHandler.onLangSet -= setValue;
        _subscribed = false;
    }

    /// <summary>Refreshes the label now. A label that is not enabled refreshes when it is enabled again.</summary>
    public void setValue()
    {
        if (!isActiveAndEnabled) return;
        StartCoroutine(Refresh());
    }

    private IEnumerator Refresh()
    {
        while (LanguageHandler.crnt_dic == null) yield return null;

        var key = KEY ?? "";
        var text = key.Length == 0 ? "" : LanguageHandler.getValue(key);
        // A dictionary that leaves a text empty shows the English one rather than a blank title.
        if (text.Length == 0 && key.Length > 0 && LanguageHandler.all_dics?.GetValueOrDefault("EN")?.GetValueOrDefault(key) is { } english) text = english;
        if (X_val != 0) text = text.Replace("X", X_val.ToString(CultureInfo.InvariantCulture));
        if (key == LanguageHandler.KEY_MISSION_COMPLETED) text = "(" + text + ")";
        // The season label reports the localised season name, so a new name (or language) marks a new season.
        if (key == LanguageHandler.KEY_AUGUST) SaveLoadManager.setSeason(LanguageHandler.getValue(key));
        if (withBlank) text = Spaced(text);
        Write(text);
    }

    /// <summary>Each character followed by one blank, except the last.</summary>
    internal static string Spaced(string text)
    {
        var sb = new StringBuilder(text.Length * 2);
        var e = StringInfo.GetTextElementEnumerator(text);
        var first = true;
        while (e.MoveNext())
        {
            if (!first) sb.Append(' ');
            sb.Append(e.GetTextElement());
            first = false;
        }
        return sb.ToString();
    }

    private void Write(string text)
    {
        var label = GetComponent<Text>();
        if (label != null)
        {
            label.text = text;
            return;
        }
        var mesh = GetComponent<TextMesh>();
        if (mesh != null) mesh.text = text;
    }
}
