/*
 * Builds the art preview scenes from the default content folder and checks what they hold after a
 * load and a few frames. Each test keeps one order: build through ArtPreviewScene, set
 * RethrowExceptions while nothing has run yet, load, tick, then look up components. Shown picks
 * the habitat of a species out of the scene, and Press feeds a key through the scene's input, so
 * the switching is tested the way a keyboard drives it.
 */
using com.orvik.fernwild.art;
using com.orvik.fernwild.habitat;
using com.orvik.fernwild.scene;
using Fernwild.Engine.Testing;

namespace Fernwild.Game.Tests.art;

/// <summary>The scene the desktop host shows for looking at the art.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class ArtPreviewSceneTests : IDisposable
{
    private readonly SceneHarness _h = new();
    private readonly GameContent _content = GameContent.Load(GameContent.DefaultFolder);

    [Theory]
    [InlineData(PreviewState.Locked, false, 0, 0)]
    [InlineData(PreviewState.Fresh, true, 1, 0)]
    [InlineData(PreviewState.Mid, true, 3, 4)]
    [InlineData(PreviewState.Complete, true, 5, 7)]
    public void Build_ShowsTheHabitatInTheChosenState(PreviewState state, bool unlocked, int animals, int props)
    {
        var scene = ArtPreviewScene.Build(_content, "Panda", state);
        scene.RethrowExceptions = true;

        scene.Load();
        scene.Tick(1f / 60f);

        var habitat = Shown(scene, "Panda");
        Assert.Equal(unlocked, habitat.Data!.IsUnlocked);
        Assert.Equal(animals, habitat.Animals.Count);
        // A locked habitat has no AnimalHabitat, so the null case counts as 0 props.
        Assert.Equal(props, habitat.AnimalHabitat?.m_HabitatProps.Count(p => p!.Object.ActiveSelf) ?? 0);
        Assert.NotNull(scene.MainCamera);
        Assert.Equal(3, scene.FindComponents<Habitat>().Count);
    }

    [Fact]
    public void Keys_SwitchTheStateAndTheSpecies()
    {
        var scene = ArtPreviewScene.Build(_content, "Fox", PreviewState.Locked);
        scene.RethrowExceptions = true;
        scene.Load();
        var switcher = scene.FindComponent<PreviewSwitcher>()!;

        Press(scene, Key.Digit4);
        Assert.Equal(PreviewState.Complete, switcher.State);
        Assert.True(Shown(scene, "Fox").m_FireworksParticle!.ActiveSelf);

        Press(scene, Key.RightArrow);
        Assert.Equal("Panda", _content.Habitats[switcher.Index].AnimalName);
        // The state survives the change of species: Panda is at its top level because Complete was
        // chosen while Fox was shown.
        Assert.True(Shown(scene, "Panda").Data!.IsAtMaxLevel);
        // Still three after two switches, so replaced habitats do not pile up.
        Assert.Equal(3, scene.FindComponents<Habitat>().Count);

        var x = scene.MainCamera!.Transform.Position.X;
        Assert.Equal(switcher.Index * HabitatSlotModel.Spacing, x, 3);
    }

    [Fact]
    public void Lineup_ShowsEveryTierOfTheSpecies()
    {
        var scene = ArtPreviewScene.BuildLineup(_content, "Lion");
        scene.RethrowExceptions = true;

        scene.Load();
        scene.Tick(1f / 60f);

        // Tiers count from 0, so a top tier of 2 means three animals side by side.
        Assert.Equal(ZooArt.TopTier(_content.Habitats.Single(h => h.AnimalName == "Lion")) + 1, scene.FindComponents<Animal>().Count);
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Single throws on no match and on two, so a leftover live copy of the same species fails the
    /// test as well.
    /// </summary>
    private static Habitat Shown(Scene scene, string animal) =>
        scene.FindComponents<Habitat>().Single(h => h.Data!.AnimalName == animal && !h.Object.IsDestroyed);

    /// <summary>
    /// The key goes in after BeginFrame and before the tick that reads it. The second frame runs
    /// without a new press, which gives the switch one more tick before the caller asserts.
    /// </summary>
    private static void Press(Scene scene, Key key)
    {
        scene.Input.BeginFrame();
        scene.Input.PressKey(key);
        scene.Tick(1f / 60f);
        scene.Input.BeginFrame();
        scene.Tick(1f / 60f);
    }
}
