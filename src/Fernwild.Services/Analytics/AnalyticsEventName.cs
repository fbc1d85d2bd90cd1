namespace Fernwild.Services.Analytics;

/// <summary>
/// The rule a design event name must follow: 1 to 5 segments separated by ':', each segment 1 to 64
/// characters, each character an ASCII letter or digit or one of <c>_ - . ( ) ! ?</c> or a space.
/// </summary>
public static class AnalyticsEventName
{
    public const int MaxParts = 5;
    public const int MaxPartLength = 64;

    public static bool IsValid(string? name) => Check(name) is null;

    /// <summary>Null when the name is valid, otherwise why it is not.</summary>
    public static string? Check(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return "the name is empty";
        }

        var parts = name.Split(':');
        if (parts.Length > MaxParts)
        {
            return $"it has {parts.Length} parts, at most {MaxParts} are allowed";
        }

        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part.Length == 0)
            {
                return $"segment {i + 1} is empty";
            }

            if (part.Length > MaxPartLength)
            {
                return $"segment {i + 1} has {part.Length} characters, at most {MaxPartLength} are allowed";
            }

            foreach (var c in part)
            {
                if (!IsAllowed(c))
                {
                    return $"segment {i + 1} holds the character U+{(int)c:X4}, which is not allowed";
                }
            }
        }

        return null;
    }

    private static bool IsAllowed(char c) => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or ' ' or '(' or ')' or '!' or '?';
}
