namespace Fernwild.Engine;

/// <summary>
/// Models, images and sounds registered under a path, loaded by path. A path that loads nothing
/// is logged once, so a missing resource is a line in the log rather than a silent gap on screen.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<object>> s_entries = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> s_loaded = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_reported = new(StringComparer.Ordinal);

    static Resources() => StaticState.Register(() =>
    {
        lock (s_entries)
        {
            s_loaded.Clear();
            s_reported.Clear();
        }
    });

    public static void Register(string path, object resource)
    {
        lock (s_entries)
        {
            s_entries[path] = () => resource;
            s_loaded.Remove(path);
            s_reported.Remove(path);
        }
    }

    /// <summary>Registers a resource made the first time it is loaded.</summary>
    public static void RegisterLazy(string path, Func<object> factory)
    {
        lock (s_entries)
        {
            s_entries[path] = factory;
            s_loaded.Remove(path);
            s_reported.Remove(path);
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
            if (!s_loaded.TryGetValue(path, out var loaded))
            {
                if (!s_entries.TryGetValue(path, out var factory))
                {
                    ReportOnce(path, $"[Resources] Nothing is registered at \"{path}\"");
                    return null;
                }

                loaded = factory();
                s_loaded[path] = loaded;
            }

            if (loaded is T resource)
            {
                return resource;
            }

            ReportOnce(path, $"[Resources] \"{path}\" is a {loaded.GetType().Name}, not a {typeof(T).Name}");
            return null;
        }
    }

    public static void Clear()
    {
        lock (s_entries)
        {
            s_entries.Clear();
            s_loaded.Clear();
            s_reported.Clear();
        }
    }

    private static void ReportOnce(string path, string message)
    {
        if (s_reported.Add(path))
        {
            Log.Warning(message);
        }
    }
}
