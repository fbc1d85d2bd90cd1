namespace Fernwild.Engine;

/// <summary>
/// What both stores share: every value lives in one <see cref="StoredValues"/> table in memory, so the
/// reads and writes are the same for each; a store only decides what <see cref="Save"/> makes durable.
/// </summary>
public abstract class StoredSettingsStore : IStoredSettingsStore
{
    private protected StoredSettingsStore(StoredValues values) => Values = values;

    public bool HasUnsavedChanges => Values.HasUnsavedChanges;

    private protected StoredValues Values { get; }

    public int GetInt(string key, int defaultValue) => Values.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => Values.Set(key, StoredValue.OfInt(value));

    public float GetFloat(string key, float defaultValue) => Values.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value) => Values.Set(key, StoredValue.OfFloat(value));

    public string GetString(string key) => Values.GetString(key);

    public void SetString(string key, string value) => Values.Set(key, StoredValue.OfText(value ?? string.Empty));

    public bool HasKey(string key) => Values.HasKey(key);

    public abstract void Save();
}
