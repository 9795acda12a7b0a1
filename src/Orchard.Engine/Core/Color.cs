/*
 * Holds a colour as four floats and parses, blends and multiplies such values, returning a new one
 * each time. Construction and multiplication do not clamp, so channels outside 0..1 are kept.
 */
namespace Orchard.Engine;

/// <summary>A colour with float channels in 0..1 (straight alpha); the renderer premultiplies when drawing.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color WHITE = new(1, 1, 1);
    public static readonly Color BLACK = new(0, 0, 0);
    public static readonly Color CLEAR = new(0, 0, 0, 0);
    public static readonly Color RED = new(1, 0, 0);
    public static readonly Color GREEN = new(0, 1, 0);
    public static readonly Color BLUE = new(0, 0, 1);
    public static readonly Color YELLOW = new(1, 0.92f, 0.016f);
    public static readonly Color GREY = new(0.5f, 0.5f, 0.5f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; anything else yields white.</summary>
    public static Color FromHex(string hex)
    {
        // Strips every leading '#', so the text may also come without one.
        var s = hex.TrimStart('#');
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var v))
        {
            return WHITE;
        }

        if (s.Length == 6)
        {
            // Appends an opaque alpha so both forms share one layout: 0x336699 becomes 0x336699FF.
            v = (v << 8) | 0xFF;
        }

        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    /// <summary>
    /// A `t` outside 0..1 extrapolates: from 0 to 1 with 1.2 gives 1.2.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    /// <summary>
    /// Multiplies alpha too, so two half-transparent colours give 0.25; `WHITE` leaves the other
    /// colour unchanged.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
