namespace Fernwild.Game.Tests;

/// <summary>
/// Stands in front of the stored settings in use and notes the keys each save made durable, so a
/// test can tell the saves of one action from those the rest of the game scene makes meanwhile.
/// </summary>
internal sealed class SaveRecorder : IStoredSettingsStore
{
    private readonly IStoredSettingsStore _store;
    private HashSet<string> _written = new(StringComparer.Ordinal);

    private SaveRecorder(IStoredSettingsStore store) => _store = store;

    /// <summary>The keys written before each save, one set per save, in order.</summary>
    public List<IReadOnlySet<string>> Saves { get; } = [];

    public bool HasUnsavedChanges => _store.HasUnsavedChanges;

    /// <summary>Puts a recorder in front of the store the stored settings use now (until the next restart).</summary>
    public static SaveRecorder Install()
    {
        var recorder = new SaveRecorder(StoredSettings.Store);
        StoredSettings.Use(recorder);
        return recorder;
    }

    /// <summary>The saves that made any of <paramref name="keys"/> durable.</summary>
    public List<IReadOnlySet<string>> SavesOf(params string[] keys) => Saves.Where(save => keys.Any(save.Contains)).ToList();

    public int GetInt(string key, int defaultValue) => _store.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue) => _store.GetFloat(key, defaultValue);

    public string GetString(string key) => _store.GetString(key);

    public bool HasKey(string key) => _store.HasKey(key);

    public void SetInt(string key, int value)
    {
        _written.Add(key);
        _store.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        _written.Add(key);
        _store.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        _written.Add(key);
        _store.SetString(key, value);
    }

    public void Save()
    {
        _store.Save();
        Saves.Add(_written);
        _written = new HashSet<string>(StringComparer.Ordinal);
    }
}
