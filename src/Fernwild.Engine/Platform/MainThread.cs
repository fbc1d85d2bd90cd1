using System.Collections.Concurrent;

namespace Fernwild.Engine;

/// <summary>The one way another thread reaches game state: posted work runs at the start of the next frame.</summary>
public static class MainThread
{
    private static ConcurrentQueue<Action> s_queue = new();

    static MainThread() => StaticState.Register(() => s_queue = new ConcurrentQueue<Action>());

    public static void Post(Action action) => s_queue.Enqueue(action);

    public static int Pending => s_queue.Count;

    /// <summary>Runs what was posted before this call began; work posted meanwhile waits for the next drain.</summary>
    internal static void Drain(Action<Action> invoke)
    {
        var count = s_queue.Count;
        while (count-- > 0 && s_queue.TryDequeue(out var action))
        {
            invoke(action);
        }
    }
}
