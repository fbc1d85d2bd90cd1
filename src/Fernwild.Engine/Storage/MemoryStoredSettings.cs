namespace Fernwild.Engine;

/// <summary>
/// Keeps values in memory. <see cref="Save"/> copies them to a "disk" snapshot, so a test can
/// tell saved values from values only written: <see cref="Reopen"/> returns a store with only
/// what was saved, as a restart of the process would.
/// </summary>
public class MemoryStoredSettings : IStoredSettingsStore
{
    private readonly Dictionary<string, StoredValue> _values;
    private readonly Dictionary<string, StoredValue> _saved;
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);

    public MemoryStoredSettings()
        : this(new Dictionary<string, StoredValue>(StringComparer.Ordinal))
    {
    }

    private MemoryStoredSettings(Dictionary<string, StoredValue> saved)
    {
        _saved = saved;
        _values = new Dictionary<string, StoredValue>(saved, StringComparer.Ordinal);
    }

    public int SaveCount { get; private set; }

    protected Dictionary<string, StoredValue> Values => _values;

    public int GetInt(string key, int defaultValue) => _values.ReadInt(key, defaultValue);

    public void SetInt(string key, int value) => Write(key, StoredValue.OfInt(value));

    public float GetFloat(string key, float defaultValue) => _values.ReadFloat(key, defaultValue);

    public void SetFloat(string key, float value) => Write(key, StoredValue.OfFloat(value));

    public string GetString(string key) => _values.ReadText(key);

    public void SetString(string key, string value) => Write(key, StoredValue.OfText(value ?? string.Empty));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public virtual void Save()
    {
        // Only what changed is copied, so frequent saves cost no allocation.
        foreach (var key in _dirty)
        {
            _saved[key] = _values[key];
        }

        _dirty.Clear();
        SaveCount++;
    }

    /// <summary>A new store holding only what had been saved: what the next process would see.</summary>
    public MemoryStoredSettings Reopen() => new(new Dictionary<string, StoredValue>(_saved, StringComparer.Ordinal));

    protected virtual void Write(string key, StoredValue value)
    {
        _values[key] = value;
        _dirty.Add(key);
    }
}
