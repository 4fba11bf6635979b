using System.Numerics;
using Engine;

/// <summary>
/// The root of every level object: its number, its backdrop ("LevelBack", whose vertical scale is
/// the level's half height for stacking) and its level label.
/// </summary>
public class Level : Component
{
    public const string BackName = "LevelBack";

    public int number;
    public SpriteRenderer? bg;
    public TextMesh? txt_level;

    /// <summary>Half the level's height: the vertical scale of its backdrop.</summary>
    public float HalfHeight => bg != null ? bg.transform.localScale.Y : 0f;

    protected override void OnEnable()
    {
        if (bg == null)
        {
            var back = transform.Find(BackName);
            bg = back?.GetComponent<SpriteRenderer>();
            if (bg != null)
            {
                bg.transform.localPosition = Vector3.Zero;
                bg.sortingOrder = 10;
            }
        }
        // The glow along the level's sides takes the theme's colour, unless the mode gives its own (space).
        if (bg != null && !bg.IsDestroyed && bg.GetComponent<ThemeTint>() == null) ThemeTint.Add(bg, p => p.LevelGlow, yieldToOthers: true);
        if (bg != null && !bg.IsDestroyed && GetComponent<LevelSides>() == null) gameObject.AddComponent<LevelSides>();
        if (txt_level == null)
        {
            txt_level = GetComponentInChildren<TextMesh>(true);
            if (txt_level != null && bg != null) bg.transform.localPosition = new Vector3(0, -12, 0);
        }
    }
}
