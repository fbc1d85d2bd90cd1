using com.orvik.fernwild.habitat;
using com.orvik.fernwild.utils;

namespace Fernwild.Game.Tests.habitat;

/// <summary>Habitats out of the camera's sight rest their animals and effects, and wake before they are drawn.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class HabitatDozingTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private TestZoo? _zoo;

    public void Dispose() => _zoo?.Dispose();

    // Asked afresh of the camera where it is now, not read from the last frame's answer.
    private static bool CameraSees(TestZoo zoo, Habitat habitat) =>
        habitat.Object.RequireComponent<DozeWhenUnseen>().CanBeSeenBy(zoo.Camera);

    // What the frame is about to draw: every habitat in view awake, every one out of it dozing.
    private static void AssertDrawnAwake(TestZoo zoo, string when)
    {
        foreach (var habitat in zoo.Habitats)
        {
            var seen = CameraSees(zoo, habitat);
            Assert.True(seen == habitat.Object.RequireComponent<DozeWhenUnseen>().IsSeen, $"{when}: habitat {habitat.Name} seen {seen}");
            // The scrolling water never rests by itself: it dozes exactly while its habitat is out of view.
            foreach (var water in habitat.Object.GetComponentsInChildren<texOffsetAnim>())
            {
                Assert.True(water.IsDozing == !seen, $"{when}: water of {habitat.Name}, in view {seen}, dozing {water.IsDozing}");
            }
        }
    }

    [Fact]
    public void WithEveryHabitatUnlocked_TheOnesAwayFromTheCameraDoze_AndAGlideWakesEachBeforeItIsDrawn()
    {
        var zoo = _zoo = TestZoo.Build(TestContent.Row((0, 10), (10, 20), (20, 30), (30, 40), (40, 50)), unlocked: 5);
        zoo.H.Tick(Frame);
        zoo.H.Tick(Frame);

        // The zoo opens on the last habitat unlocked; the glides go back to the first.
        Assert.Equal(4, zoo.Selector.HabitatSelectedIndex);
        AssertDrawnAwake(zoo, "at the start");
        Assert.True(zoo.Habitats[4].Object.RequireComponent<DozeWhenUnseen>().IsSeen);
        Assert.False(zoo.Habitats[0].Object.RequireComponent<DozeWhenUnseen>().IsSeen);
        Assert.NotEmpty(zoo.Habitats[0].Object.GetComponentsInChildren<texOffsetAnim>());

        var frame = 0;
        for (var target = 3; target >= 0; target--)
        {
            zoo.DoSwipe(SwipeDirection.Right, Frame);
            for (var i = 0; i < 60; i++)
            {
                zoo.Scene.Tick(Frame, () => AssertDrawnAwake(zoo, $"frame {++frame}, gliding to {target}"));
                zoo.Scene.Input.BeginFrame();
            }

            Assert.Equal(target, zoo.Selector.HabitatSelectedIndex);
            Assert.True(zoo.Habitats[target].Object.RequireComponent<DozeWhenUnseen>().IsSeen);
        }

        Assert.False(zoo.Habitats[4].Object.RequireComponent<DozeWhenUnseen>().IsSeen);
    }
}
