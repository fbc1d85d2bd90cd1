using System.Globalization;
using com.orvik.fernwild.data;
using Fernwild.Engine;

namespace Fernwild.Desktop.DevTools;

public enum SettingKind
{
    Int,
    Float,
    Text,

    /// <summary>A point in time a span before now, stored in the game's date-time text form.</summary>
    Ago,
}

/// <summary>
/// One --set KEY=VALUE, written to the stored settings before the scene is built: 12 is an int,
/// 12.5f or 12f a float, "text" (quoted) a text, @ago:3h (or 90m, 45s) the time that long ago.
/// The empty key is written "" (as in ""=1).
/// </summary>
public sealed record SettingAssignment(string Key, SettingKind Kind, int IntValue = 0, float FloatValue = 0, string TextValue = "", TimeSpan Ago = default)
{
    public const string Usage = "use --set KEY=12 (int), KEY=12.5f (float), KEY=\"text\" (text) or KEY=@ago:3h (the time 3 h ago; also m, s)";

    private const string AgoPrefix = "@ago:";
    private const string EmptyKey = "\"\"";

    /// <summary>The longest span @ago takes: far enough back for any absence, short of the calendar's start.</summary>
    private static readonly TimeSpan s_maxAgo = TimeSpan.FromDays(3650);

    /// <summary>Parses one assignment; returns a message for the developer, or null.</summary>
    public static string? TryParse(string text, out SettingAssignment? assignment)
    {
        assignment = null;
        var equals = text.IndexOf('=', StringComparison.Ordinal);
        if (equals < 0)
        {
            return $"--set '{text}' has no '=': {Usage}";
        }

        var key = text[..equals];
        var value = text[(equals + 1)..];
        if (key.Length == 0 || key.Trim().Length != key.Length)
        {
            return $"--set '{text}' needs a key without surrounding spaces before '=' (the empty key is written \"\")";
        }

        // The empty text is a key like any other; written "" so that a missing key stays a mistake.
        if (key == EmptyKey)
        {
            key = string.Empty;
        }

        var problem = TryParseValue(key, value, out assignment);
        return problem is null ? null : $"--set {(key.Length == 0 ? EmptyKey : key)}: {problem}; {Usage}";
    }

    /// <summary>Writes the value into the stored settings (not saved: the caller saves them all at once).</summary>
    public void Apply(DateTime utcNow)
    {
        switch (Kind)
        {
            case SettingKind.Int:
                StoredSettings.SetInt(Key, IntValue);
                break;
            case SettingKind.Float:
                StoredSettings.SetFloat(Key, FloatValue);
                break;
            case SettingKind.Text:
                StoredSettings.SetString(Key, TextValue);
                break;
            case SettingKind.Ago:
                StoredSettings.SetString(Key, DateTimeText.Encode(utcNow - Ago));
                break;
        }
    }

    public override string ToString() => Kind switch
    {
        SettingKind.Int => $"{ShownKey} = {IntValue.ToString(CultureInfo.InvariantCulture)}",
        SettingKind.Float => $"{ShownKey} = {FloatValue.ToString("R", CultureInfo.InvariantCulture)}f",
        SettingKind.Text => $"{ShownKey} = \"{TextValue}\"",
        _ => $"{ShownKey} = the time {Ago} ago",
    };

    private string ShownKey => Key.Length == 0 ? EmptyKey : Key;

    private static string? TryParseValue(string key, string value, out SettingAssignment? assignment)
    {
        assignment = null;
        if (value.StartsWith(AgoPrefix, StringComparison.Ordinal))
        {
            if (!TryParseSpan(value[AgoPrefix.Length..], out var span))
            {
                return $"'{value}' is not a span: use a number of h, m or s, as in @ago:3h, @ago:90m, @ago:45s";
            }

            assignment = new SettingAssignment(key, SettingKind.Ago, Ago: span);
            return null;
        }

        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
        {
            assignment = new SettingAssignment(key, SettingKind.Text, TextValue: value[1..^1]);
            return null;
        }

        if (value.EndsWith('f') || value.EndsWith('F'))
        {
            var number = value[..^1];
            if (!float.TryParse(number, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f) || number.Length == 0)
            {
                return $"'{value}' is not a float, as in 12.5f";
            }

            assignment = new SettingAssignment(key, SettingKind.Float, FloatValue: f);
            return null;
        }

        if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i))
        {
            assignment = new SettingAssignment(key, SettingKind.Int, IntValue: i);
            return null;
        }

        return value.Contains('.', StringComparison.Ordinal)
            ? $"'{value}' is neither an int nor a float: a float ends in f, as in {value}f"
            : $"'{value}' is not an int, a float (12.5f) or a quoted text (\"text\")";
    }

    private static bool TryParseSpan(string text, out TimeSpan span)
    {
        span = default;
        if (text.Length < 2)
        {
            return false;
        }

        var unit = text[^1];
        if (!double.TryParse(text[..^1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var amount) || !double.IsFinite(amount))
        {
            return false;
        }

        var seconds = unit switch
        {
            'h' => amount * 3600,
            'm' => amount * 60,
            's' => amount,
            _ => double.NaN,
        };
        if (double.IsNaN(seconds) || seconds > s_maxAgo.TotalSeconds)
        {
            return false;
        }

        span = TimeSpan.FromSeconds(seconds);
        return true;
    }
}
