namespace Fernwild.Engine;

/// <summary>
/// The stored settings: the persistent key-value store of ints, floats and texts. The game uses
/// exactly these eight operations. Set the backing store with <see cref="Use"/>.
/// </summary>
public static class StoredSettings
{
    private static IStoredSettingsStore s_store = new MemoryStoredSettings();

    static StoredSettings() => StaticState.Register(() => s_store = new MemoryStoredSettings());

    public static IStoredSettingsStore Store => s_store;

    public static void Use(IStoredSettingsStore store) => s_store = store;

    public static int GetInt(string key, int defaultValue = 0) => s_store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => s_store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => s_store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => s_store.SetFloat(key, value);

    public static string GetString(string key) => s_store.GetString(key);

    public static void SetString(string key, string value) => s_store.SetString(key, value);

    public static bool HasKey(string key) => s_store.HasKey(key);

    public static void Save() => s_store.Save();
}
