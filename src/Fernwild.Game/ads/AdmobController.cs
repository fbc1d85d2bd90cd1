namespace com.orvik.ads;

/// <summary>
/// The registry of ad units. Game code never talks to the ad network: it asks here for a unit
/// and calls that. The order of each list is the order of precedence in every lookup.
/// </summary>
public class AdmobController : SceneComponent
{
    public const string RESOURCE_PATH = "AdmobController";

    internal List<AdmobBanner> m_Banners = [];

    internal List<AdmobInterstitial> m_Interstitials = [];

    internal List<AdmobRewardedVideo> m_RewardedVideos = [];

    static AdmobController() => StaticState.Register(() => Instance = null);

    /// <summary>The one live controller, set by <see cref="Create"/>.</summary>
    public static AdmobController? Instance { get; private set; }

    /// <summary>Makes <see cref="Create"/> run once, right after the first scene has loaded and before any of its components starts.</summary>
    public static void RegisterStartupHook() => StartupHooks.Register(nameof(AdmobController), Create);

    /// <summary>The start-up hook: makes the advertising layer with its units, kept for the whole run.</summary>
    public static void Create(Scene scene)
    {
        if (Resources.Load<Model>(RESOURCE_PATH) is not { } model)
        {
            Log.Error($"[AdmobController] There is no model \"{RESOURCE_PATH}\": call AdmobResources.Register() when the scene is built");
            return;
        }

        // Our engine runs a single scene, so a root of its own is what outliving every other object takes.
        var copy = scene.Instantiate(model);
        Instance = copy.GetComponentInChildren<AdmobController>(includeInactive: true);
    }

    public static AdmobBanner? GetBanner() =>
        FirstReady(Instance?.m_Banners, static b => b.IsReady);

    public static AdmobBanner? GetBanner(string alias) =>
        FirstWithAlias(Instance?.m_Banners, alias, static b => b.Alias);

    public static AdmobBanner? GetBanner(string[] aliases) =>
        FirstReadyByPreference(Instance?.m_Banners, aliases, static b => b.Alias, static b => b.IsReady);

    public static AdmobInterstitial? GetInterstitial() =>
        FirstReady(Instance?.m_Interstitials, static i => i.IsReady);

    public static AdmobInterstitial? GetInterstitial(string alias) =>
        FirstWithAlias(Instance?.m_Interstitials, alias, static i => i.Alias);

    public static AdmobInterstitial? GetInterstitial(string[] aliases) =>
        FirstReadyByPreference(Instance?.m_Interstitials, aliases, static i => i.Alias, static i => i.IsReady);

    public static AdmobRewardedVideo? GetRewardedVideo() =>
        FirstReady(Instance?.m_RewardedVideos, static r => r.IsReady);

    public static AdmobRewardedVideo? GetRewardedVideo(string alias) =>
        FirstWithAlias(Instance?.m_RewardedVideos, alias, static r => r.Alias);

    public static AdmobRewardedVideo? GetRewardedVideo(string[] aliases) =>
        FirstReadyByPreference(Instance?.m_RewardedVideos, aliases, static r => r.Alias, static r => r.IsReady);

    // Readiness is asked unit by unit and only until one answers yes: an interstitial logs each refusal.
    private static T? FirstReady<T>(List<T>? units, Func<T, bool> isReady)
        where T : class
    {
        if (units is null)
        {
            return null;
        }

        foreach (var unit in units)
        {
            if (unit is not null && isReady(unit))
            {
                return unit;
            }
        }

        return null;
    }

    private static T? FirstWithAlias<T>(List<T>? units, string alias, Func<T, string> aliasOf)
        where T : class
    {
        if (units is null)
        {
            return null;
        }

        foreach (var unit in units)
        {
            if (unit is not null && string.Equals(aliasOf(unit), alias, StringComparison.Ordinal))
            {
                return unit;
            }
        }

        return null;
    }

    /// <summary>The aliases are preferences: an earlier alias wins even when a later one's unit stands first.</summary>
    private static T? FirstReadyByPreference<T>(List<T>? units, string[]? aliases, Func<T, string> aliasOf, Func<T, bool> isReady)
        where T : class
    {
        if (units is null || aliases is null)
        {
            return null;
        }

        foreach (var alias in aliases)
        {
            foreach (var unit in units)
            {
                if (unit is not null && string.Equals(aliasOf(unit), alias, StringComparison.Ordinal) && isReady(unit))
                {
                    return unit;
                }
            }
        }

        return null;
    }
}
