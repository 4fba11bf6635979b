/*
 * Holds a fixed shader name plus three independent dictionaries of properties, so one key may
 * carry a float, a texture and a colour at once. Setters overwrite, and getters return a default
 * for a key that was not set instead of throwing.
 */
namespace Engine;

/// <summary>What a mesh is drawn with: a shader name, a texture, a tint and named float properties.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Texture2D?> _textures = new();
    private readonly Dictionary<string, Color> _colors = new();

    public Material(string shader) => this.shader = shader;

    public string name { get; set; } = "material";
    public string shader { get; }

    public Texture2D? mainTexture
    {
        // Shares its entry with GetTexture and SetTexture under "_MainTex", so a change through
        // either route shows in both.
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    public Color color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    public void SetFloat(string key, float v) => _floats[key] = v;
    public float GetFloat(string key) => _floats.GetValueOrDefault(key);
    public void SetTexture(string key, Texture2D? t) => _textures[key] = t;
    public Texture2D? GetTexture(string key) => _textures.GetValueOrDefault(key);
    public void SetColor(string key, Color c) => _colors[key] = c;
    /// <summary>
    /// An unset colour reads as white, not the struct default, whereas unset floats read as 0 and
    /// textures as null.
    /// </summary>
    public Color GetColor(string key) => _colors.TryGetValue(key, out var c) ? c : Color.white;
}
