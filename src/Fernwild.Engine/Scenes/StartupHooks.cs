namespace Fernwild.Engine;

/// <summary>Static operations that run once per process, right after the first scene has loaded.</summary>
public static class StartupHooks
{
    private static readonly List<(string Name, Action Hook)> s_hooks = [];
    private static readonly HashSet<string> s_ran = [];

    static StartupHooks() => StaticState.Register(() =>
    {
        lock (s_hooks)
        {
            s_ran.Clear();
        }
    });

    /// <summary>Registers a hook under a name; registering the same name again keeps the first.</summary>
    public static void Register(string name, Action hook)
    {
        lock (s_hooks)
        {
            if (s_hooks.All(h => h.Name != name))
            {
                s_hooks.Add((name, hook));
            }
        }
    }

    internal static void RunPending(Scene scene)
    {
        List<(string Name, Action Hook)> pending;
        lock (s_hooks)
        {
            pending = s_hooks.Where(h => s_ran.Add(h.Name)).ToList();
        }

        foreach (var (name, hook) in pending)
        {
            scene.InvokeGuarded(null, $"start-up hook {name}", hook);
        }
    }
}
