/*
 * Holds a colour as four floats and converts it to and from bytes, packed integers and text.
 * TryParse tries the hex forms first and then the name table; both hex widths end in TryParseWide,
 * which builds the result through FromBytes. A failed parse returns false and leaves white in the
 * out value. Channels are stored as given, and only ToPackedRgba clamps them.
 */
using System.Globalization;

namespace Dustfall.Engine;

/// <summary>An RGBA colour with float channels in [0, 1].</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color grey = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Color Lerp(Color x, Color y, float t)
    {
        // Keeps the blend between x and y: a t of 1.5 gives y, not a colour beyond it.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public uint ToPackedRgba()
    {
        // Clamping after rounding keeps an out-of-range channel from spilling into its neighbours'
        // bits; 0.5 becomes 127.5, then 128.
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        // Red takes the lowest byte and alpha the highest, so opaque red packs to 0xFF0000FF.
        return B(r) | (B(g) << 8) | (B(b) << 16) | (B(a) << 24);
    }

    /// <summary>Parses "#rgb", "#rgba", "#rrggbb" or "#rrggbbaa".</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        color = white;
        if (string.IsNullOrEmpty(text) || text[0] != '#') return false;
        var hex = text.AsSpan(1);
        if (hex.Length is 3 or 4)
        {
            Span<char> wide = stackalloc char[hex.Length * 2];
            // Doubles each digit, so "#f80" is read as "ff8800".
            for (int i = 0; i < hex.Length; i++) { wide[2 * i] = hex[i]; wide[2 * i + 1] = hex[i]; }
            return TryParseWide(wide, out color);
        }
        if (hex.Length is 6 or 8) return TryParseWide(hex, out color);
        return false;
    }

    private static bool TryParseWide(ReadOnlySpan<char> hex, out Color color)
    {
        color = white;
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha, so they move up a byte and get 0xFF: ff8800 becomes ff8800ff.
        // Red is the top byte here, the reverse of ToPackedRgba.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>
    /// Must stay below the colour fields it reads, since static initializers run in textual order.
    /// Names ignore case, and "green" and "yellow" differ from the fields so called.
    /// </summary>
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = white, ["black"] = black, ["red"] = red, ["green"] = FromBytes(0, 128, 0),
        ["blue"] = blue, ["yellow"] = FromBytes(255, 255, 0), ["orange"] = FromBytes(255, 165, 0),
        ["purple"] = FromBytes(160, 32, 240), ["grey"] = grey, ["gray"] = grey, ["lime"] = FromBytes(0, 255, 0),
        ["cyan"] = FromBytes(0, 255, 255), ["magenta"] = FromBytes(255, 0, 255), ["brown"] = FromBytes(165, 42, 42),
        ["lightblue"] = FromBytes(173, 216, 230), ["darkblue"] = FromBytes(0, 0, 160), ["silver"] = FromBytes(192, 192, 192),
        ["olive"] = FromBytes(128, 128, 0), ["teal"] = FromBytes(0, 128, 128), ["navy"] = FromBytes(0, 0, 128),
        ["maroon"] = FromBytes(128, 0, 0), ["aqua"] = FromBytes(0, 255, 255), ["fuchsia"] = FromBytes(255, 0, 255),
    };

    /// <summary>Parses a colour name or a hex form.</summary>
    public static bool TryParse(string text, out Color color)
    {
        if (TryParseHex(text, out color)) return true;
        if (text is not null && Named.TryGetValue(text, out color)) return true;
        // A failed lookup has set the out value to all zeros, so white is put back.
        color = white;
        return false;
    }
}
