namespace Fernwild.Engine;

/// <summary>The kinds of value a stored setting can hold.</summary>
public enum StoredKind
{
    Int = 0,
    Float = 1,
    Text = 2,
}

/// <summary>
/// A persistent key-value store. Reads never touch the disk; writes update memory and mark the key
/// dirty; <see cref="Save"/> makes every dirty key durable before it returns. Nothing throws.
/// </summary>
public interface IStoredSettingsStore
{
    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue);

    void SetFloat(string key, float value);

    /// <summary>The stored text, or the empty text when absent or of another kind.</summary>
    string GetString(string key);

    void SetString(string key, string value);

    bool HasKey(string key);

    void Save();

    /// <summary>True while some written value is not yet durable: a save failed, or none was made since.</summary>
    bool HasUnsavedChanges { get; }
}
