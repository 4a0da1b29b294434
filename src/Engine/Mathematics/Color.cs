/*
 * Holds a colour as four floats and converts it to and from bytes and "#" hex text. Arithmetic
 * works channel by channel, alpha included, and does not clamp, so results can leave 0..1 until
 * ToByte limits them. TryParseHtml reads digits through TryHex and builds its result with
 * FromBytes; ToHtml goes the other way through ToByte.
 */
namespace Engine.Mathematics;

/// <summary>Linear RGBA colour, each channel 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0, 1);
    public static readonly Color Green = new(0, 1, 0, 1);
    public static readonly Color Blue = new(0, 0, 1, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f, 1);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f, 1);

    public Color WithAlpha(float a) => new(R, G, B, a);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Mathf.Clamp01(t);
        return LerpUnclamped(a, b, t);
    }

    /// <summary>
    /// A t outside 0..1 extrapolates past the end colours; Lerp clamps t first.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#rgb", "#rrggbb" or "#rrggbbaa"; false on anything else.</summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        // The result is replaced only after all digits have parsed, so a failed parse leaves
        // White.
        color = White;
        if (string.IsNullOrEmpty(text) || text[0] != '#') return false;
        var hex = text.AsSpan(1);
        if (hex.Length == 3)
        {
            if (!TryHex(hex[0], out var r) || !TryHex(hex[1], out var g) || !TryHex(hex[2], out var b)) return false;
            // Multiplying by 17 repeats the digit: 8 becomes 136, which is 0x88, and f becomes
            // 255.
            color = FromBytes((byte)(r * 17), (byte)(g * 17), (byte)(b * 17));
            return true;
        }
        if (hex.Length != 6 && hex.Length != 8) return false;
        Span<byte> bytes = stackalloc byte[4];
        // Six digits leave this opaque alpha in place; eight digits overwrite it in the loop.
        bytes[3] = 255;
        for (var i = 0; i < hex.Length / 2; i++)
        {
            if (!TryHex(hex[2 * i], out var hi) || !TryHex(hex[2 * i + 1], out var lo)) return false;
            bytes[i] = (byte)(hi * 16 + lo);
        }
        color = FromBytes(bytes[0], bytes[1], bytes[2], bytes[3]);
        return true;
    }

    /// <summary>
    /// Alpha is written only below 1, so opaque colours give six digits. An alpha of 0.999 still
    /// adds two, and they round to "ff".
    /// </summary>
    public string ToHtml() =>
        $"#{ToByte(R):x2}{ToByte(G):x2}{ToByte(B):x2}{(A < 1f ? ToByte(A).ToString("x2") : "")}";

    /// <summary>
    /// Rounds to the nearest step, so 0.5 gives 128, and saturates: -0.2 gives 0 and 1.5 gives 255.
    /// </summary>
    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static bool TryHex(char c, out int v)
    {
        v = c switch
        {
            >= '0' and <= '9' => c - '0',
            >= 'a' and <= 'f' => c - 'a' + 10,
            >= 'A' and <= 'F' => c - 'A' + 10,
            _ => -1,
        };
        return v >= 0;
    }
}
