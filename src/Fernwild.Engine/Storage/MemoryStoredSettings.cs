namespace Fernwild.Engine;

/// <summary>
/// Keeps values in memory. <see cref="Save"/> copies them to a "disk" snapshot, so a test can
/// tell saved values from values only written: <see cref="Reopen"/> returns a store with only
/// what was saved, as a restart of the process would.
/// </summary>
public class MemoryStoredSettings : IStoredSettingsStore
{
    private readonly StoredValues _values;
    private readonly Dictionary<string, StoredValue> _saved;

    public MemoryStoredSettings()
        : this(new Dictionary<string, StoredValue>(StringComparer.Ordinal))
    {
    }

    private MemoryStoredSettings(Dictionary<string, StoredValue> saved)
    {
        _saved = saved;
        _values = new StoredValues(new Dictionary<string, StoredValue>(saved, StringComparer.Ordinal));
    }

    public int SaveCount { get; private set; }

    public bool HasUnsavedChanges => _values.HasUnsavedChanges;

    public int GetInt(string key, int defaultValue) => _values.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => _values.Set(key, StoredValue.OfInt(value));

    public float GetFloat(string key, float defaultValue) => _values.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value) => _values.Set(key, StoredValue.OfFloat(value));

    public string GetString(string key) => _values.GetString(key);

    public void SetString(string key, string value) => _values.Set(key, StoredValue.OfText(value ?? string.Empty));

    public bool HasKey(string key) => _values.HasKey(key);

    public virtual void Save()
    {
        // Only what changed is copied, so frequent saves cost no allocation.
        foreach (var key in _values.Unsaved)
        {
            _saved[key] = _values[key];
        }

        _values.MarkSaved();
        SaveCount++;
    }

    /// <summary>A new store holding only what had been saved: what the next process would see.</summary>
    public MemoryStoredSettings Reopen() => new(new Dictionary<string, StoredValue>(_saved, StringComparer.Ordinal));
}
