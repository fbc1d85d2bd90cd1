using System.Globalization;

namespace com.orvik.fernwild.data;

/// <summary>
/// The one text form of a stored point in time: the 64-bit binary form (ticks in bits 0-61, the
/// kind in bits 62-63) written as a plain decimal integer.
/// </summary>
public static class DateTimeText
{
    public static string Encode(DateTime value) => value.ToBinary().ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads the text back; a text that is no decimal 64-bit integer or no valid time reads as absent.</summary>
    public static bool TryDecode(string text, out DateTime value)
    {
        value = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var binary))
        {
            return false;
        }

        try
        {
            value = DateTime.FromBinary(binary);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
