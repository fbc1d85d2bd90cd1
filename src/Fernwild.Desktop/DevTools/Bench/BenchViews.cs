using com.orvik.fernwild.core;
using com.orvik.fernwild.data;
using com.orvik.fernwild.habitat;
using com.orvik.fernwild.scene;
using com.orvik.fernwild.tutorial;
using Fernwild.Engine;
using Fernwild.Services;
using Fernwild.Services.Ads;

namespace Fernwild.Desktop.DevTools.Bench;

/// <summary>
/// The game's heaviest views for the render benchmark, each the shipped game scene on its own
/// in-memory settings (the player's save is never touched): two complete habitats with the camera
/// gliding between them, all eight complete, and all eight with the welcome-back popup open.
/// </summary>
public static class BenchViews
{
    public static readonly IReadOnlyList<BenchView> All =
    [
        new("glide", "two complete habitats, gliding between them", CompleteHabitats: 2, PopupOpen: false, Glide: true),
        new("eight", "all eight habitats complete", CompleteHabitats: 8, PopupOpen: false, Glide: false),
        new("popup", "all eight complete, a popup open", CompleteHabitats: 8, PopupOpen: true, Glide: false),
    ];

    /// <summary>Builds a view's scene as a fresh "process" of the game; not loaded yet.</summary>
    public static BenchScene Build(BenchView view)
    {
        StaticState.ResetAll();
        StoredSettings.Use(new MemoryStoredSettings());
        var content = GameContent.Load(GameContent.DefaultFolder);
        StoredSettings.SetInt(GameController.FIRST_PLAY_KEY, 1);
        foreach (var key in (string[])[TutorialController.TUTORIAL_UPGRADE_KEY, TutorialController.TUTORIAL_TAP_KEY, TutorialController.TUTORIAL_SWIPE_KEY])
        {
            // A player with complete habitats has long finished the first-run tutorials.
            StoredSettings.SetInt(key, 1);
        }

        for (var i = 0; i < Math.Min(view.CompleteHabitats, content.Habitats.Count); i++)
        {
            Complete(content.Habitats[i]);
        }

        // Such a player has long been told the next habitat is within reach: its announcement is no steady frame.
        if (view.CompleteHabitats < content.Habitats.Count)
        {
            StoredSettings.SetInt(content.Habitats[view.CompleteHabitats].Name + HabitatData.HAS_REACHED_MONEY_SUFFIX, 1);
        }

        if (view.PopupOpen)
        {
            StoredSettings.SetString(OfflineEarningsGeneration.LAST_ONLINE_TIME_KEY, DateTimeText.Encode(Clock.UtcNow.AddHours(-3)));
        }

        StoredSettings.Save();

        // Ads at once and always filled, so the banner is up from the first frames, as a player mostly sees it.
        var ads = new SimulatedAdNetwork(new SimulatedAdNetworkSettings { FillRate = 1, Seed = 1, InitializationLatency = TimeSpan.Zero, LoadLatency = TimeSpan.Zero });
        ServiceHub.Use(ads);
        return new BenchScene(view, GameScene.Build(content), ads);
    }

    private static void Complete(HabitatData habitat)
    {
        StoredSettings.SetInt(habitat.Name + HabitatData.IS_UNLOCKED_SUFFIX, 1);
        StoredSettings.SetInt(habitat.Name + HabitatData.HAS_REACHED_MONEY_SUFFIX, 1);
        StoredSettings.SetInt(habitat.Name + HabitatData.ANIMAL_LEVEL_SUFFIX, habitat.AnimalMaxLevel);
        StoredSettings.SetInt(habitat.Name + HabitatData.HABITAT_LEVEL_SUFFIX, habitat.HabitatMaxLevel);
        StoredSettings.SetInt(habitat.Name + HabitatData.INCOME_LEVEL_SUFFIX, habitat.IncomeMaxLevel);
    }
}

/// <param name="Name">The view's name on the command line and in the report.</param>
public sealed record BenchView(string Name, string Title, int CompleteHabitats, bool PopupOpen, bool Glide);

/// <summary>A view's scene and what drives it between frames.</summary>
public sealed class BenchScene(BenchView view, Scene scene, SimulatedAdNetwork ads) : IDisposable
{
    private HabitatSelector? _selector;

    public BenchView View => view;

    public Scene Scene => scene;

    /// <summary>Whether the camera is on its way from one habitat to the other.</summary>
    public bool IsGliding => _selector?.IsChanging ?? false;

    /// <summary>Before each frame: the glide turns back to the other habitat as soon as it arrives.</summary>
    public void BeforeFrame()
    {
        if (!view.Glide || !scene.IsLoaded)
        {
            return;
        }

        _selector ??= scene.FindObject("HabitatSelector")?.GetComponent<HabitatSelector>();
        if (_selector is { IsChanging: false, Habitats.Length: > 1 } selector)
        {
            selector.SelectHabitat(selector.Habitats[selector.HabitatSelectedIndex == 0 ? 1 : 0]);
        }
    }

    public void Dispose()
    {
        scene.Unload();
        ads.Dispose();
    }
}
