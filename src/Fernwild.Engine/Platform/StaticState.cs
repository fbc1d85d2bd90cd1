namespace Fernwild.Engine;

/// <summary>
/// Everything that lives for a whole run of the game registers a reset here, so a test can end one
/// "process" and start the next one on the same stored settings.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> s_resets = [];

    public static void Register(Action reset)
    {
        lock (s_resets)
        {
            s_resets.Add(reset);
        }
    }

    public static void ResetAll()
    {
        Action[] resets;
        lock (s_resets)
        {
            resets = s_resets.ToArray();
        }

        foreach (var reset in resets)
        {
            reset();
        }
    }
}
