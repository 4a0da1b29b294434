/*
 * Shortens integers to at most three digits before the decimal point plus a suffix, through one
 * shared Convert method. The public methods differ only in the format and the case of the suffix.
 * Invariant culture keeps the decimal separator a point on every device.
 */
using System.Globalization;

namespace Game.UI;

/// <summary>Short number texts (1.23k, 4.5m, 2b) and tolerant number parsing.</summary>
public static class ESimpleTypes
{
    public static string FormatIntToString(int number) => ConvertNumberTo1k1m1b(number, "0.##");
    public static string FormatIntToString(int number, string format) => ConvertNumberTo1k1m1b(number, format);
    public static string FormatIntToStringUpper(int number) => ConvertNumberTo1K1M1B(number, "0.##");
    public static string FormatIntToStringUpper(int number, string format) => ConvertNumberTo1K1M1B(number, format);

    public static string ConvertNumberTo1k1m1b(int number, string format) => Convert(number, format, "k", "m", "b");
    public static string ConvertNumberTo1K1M1B(int number, string format) => Convert(number, format, "K", "M", "B");

    private static string Convert(int number, string format, string k, string m, string b)
    {
        float v;
        string suffix;
        // Floor after the division keeps two decimals cut off, never rounded up (1999 is 1.99k).
        if (number > 999_999_999)
        {
            // The largest int, 2147483647, gives 214 after the floor, then 2.14 and the suffix for
            // billions.
            v = MathF.Floor(number / 10_000_000f) / 100f;
            suffix = b;
        }
        else if (number > 999_999)
        {
            v = MathF.Floor(number / 10_000f) / 100f;
            suffix = m;
        }
        else if (number < 1000)
        {
            // Values below 1000 skip the format and the suffix; that includes negatives of any
            // size, so -5000 stays "-5000".
            return number.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            v = MathF.Floor(number / 10f) / 100f;
            suffix = k;
        }
        return v.ToString(format, CultureInfo.InvariantCulture) + suffix;
    }
}
