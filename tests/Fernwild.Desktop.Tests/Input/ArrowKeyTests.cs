using com.orvik.fernwild.core;
using Fernwild.Desktop.Input;
using Fernwild.Desktop.Tests.Support;
using Fernwild.Engine;
using Fernwild.Engine.Testing;

namespace Fernwild.Desktop.Tests.Input;

/// <summary>The arrow keys in the real game scene, through the host's input mapping.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class ArrowKeyTests
{
    private const int Width = 540;
    private const int Height = 960;

    [Theory]
    [InlineData(HostKeys.Left, -1)]
    [InlineData(HostKeys.Right, 1)]
    public void AnArrowKey_MovesToTheHabitatOnThatSideOfTheScreen(HostKeys key, int side)
    {
        using var harness = new SceneHarness();

        // The second habitat is open and the swipe lock is off; the game starts on it, with neighbours on both sides.
        harness.Store.SetInt("Penguin_IS_UNLOCKED", 1);
        harness.Store.SetInt("Penguin_HAS_REACHED_MONEY_KEY", 1);
        var scene = RealGame.Build(Width, Height);
        scene.Load();
        var selector = scene.FindComponent<HabitatSelector>()!;
        var mapper = new InputMapper();
        Frames(scene, mapper, HostKeys.None, 10);
        var start = selector.HabitatSelectedIndex;
        Assert.Equal(1, start);

        // Which neighbour the player sees on that side, whatever the row's order in the world.
        var camera = scene.MainCamera!;
        var centre = camera.WorldToScreenPoint(selector.Habitats[start].Transform.Position).X;
        var onThatSide = start + (Math.Sign(camera.WorldToScreenPoint(selector.Habitats[start + 1].Transform.Position).X - centre) == side ? 1 : -1);

        Frames(scene, mapper, key, 1);
        Frames(scene, mapper, HostKeys.None, 60);

        Assert.Equal(onThatSide, selector.HabitatSelectedIndex);
        Assert.Equal(side, Math.Sign(camera.WorldToScreenPoint(selector.Habitats[start].Transform.Position).X - (Width / 2f)) * -1);
    }

    private static void Frames(Scene scene, InputMapper mapper, HostKeys keys, int count)
    {
        for (var i = 0; i < count; i++)
        {
            scene.Input.BeginFrame();
            mapper.Apply(RawInput.Mouse(-1, -1, down: false, i == 0 ? keys : HostKeys.None), scene.Input, scene.Screen);
            scene.Tick(1f / 60f);
        }
    }
}
