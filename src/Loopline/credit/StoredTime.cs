using System.Globalization;

namespace Loopline.Credit;

/// <summary>
/// The stored bankruptcy start time: "0" for none, otherwise the decimal text of a 64-bit value whose low 62
/// bits count 100-nanosecond ticks since 0001-01-01 UTC and whose top two bits give the time's kind (01 = UTC).
/// That is exactly how a UTC time is written as a binary value, so encoding is a one-liner.
/// </summary>
public static class StoredTime
{
    public const string None = "0";
    private const long TickMask = (1L << 62) - 1;
    private const ulong UtcKind = 1;

    public static string Encode(long utcTicks) =>
        new DateTime(utcTicks, DateTimeKind.Utc).ToBinary().ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a stored value. Null ticks mean no block runs: the value is "0", or it is not one the game writes
    /// (then <paramref name="problem"/> says why, and the caller treats it as "0").
    /// </summary>
    public static long? Decode(string? text, out string? problem)
    {
        problem = null;
        if (text == None)
            return null;
        if (!IsDecimal(text) || !long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            problem = "not a decimal number";
            return null;
        }
        if ((ulong)value >> 62 != UtcKind)
        {
            problem = "not a UTC time";
            return null;
        }
        var ticks = value & TickMask;
        if (ticks > DateTime.MaxValue.Ticks)
        {
            problem = "beyond the last representable time";
            return null;
        }
        return ticks;
    }

    /// <summary>An optional minus sign and at least one digit, nothing else (no spaces, no plus sign).</summary>
    private static bool IsDecimal(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return false;
        var start = text[0] == '-' ? 1 : 0;
        if (start == text.Length)
            return false;
        for (var i = start; i < text.Length; i++)
            if (text[i] is < '0' or > '9')
                return false;
        return true;
    }
}
