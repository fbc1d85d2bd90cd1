namespace Fernwild.Engine;

/// <summary>
/// The stored settings: the persistent key-value store of ints, floats and texts. The game uses
/// exactly these eight operations. Set the backing store with <see cref="Use"/>.
/// </summary>
public static class StoredSettings
{
    private static IStoredSettingsStore s_store = new MemoryStoredSettings();
    private static int s_groupDepth;
    private static bool s_groupSaveDue;

    static StoredSettings() => StaticState.Register(() =>
    {
        s_store = new MemoryStoredSettings();
        s_groupDepth = 0;
        s_groupSaveDue = false;
    });

    public static IStoredSettingsStore Store => s_store;

    /// <summary>True inside <see cref="Group"/>: a <see cref="Save"/> then waits for the group's end.</summary>
    public static bool InGroup => s_groupDepth > 0;

    public static void Use(IStoredSettingsStore store)
    {
        s_store = store;
        StoredValues.NoteChange();
    }

    /// <summary>
    /// A count that moves whenever a stored value may have changed, in any store, or another store is
    /// used: a reader may keep what it last read for as long as this stays the same.
    /// </summary>
    public static long Changes => StoredValues.Changes;

    public static int GetInt(string key, int defaultValue = 0) => s_store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => s_store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => s_store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => s_store.SetFloat(key, value);

    public static string GetString(string key) => s_store.GetString(key);

    public static void SetString(string key, string value) => s_store.SetString(key, value);

    public static bool HasKey(string key) => s_store.HasKey(key);

    public static void Save()
    {
        if (s_groupDepth > 0)
        {
            s_groupSaveDue = true;
            return;
        }

        s_store.Save();
    }

    /// <summary>
    /// Makes the writes until the returned scope ends one save, so they become durable together or
    /// not at all (a price paid and what it bought). Every <see cref="Save"/> inside waits for the end
    /// of the outermost group, which saves once if any was asked for; reads see every write at once.
    /// </summary>
    public static SaveGroup Group()
    {
        s_groupDepth++;
        return new SaveGroup(s_groupDepth);
    }

    private static void EndGroup(int depth)
    {
        // A scope ended twice, or out of order, must not end its outer group early.
        if (depth != s_groupDepth)
        {
            return;
        }

        s_groupDepth--;
        if (s_groupDepth == 0 && s_groupSaveDue)
        {
            s_groupSaveDue = false;
            s_store.Save();
        }
    }

    /// <summary>The scope of one <see cref="Group"/>; dispose it (a using statement) to end the group.</summary>
    public readonly struct SaveGroup : IDisposable
    {
        private readonly int _depth;

        internal SaveGroup(int depth) => _depth = depth;

        public void Dispose() => EndGroup(_depth);
    }
}
