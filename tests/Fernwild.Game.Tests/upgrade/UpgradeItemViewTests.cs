/*
 * Checks the layout, styling and tap handling of the three upgrade cards in a loaded zoo scene.
 * xUnit creates a new instance for each test, so the constructor builds a fresh zoo with the
 * single habitat "H0" and Dispose releases it afterwards. The tests reach the cards through the
 * zoo's upgrade bar, and the tap test follows a screen press through to the stored level and the
 * particle burst.
 */
using System.Numerics;
using com.orvik.fernwild.upgrade;
using static Fernwild.Game.Tests.upgrade.UpgradeTracks;

namespace Fernwild.Game.Tests.upgrade;

/// <summary>The upgrade cards as the game scene lays them out on the HUD.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class UpgradeItemViewTests : IDisposable
{
    private readonly TestZoo _zoo;

    public UpgradeItemViewTests()
    {
        var content = TestContent.WithoutPayouts();
        content.NewData("H0");
        // Loading is held back because LoadWithVideo loads the zoo itself, then initialises the
        // ads and loads a rewarded video.
        _zoo = TestZoo.Build(content, load: false);
        _zoo.LoadWithVideo();
    }

    public void Dispose() => _zoo.Dispose();

    /// <summary>
    /// Keep this order left to right: the layout test measures each card against the one before it.
    /// </summary>
    private UpgradeItem[] Items => [_zoo.Bar.Animal, _zoo.Bar.Habitat, _zoo.Bar.Income];

    [Fact]
    public void ThreeCards_StandSideBySide_InTheBottomBandOfTheCanvas()
    {
        var rects = Items.Select(i => i.Object.RequireComponent<RectTransform>().ScreenRect).ToArray();

        for (var i = 0; i < rects.Length; i++)
        {
            Assert.InRange(rects[i].Width, 300, 340);
            // Both ends are allowed, so a card 320 wide may start anywhere from 0 to 760 and still
            // end within 1080.
            Assert.InRange(rects[i].X, 0, 1080 - rects[i].Width);
            Assert.InRange(rects[i].Y, 0, UpgradeItemView.BandHeight - rects[i].Height);
            if (i > 0)
            {
                Assert.True(rects[i].X >= rects[i - 1].X + rects[i - 1].Width + 10, "cards overlap or touch");
            }
        }
    }

    [Fact]
    public void Texts_AreReadableOnAPhone_AndTheCardIsAFramedWhiteCard()
    {
        foreach (var item in Items)
        {
            Assert.All(item.Object.GetComponentsInChildren<Text>(includeInactive: true), t => Assert.True(t.FontSize >= 28, $"{t.Name} is {t.FontSize}"));
            Assert.InRange(item.m_Level.FontSize, 40, 48);
            Assert.Equal(FontWeight.Bold, item.m_Cost.Weight);
            Assert.True(item.m_Frame.Shadow);
            Assert.True(item.m_Frame.CornerRadius > 0);
            Assert.Equal(Color.White, item.Object.Find("Body")!.RequireComponent<Image>().Color);
            Assert.All(["tap", "tap_star", "complete"], trigger => Assert.True(item.m_Animator.HasClip(trigger), trigger));
            Assert.False(item.m_Star.ActiveSelf);
            Assert.False(item.m_CompleteGlow.ActiveSelf);
            Assert.False(item.m_RewardedVideoCost.ActiveSelf);
        }
    }

    [Fact]
    public void ATapOnACard_BuysItsStep_AndFiresItsBurst()
    {
        // Equals Cost, the price of one step in the default tables, so the wallet covers exactly
        // one purchase.
        SetGold(100);
        var income = _zoo.Bar.Income;
        var burst = Assert.Single(income.UpgradeParticles);
        Assert.Equal(0, burst.ParticleCount);

        // 540 is the middle of the 1080-wide canvas; one CardSpacing to its right lands on the
        // income card.
        _zoo.H.Tap(new Vector2(540 + UpgradeItemView.CardSpacing, UpgradeItemView.BandHeight / 2));

        Assert.Equal(1, _zoo.Data[0].IncomeLevel);
        Assert.Equal(0, _zoo.Data[0].AnimalLevel + _zoo.Data[0].HabitatLevel);
        Assert.Equal(1, burst.PlayCount);
        Assert.True(burst.ParticleCount > 0);
    }
}
