using System.Globalization;
using System.Text;
using com.orvik.fernwild.analytics;
using com.orvik.fernwild.core;
using com.orvik.fernwild.data;
using com.orvik.fernwild.habitat;
using com.orvik.fernwild.upgrade;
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
/// 12.5f or 12f a float, "text" (quoted) a text, @ago:3h (or 90m, 45s) the time that long ago. For a
/// key the game knows, a value of another kind is converted when nothing is lost (5 for the float
/// gold is 5f; <see cref="Conversion"/> says so) and refused otherwise, since the game would read it as absent.
/// The empty key is written "" (as in ""=1).
/// </summary>
public sealed record SettingAssignment(string Key, SettingKind Kind, int IntValue = 0, float FloatValue = 0, string TextValue = "", TimeSpan Ago = default)
{
    /// <summary>How a value given as another kind was converted to the kind the game keeps under the key; null when it was not.</summary>
    public string? Conversion { get; init; }

    public const string Usage = "use --set KEY=12 (int), KEY=12.5f (float), KEY=\"text\" (text) or KEY=@ago:3h (the time 3 h ago; also m, s)";

    private const string AgoPrefix = "@ago:";
    private const string EmptyKey = "\"\"";

    /// <summary>The longest span @ago takes: far enough back for any absence, short of the calendar's start.</summary>
    private static readonly TimeSpan s_maxAgo = TimeSpan.FromDays(3650);

    private static readonly CompositeFormat s_walletKey = CompositeFormat.Parse(Wallet.SAVE_PATTERN);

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

        var problem = TryParseValue(key, value, out assignment) ?? FitToKnownKind(value, ref assignment!);
        if (problem is not null)
        {
            assignment = null;
        }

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

    /// <summary>The kind the game keeps under a key, with what the key holds; null for a key it does not know.</summary>
    internal static (SettingKind Kind, string Holds)? KnownKind(string key)
    {
        if (Enum.GetValues<Currency>().Any(c => key == string.Format(CultureInfo.InvariantCulture, s_walletKey, c)))
        {
            return (SettingKind.Float, "a float balance");
        }

        if (key == OfflineEarningsGeneration.LAST_ONLINE_TIME_KEY)
        {
            return (SettingKind.Ago, "a time in the date-time text form");
        }

        string[] intKeys = [GameController.FIRST_PLAY_KEY, GameController.TIME_PLAYING_KEY, AnalyticsHelper.TOTAL_UPGRADES_KEY, OfflineEarningsGeneration.PENDING_COINS_KEY];
        string[] habitatSuffixes =
        [
            HabitatData.IS_UNLOCKED_SUFFIX, HabitatData.HAS_REACHED_MONEY_SUFFIX, HabitatData.ANIMAL_LEVEL_SUFFIX,
            HabitatData.HABITAT_LEVEL_SUFFIX, HabitatData.INCOME_LEVEL_SUFFIX, HabitatData.MERGE_PENDING_SUFFIX,
        ];
        var upgradeFlags = UpgradeItem.LAST_UPGRADE_RV_KEY.Replace("{0}", string.Empty, StringComparison.Ordinal);
        return intKeys.Contains(key) || habitatSuffixes.Any(s => key.Length > s.Length && key.EndsWith(s, StringComparison.Ordinal)) || key.StartsWith(upgradeFlags, StringComparison.Ordinal)
            ? (SettingKind.Int, "an int")
            : null;
    }

    public override string ToString() => Kind switch
    {
        SettingKind.Int => $"{ShownKey} = {IntValue.ToString(CultureInfo.InvariantCulture)}",
        SettingKind.Float => $"{ShownKey} = {FloatValue.ToString("R", CultureInfo.InvariantCulture)}f",
        SettingKind.Text => $"{ShownKey} = \"{TextValue}\"",
        _ => $"{ShownKey} = the time {Ago} ago",
    };

    /// <summary>Converts a value of another kind for a known key when nothing is lost; a message when it cannot be.</summary>
    private static string? FitToKnownKind(string given, ref SettingAssignment assignment)
    {
        if (KnownKind(assignment.Key) is not { } known)
        {
            return null;
        }

        var (kind, holds) = known;
        switch (kind, assignment.Kind)
        {
            case (SettingKind.Int, SettingKind.Int):
            case (SettingKind.Float, SettingKind.Float):
            case (SettingKind.Ago, SettingKind.Ago):
                return null;
            case (SettingKind.Ago, SettingKind.Text):
                return DateTimeText.TryDecode(assignment.TextValue, out _)
                    ? null
                    : $"the game keeps {holds} here, and \"{assignment.TextValue}\" is not one (use @ago:3h)";
            case (SettingKind.Float, SettingKind.Int) when (long)(float)assignment.IntValue == assignment.IntValue:
                assignment = new SettingAssignment(assignment.Key, SettingKind.Float, FloatValue: assignment.IntValue)
                {
                    Conversion = $"the game keeps {holds} here, so the int {given} is stored as {given}f",
                };
                return null;
            case (SettingKind.Int, SettingKind.Float) when float.IsInteger(assignment.FloatValue) && assignment.FloatValue >= int.MinValue && assignment.FloatValue < 2147483648f:
                var whole = ((int)assignment.FloatValue).ToString(CultureInfo.InvariantCulture);
                assignment = new SettingAssignment(assignment.Key, SettingKind.Int, IntValue: (int)assignment.FloatValue)
                {
                    Conversion = $"the game keeps {holds} here, so the float {given} is stored as {whole}",
                };
                return null;
            default:
                return $"the game keeps {holds} here, and '{given}' is {Describe(assignment.Kind, kind)}, which it would read as absent";
        }
    }

    private static string Describe(SettingKind given, SettingKind kept) => given switch
    {
        SettingKind.Int => kept == SettingKind.Float ? "an int that a float cannot hold exactly" : "an int",
        SettingKind.Float => kept == SettingKind.Int ? "a float that is no whole int" : "a float",
        SettingKind.Text => "a text",
        _ => "a time",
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
