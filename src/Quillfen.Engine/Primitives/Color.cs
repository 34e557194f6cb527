using System.Globalization;

namespace Quillfen.Engine.Primitives;

/// <summary>An sRGB colour with straight alpha; each channel runs from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1, 1, 1);

    public static Color Black => new(0, 0, 0);

    public static Color Clear => new(0, 0, 0, 0);

    /// <summary>The channels packed as 0xAARRGGBB.</summary>
    public uint Argb => ToByte(A) << 24 | ToByte(R) << 16 | ToByte(G) << 8 | ToByte(B);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>An opaque colour from 0xRRGGBB.</summary>
    public static Color FromRgb(uint rgb) => FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public static Color Parse(string text) =>
        TryParse(text, out var color) ? color : throw new FormatException($"'{text}' is not #RRGGBB or #RRGGBBAA.");

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA"; the hash sign is optional.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        var digits = text.StartsWith('#') ? text[1..] : text;
        if (digits.Length is not (6 or 8)
            || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
            return false;

        color = digits.Length == 6 ? FromRgb(value) : FromRgb(value >> 8).WithAlpha((byte)value / 255f);
        return true;
    }

    /// <summary>Blends two colours. The amount is not clamped, so an overshooting ease shows.</summary>
    public static Color Lerp(Color from, Color to, float amount) => new(
        float.Lerp(from.R, to.R, amount),
        float.Lerp(from.G, to.G, amount),
        float.Lerp(from.B, to.B, amount),
        float.Lerp(from.A, to.A, amount));

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public override string ToString() => $"#{Argb & 0xFFFFFF:X6}{ToByte(A):X2}";

    private static uint ToByte(float channel) => (uint)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);
}
