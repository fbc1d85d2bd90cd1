namespace Fernwild.Engine;

/// <summary>The game's source of randomness; seed it for tests and simulations.</summary>
public static class Random
{
    private static System.Random s_random = new();

    static Random() => StaticState.Register(() => s_random = new System.Random());

    /// <summary>A float between min and max, both included.</summary>
    public static float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>An int from min up to but excluding maxExclusive; min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : s_random.Next(min, maxExclusive);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => (float)(s_random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));

    /// <summary>Seeds the game's draws, and with them those of the effects.</summary>
    public static void Seed(int seed)
    {
        s_random = new System.Random(seed);
        EffectsRandom.Seed(seed);
    }
}

/// <summary>
/// The randomness of what only a picture shows (particles): a stream of its own, so that drawing the
/// effects or not (a scene that nothing draws skips them) never shifts the game's own draws.
/// </summary>
public static class EffectsRandom
{
    private static System.Random s_random = new();

    static EffectsRandom() => StaticState.Register(() => s_random = new System.Random());

    /// <summary>A float between min and max, both included.</summary>
    public static float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => (float)(s_random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));

    internal static void Seed(int seed) => s_random = new System.Random(unchecked((seed * 486187739) + 1));
}
