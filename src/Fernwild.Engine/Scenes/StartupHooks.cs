namespace Fernwild.Engine;

/// <summary>
/// Static operations that run once per process, right after the first scene has loaded and before
/// any of its components starts. A hook receives the scene that has just loaded.
/// </summary>
public static class StartupHooks
{
    private static readonly List<(string Name, Action<Scene> Hook)> s_hooks = [];
    private static readonly HashSet<string> s_ran = [];

    static StartupHooks() => StaticState.Register(() =>
    {
        // A new process registers its own hooks as its scene is built.
        lock (s_hooks)
        {
            s_hooks.Clear();
            s_ran.Clear();
        }
    });

    /// <summary>Registers a hook under a name; registering the name again replaces the hook.</summary>
    public static void Register(string name, Action<Scene> hook)
    {
        lock (s_hooks)
        {
            s_hooks.RemoveAll(h => h.Name == name);
            s_hooks.Add((name, hook));
        }
    }

    public static void Register(string name, Action hook) => Register(name, _ => hook());

    internal static void RunPending(Scene scene)
    {
        List<(string Name, Action<Scene> Hook)> pending;
        lock (s_hooks)
        {
            pending = s_hooks.Where(h => s_ran.Add(h.Name)).ToList();
        }

        foreach (var (name, hook) in pending)
        {
            scene.InvokeGuarded(null, $"start-up hook {name}", () => hook(scene));
        }
    }
}
