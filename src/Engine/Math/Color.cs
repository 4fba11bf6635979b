/*
 * Stores a colour as four floats without range checks, and converts it from bytes or hex text. Hex
 * parsing packs the digits into one 32-bit RGBA value, then scales each byte by 1/255.
 */
using System.Globalization;

namespace Engine;

/// <summary>An RGBA colour with float channels in 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1, 1);
    public static readonly Color black = new(0, 0, 0, 1);
    public static readonly Color red = new(1, 0, 0, 1);
    public static readonly Color clear = new(0, 0, 0, 0);

    public static Color Lerp(Color from, Color to, float t)
    {
        // Limits only the blend factor, so t = 1.5 gives exactly the target; channels are not
        // clamped.
        t = Mathf.Clamp01(t);
        return new Color(
            from.r + (to.r - from.r) * t,
            from.g + (to.g - from.g) * t,
            from.b + (to.b - from.b) * t,
            from.a + (to.a - from.a) * t);
    }

    /// <summary>Colour from 0..255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    /// <remarks>Allocates nothing: procedural pictures call it for every pixel they draw.</remarks>
    public static Color FromHex(string hex)
    {
        var s = hex.AsSpan();
        if (s.StartsWith('#')) s = s[1..];
        // Any other length is refused before parsing; null becomes an empty span and also ends in
        // this exception.
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            throw new FormatException("not a colour: " + hex);
        // Six digits carry no alpha, so they move up a byte and get 0xFF: "#FF8000" becomes
        // 0xFF8000FF, that is r 1, g 128/255, b 0, a 1.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}
