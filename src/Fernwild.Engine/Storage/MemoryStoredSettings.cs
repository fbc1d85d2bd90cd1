namespace Fernwild.Engine;

/// <summary>
/// Keeps values in memory. <see cref="Save"/> copies them to a "disk" snapshot, so a test can
/// tell saved values from values only written: <see cref="Reopen"/> returns a store with only
/// what was saved, as a restart of the process would.
/// </summary>
public class MemoryStoredSettings : StoredSettingsStore
{
    private readonly Dictionary<string, StoredValue> _saved;

    public MemoryStoredSettings()
        : this(new Dictionary<string, StoredValue>(StringComparer.Ordinal))
    {
    }

    private MemoryStoredSettings(Dictionary<string, StoredValue> saved)
        : base(new StoredValues(new Dictionary<string, StoredValue>(saved, StringComparer.Ordinal))) => _saved = saved;

    public int SaveCount { get; private set; }

    public override void Save()
    {
        // Only what changed is copied, so frequent saves cost no allocation.
        foreach (var key in Values.Unsaved)
        {
            _saved[key] = Values[key];
        }

        Values.MarkSaved();
        SaveCount++;
    }

    /// <summary>A new store holding only what had been saved: what the next process would see.</summary>
    public MemoryStoredSettings Reopen() => new(new Dictionary<string, StoredValue>(_saved, StringComparer.Ordinal));
}
