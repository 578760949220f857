/*
 * Holds an immutable colour value with the arithmetic, hex parsing and byte packing that drawing
 * needs. Channels are not held to 0–1 while colours are combined; ToBytes clamps them at the end.
 */
using System.Globalization;

namespace Bulwark.Engine.Rendering;

/// <summary>A colour with alpha, each channel 0–1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>
    /// Multiplies channel by channel, alpha included, so White leaves a colour unchanged and Clear
    /// gives all zeros for ordinary values.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Straight interpolation; <paramref name="t"/> is not clamped, so eases may overshoot.</summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>"#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static Color FromHex(string hex)
    {
        var digits = hex.StartsWith('#') ? hex[1..] : hex;
        if (digits.Length is not (6 or 8) || !uint.TryParse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            throw new FormatException($"'{hex}' is not a colour; use #RRGGBB or #RRGGBBAA.");
        // Six digits get an opaque alpha appended, so both forms unpack alike: "#FF8000" becomes
        // 0xFF8000FF, giving red 1, green 128/255, blue 0, alpha 1.
        if (digits.Length == 6) v = (v << 8) | 0xFF;
        return new((v >> 24) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    /// <summary>Channels as bytes, clamped, for a drawing backend.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() => (Byte(R), Byte(G), Byte(B), Byte(A));

    /// <summary>
    /// Clamping comes first, since an eased colour may lie outside 0–1 and would not fit a byte.
    /// Rounding takes 0.5 to 127.5 and then to 128, where a bare cast would cut it to 127.
    /// </summary>
    private static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
