/*
 * Builds the shipped scene at several window sizes, without loading or ticking it, and compares
 * the box of the gold and of each card's price with its markers and its panel. Boxes are compared
 * directly in the engine's screen space, since both sides of each comparison come from the same
 * kind of RectTransform.
 */
using Fernwild.Desktop.Tests.Support;
using Fernwild.Engine;
using Fernwild.Engine.Testing;

namespace Fernwild.Desktop.Tests.Ui;

/// <summary>
/// The boxes of the game's texts that grow with the numbers: the host shrinks a text to its box,
/// so a box clear of its neighbours is what keeps a long number from running into them.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class GrowingTextLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(270, 480)]
    [InlineData(720, 1600)]
    [InlineData(960, 540)]
    public void TheGoldAndThePrices_HaveBoxesClearOfTheirCoinAndVideoMarkers_InsideTheirPanels(int width, int height)
    {
        // The harness comes first because the scene is built in its static state.
        using var harness = new SceneHarness();
        var scene = RealGame.Build(width, height);

        var gold = Rect(scene.FindObject("Gold")!);
        var pill = Rect(scene.FindObject("GoldPill")!);
        Assert.False(Overlap(gold, Rect(Child(scene.FindObject("GoldPill")!, "Coin"))), "the gold runs into its coin");
        Assert.True(Inside(gold, pill), "the gold leaves its pill");

        foreach (var name in new[] { "UpgradeAnimal", "UpgradeHabitat", "UpgradeIncome" })
        {
            var card = scene.FindObject(name)!;
            var cost = Rect(Child(card, "Cost"));
            Assert.False(Overlap(cost, Rect(Child(card, "CurrencyCost"))), $"the price of {name} runs into its coin");
            // Both markers are checked without asking which one is showing, so the price box must
            // suit either.
            Assert.False(Overlap(cost, Rect(Child(card, "RewardedVideoCost"))), $"the price of {name} runs into its video marker");
            Assert.True(Inside(cost, Rect(Child(card, "Body"))), $"the price of {name} leaves its card");
        }
    }

    /// <summary>
    /// The cards use the same child names, so the lookup stays under one parent; Single throws if
    /// the name is missing or repeated there.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name) => parent.Children.Single(c => c.Name == name);

    private static Rect Rect(SceneObject node) => node.GetComponent<RectTransform>()!.ScreenRect;

    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// Shared edges count as inside, but there is no rounding slack.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;
}
