/*
 * Tests that canvases have one drawing order and that pointer hits follow it. The first test sorts
 * a shuffled list directly; the second taps through a loaded scene where the order of creation and
 * the order in the hierarchy disagree.
 */
using System.Numerics;
using Fernwild.Engine.Testing;

namespace Fernwild.Engine.Tests.Presentation;

[Collection(StaticStateCollection.Name)]
public sealed class CanvasOrderTests : IDisposable
{
    private readonly SceneHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Canvases_SortBySortOrder_ThenByTheirPlaceInTheHierarchy()
    {
        var first = AddCanvas(_h.Create("first"), 0);
        // Sits two levels below the first canvas, so it must come after its ancestor but before
        // the next root, as in a depth-first walk.
        var nested = AddCanvas(_h.Create("nested", _h.Create("holder", first.Object)), 0);
        var second = AddCanvas(_h.Create("second"), 0);
        var below = AddCanvas(_h.Create("below"), -1);
        var above = AddCanvas(_h.Create("above"), 5);
        // Shuffled so that leaving the list as it is, or merely reversing it, cannot pass.
        var canvases = new List<Canvas> { above, second, nested, below, first };

        CanvasOrder.SortBottomToTop(canvases);

        Assert.Equal(["below", "first", "nested", "second", "above"], canvases.Select(c => c.Object.Name));
    }

    [Fact]
    public void ThePointer_HitsTheCanvasDrawnOnTop_EvenWhenTheOtherWasCreatedLater()
    {
        // The first canvas joins the scene only after the second: created later, yet earlier in the hierarchy.
        var first = _h.Create("first");
        var under = FullScreenButton(AddCanvas(first, 0).Object);
        // Has to happen before the load, so that this canvas is still inactive when the second one
        // starts.
        first.SetActive(false);
        var over = FullScreenButton(AddCanvas(_h.Create("second"), 0).Object);
        _h.Load();
        first.SetActive(true);
        _h.Tick();

        _h.Tap(new Vector2(540, 960));

        // The second canvas comes later in the hierarchy and lies on top, so it takes the one
        // click although the first was activated last.
        Assert.Equal((0, 1), (under.ClickCount, over.ClickCount));
    }

    private static Canvas AddCanvas(SceneObject node, int sortOrder) => node.AddComponent(new Canvas { SortOrder = sortOrder });

    private Button FullScreenButton(SceneObject canvas)
    {
        var node = _h.Create("button", canvas);
        node.AddComponent(new RectTransform()).Stretch();
        node.AddComponent(new Image());
        return node.AddComponent(new Button());
    }
}
