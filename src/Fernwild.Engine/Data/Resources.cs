namespace Fernwild.Engine;

/// <summary>Models, images and sounds registered under a path, loaded by path.</summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<object>> s_entries = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> s_loaded = new(StringComparer.Ordinal);

    static Resources() => StaticState.Register(() =>
    {
        lock (s_entries)
        {
            s_loaded.Clear();
        }
    });

    public static void Register(string path, object resource)
    {
        lock (s_entries)
        {
            s_entries[path] = () => resource;
            s_loaded.Remove(path);
        }
    }

    /// <summary>Registers a resource made the first time it is loaded.</summary>
    public static void RegisterLazy(string path, Func<object> factory)
    {
        lock (s_entries)
        {
            s_entries[path] = factory;
            s_loaded.Remove(path);
        }
    }

    public static bool Exists(string path)
    {
        lock (s_entries)
        {
            return s_entries.ContainsKey(path);
        }
    }

    public static IReadOnlyList<string> Paths
    {
        get
        {
            lock (s_entries)
            {
                return s_entries.Keys.ToList();
            }
        }
    }

    /// <summary>The resource under the path, or null when there is none or it is of another kind.</summary>
    public static T? Load<T>(string path)
        where T : class
    {
        lock (s_entries)
        {
            if (s_loaded.TryGetValue(path, out var loaded))
            {
                return loaded as T;
            }

            if (!s_entries.TryGetValue(path, out var factory))
            {
                return null;
            }

            loaded = factory();
            s_loaded[path] = loaded;
            return loaded as T;
        }
    }

    public static void Clear()
    {
        lock (s_entries)
        {
            s_entries.Clear();
            s_loaded.Clear();
        }
    }
}
