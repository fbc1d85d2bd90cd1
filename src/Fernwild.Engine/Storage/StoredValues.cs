namespace Fernwild.Engine;

/// <summary>
/// The values a store keeps in memory, shared by both stores: typed reads (a value of another kind
/// reads as absent) and the keys written since the last save. Reads never touch anything but memory.
/// </summary>
internal sealed class StoredValues
{
    private readonly Dictionary<string, StoredValue> _values;
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);

    public StoredValues()
        : this(new Dictionary<string, StoredValue>(StringComparer.Ordinal))
    {
    }

    /// <summary>Takes the values as saved ones: none of them is unsaved.</summary>
    public StoredValues(Dictionary<string, StoredValue> saved)
    {
        _values = saved;
        NoteChange();
    }

    /// <summary>Moves whenever a value of any store may have changed; see <see cref="StoredSettings.Changes"/>.</summary>
    public static long Changes { get; private set; }

    public static void NoteChange() => Changes++;

    public int Count => _values.Count;

    public bool HasUnsavedChanges => _unsaved.Count > 0;

    public int UnsavedCount => _unsaved.Count;

    public StoredValue this[string key] => _values[key];

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? v.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? v.FloatValue : defaultValue;

    public string GetString(string key) =>
        _values.TryGetValue(key, out var v) && v.Kind == StoredKind.Text ? v.TextValue ?? string.Empty : string.Empty;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void Set(string key, StoredValue value)
    {
        // An unchanged value of a saved key needs no save; comparing bits keeps -0 and NaN payloads apart.
        if (!_unsaved.Contains(key) && _values.TryGetValue(key, out var old) && SameBits(old, value))
        {
            return;
        }

        _values[key] = value;
        _unsaved.Add(key);
        NoteChange();
    }

    /// <summary>The keys written since the last <see cref="MarkSaved"/>; enumerated without allocating.</summary>
    public UnsavedKeys Unsaved => new(_unsaved);

    public void MarkSaved() => _unsaved.Clear();

    /// <summary>Every value becomes unsaved: for a new file that must receive all of them.</summary>
    public void MarkAllUnsaved()
    {
        foreach (var key in _values.Keys)
        {
            _unsaved.Add(key);
        }
    }

    /// <summary>A copy of every value, for a store that starts from what another one held.</summary>
    public Dictionary<string, StoredValue> Copy() => new(_values, StringComparer.Ordinal);

    /// <summary>Replaces every value with ones read from disk; nothing is unsaved afterwards.</summary>
    public void ReplaceWith(Dictionary<string, StoredValue> loaded)
    {
        _values.Clear();
        foreach (var (key, value) in loaded)
        {
            _values[key] = value;
        }

        _unsaved.Clear();
        NoteChange();
    }

    private static bool SameBits(StoredValue a, StoredValue b) =>
        a.Kind == b.Kind && a.Kind switch
        {
            StoredKind.Int => a.IntValue == b.IntValue,
            StoredKind.Float => BitConverter.SingleToInt32Bits(a.FloatValue) == BitConverter.SingleToInt32Bits(b.FloatValue),
            _ => string.Equals(a.TextValue, b.TextValue, StringComparison.Ordinal),
        };

    public readonly struct UnsavedKeys(HashSet<string> keys)
    {
        public HashSet<string>.Enumerator GetEnumerator() => keys.GetEnumerator();
    }
}
