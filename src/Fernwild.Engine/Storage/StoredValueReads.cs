/*
 * Looks up a key in the caller's dictionary and hands out the field matching the stored kind,
 * without changing the dictionary.
 */
namespace Fernwild.Engine;

/// <summary>The typed reads both stores share: a value of another kind reads as absent.</summary>
internal static class StoredValueReads
{
    public static int ReadInt(this Dictionary<string, StoredValue> values, string key, int defaultValue) =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? v.IntValue : defaultValue;

    /// <summary>
    /// Kinds are not converted: a stored int 3 gives defaultValue here, not 3f.
    /// </summary>
    public static float ReadFloat(this Dictionary<string, StoredValue> values, string key, float defaultValue) =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? v.FloatValue : defaultValue;

    /// <summary>
    /// A missing key, another kind and a null text all give an empty string, so callers cannot tell
    /// them apart.
    /// </summary>
    public static string ReadText(this Dictionary<string, StoredValue> values, string key) =>
        values.TryGetValue(key, out var v) && v.Kind == StoredKind.Text ? v.TextValue ?? string.Empty : string.Empty;
}
