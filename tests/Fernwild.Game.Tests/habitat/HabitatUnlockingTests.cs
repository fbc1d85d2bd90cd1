using System.Numerics;
using com.orvik.fernwild.core;
using com.orvik.fernwild.habitat;
using com.orvik.fernwild.ui;
using Fernwild.Engine;

namespace Fernwild.Game.Tests.habitat;

[Collection(StaticStateCollection.Name)]
public sealed class HabitatUnlockingTests : IDisposable
{
    private static readonly Vector2 ScreenCentre = new(540, 960);

    private readonly HabitatFixture _f = new();

    public HabitatUnlockingTests()
    {
        foreach (var animal in new[] { "Lion", "Panda", "Koala" })
        {
            HabitatFixture.RegisterArt(animal);
        }
    }

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData("priced")]
    [InlineData("unlocked")]
    [InlineData("no data")]
    public void The_sign_shows_the_price_of_a_locked_habitat_and_goes_for_an_unlocked_one(string state)
    {
        var data = state == "no data" ? null : _f.Data("Pond", unlockCost: 1250);
        if (state == "unlocked")
        {
            HabitatFixture.Store(data!, unlocked: true);
        }

        var slot = _f.AddSlot(data);
        _f.H.Load();
        _f.H.Tick();

        var sign = slot.Sign;
        Assert.Equal(state != "unlocked", sign.Object.ActiveSelf);
        Assert.Equal(state == "no data", sign.m_SingleText!.ActiveSelf);
        Assert.Equal(state == "priced", sign.m_Currency!.ActiveSelf);
        Assert.Equal(state == "priced" ? "1250" : string.Empty, sign.m_Cost!.Text);
    }

    [Theory]
    [InlineData(250f, true, 0f)]
    [InlineData(1000f, true, 750f)]
    [InlineData(249f, false, 249f)]
    public void Pressing_the_sign_unlocks_the_habitat_only_when_the_gold_covers_the_price(float gold, bool unlocks, float left)
    {
        var data = _f.Data("Pond", unlockCost: 250);
        var slot = _f.AddSlot(data);
        var unlockEvents = 0;
        slot.Habitat.OnUnlock += () => unlockEvents++;
        Wallet.AddCurrency(Currency.GOLD, gold);
        _f.H.Load();
        _f.H.Tick();

        _f.H.Tap(ScreenCentre);

        Assert.Equal(left, _f.Gold);
        Assert.Equal(unlocks, data.IsUnlocked);
        Assert.Equal(unlocks ? 1 : 0, unlockEvents);
        Assert.Equal(unlocks, slot.Sign.m_Animator!.WasTriggered("Unlock"));
        Assert.Equal(!unlocks, slot.Sign.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(unlocks, slot.Ground.Children.Count == 1);
    }

    [Theory]
    [InlineData(249f, true)]
    [InlineData(250f, false)]
    public void A_press_on_a_sign_the_gold_does_not_cover_shakes_it(float gold, bool shakes)
    {
        var slot = _f.AddSlot(_f.Data("Pond", unlockCost: 250));
        Wallet.AddCurrency(Currency.GOLD, gold);
        _f.H.Load();
        _f.H.Tick();

        _f.H.Tap(ScreenCentre);

        Assert.Equal(shakes, slot.Sign.m_Animator!.WasTriggered(LockedSign.SHAKE_TRIGGER));
        Assert.Equal(!shakes, slot.Sign.m_Animator.WasTriggered("Unlock"));
    }

    [Fact]
    public void The_sign_shows_whether_the_gold_covers_its_price_as_the_gold_changes()
    {
        var slot = _f.AddSlot(_f.Data("Pond", unlockCost: 250));
        var sign = slot.Sign;
        Wallet.AddCurrency(Currency.GOLD, 100);
        _f.H.Load();
        _f.H.Tick();

        var looks = new List<(bool Glow, Color Price)> { (sign.m_AffordableGlow!.ActiveSelf, sign.m_Cost!.Color) };
        foreach (var change in new[] { 149f, 1f, -1f, 1f })
        {
            Wallet.AddCurrency(Currency.GOLD, change);
            looks.Add((sign.m_AffordableGlow.ActiveSelf, sign.m_Cost.Color));
        }

        var poor = (false, sign.m_UnaffordableColor);
        var covered = (true, sign.m_AffordableColor);
        Assert.Equal([poor, poor, covered, poor, covered], looks);

        // Paying the price leaves the sign looking affordable while it animates away.
        _f.H.Tap(ScreenCentre);
        Assert.Equal(0f, _f.Gold);
        Assert.Equal(covered, (sign.m_AffordableGlow.ActiveSelf, sign.m_Cost.Color));
    }

    [Fact]
    public void A_second_press_during_the_unlock_animation_takes_nothing_and_the_sign_goes_after_two_seconds()
    {
        var data = _f.Data("Pond", unlockCost: 250);
        var slot = _f.AddSlot(data);
        Wallet.AddCurrency(Currency.GOLD, 250);
        _f.H.Load();
        _f.H.Tick(0.1f);
        _f.H.Tap(ScreenCentre, 0.1f);
        Assert.True(data.IsUnlocked);

        Wallet.AddCurrency(Currency.GOLD, 250);
        _f.H.Tap(ScreenCentre, 0.1f);

        Assert.Equal(250f, _f.Gold);
        Assert.Equal(["Unlock"], slot.Sign.m_Animator!.Triggers);
        _f.H.Run(1.7f, 0.1f);
        Assert.True(slot.Sign.Object.ActiveSelf);
        _f.H.Tick(0.1f);
        Assert.False(slot.Sign.Object.ActiveSelf);
    }

    [Fact]
    public void The_unlocker_announces_the_first_never_affordable_habitat_once_and_resumes_after_a_restart()
    {
        _f.H.Store.SetInt(GameController.TIME_PLAYING_KEY, 125);
        var row = new[]
        {
            _f.Data("Meadow", unlockCost: 0, animal: "Otter"),
            _f.Data("Savanna", unlockCost: 50, animal: "Lion"),
            _f.Data("Bamboo", unlockCost: 100, animal: "Panda"),
            _f.Data("Eucalyptus", unlockCost: 200, animal: "Koala"),
        };
        HabitatFixture.Store(row[1], unlocked: true, reachedMoney: true);
        var (slots, unlocker, popup) = BuildRow(row);
        _f.H.Load();
        _f.H.Tick();
        Assert.Same(slots[2].Habitat, unlocker.HabitatTracking);
        Assert.False(popup.Object.ActiveSelf);

        Wallet.AddCurrency(Currency.GOLD, 99);
        Assert.False(popup.Object.ActiveSelf);
        Wallet.AddCurrency(Currency.GOLD, 1);

        Assert.True(popup.Object.ActiveSelf);
        Assert.Same(slots[2].Habitat, popup.Habitat);
        Assert.Equal("icon/Panda0", popup.m_AnimalIcon!.Sprite!.Key);
        var report = Assert.Single(_f.Events);
        Assert.Equal(("UnlockedAnimal:Panda", 125f), (report.Name, report.Value));
        Assert.Contains("[Analytics] UnlockedAnimal:Panda (125)", _f.H.LogSink.Lines);
        Assert.Same(slots[3].Habitat, unlocker.HabitatTracking);
        Assert.False(row[2].IsUnlocked);

        _f.Restart();
        (slots, unlocker, popup) = BuildRow(row);
        _f.H.Load();
        _f.H.Tick();

        Assert.Same(slots[3].Habitat, unlocker.HabitatTracking);
        Assert.Equal("100", slots[2].Habitat.m_LockedSign!.m_Cost!.Text);
        Wallet.AddCurrency(Currency.GOLD, 0);
        Assert.Empty(_f.Events);

        Wallet.AddCurrency(Currency.GOLD, 100);
        Assert.Equal(["UnlockedAnimal:Koala"], _f.Events.Select(e => e.Name));
        Assert.Same(slots[3].Habitat, popup.Habitat);
        Assert.Null(unlocker.HabitatTracking);
    }

    [Fact]
    public void Closing_the_popup_selects_the_announced_habitat_and_hides_the_popup_half_a_second_later()
    {
        var row = new[] { _f.Data("Meadow"), _f.Data("Bamboo", unlockCost: 100, animal: "Panda") };
        var (slots, _, popup) = BuildRow(row);
        var selector = _f.Scene.FindComponent<HabitatSelector>()!;
        _f.H.Load();
        _f.H.Tick(0.1f);
        Wallet.AddCurrency(Currency.GOLD, 100);

        popup.Close();

        Assert.True(popup.m_Animator!.WasTriggered("Close"));
        _f.H.Run(2f, 0.1f);
        Assert.Same(slots[1].Habitat, selector.HabitatSelected);
        Assert.False(popup.Object.ActiveSelf);
    }

    [Fact]
    public void A_habitat_announced_while_the_popup_closes_keeps_the_popup_open()
    {
        var row = new[] { _f.Data("Meadow"), _f.Data("Bamboo", unlockCost: 100, animal: "Panda"), _f.Data("Eucalyptus", unlockCost: 200, animal: "Koala") };
        var (slots, _, popup) = BuildRow(row);
        popup.m_Animator!.AddClip("Open", AnimationClip.ScaleIn());
        popup.m_Animator.AddClip("Close", AnimationClip.ScaleOut());
        _f.H.Load();
        _f.H.Tick(0.1f);
        Wallet.AddCurrency(Currency.GOLD, 100);
        popup.Close();
        _f.H.Run(0.3f, 0.1f);

        Wallet.AddCurrency(Currency.GOLD, 100);
        _f.H.Run(1f, 0.1f);

        Assert.True(popup.Object.ActiveSelf);
        Assert.Same(slots[2].Habitat, popup.Habitat);
        Assert.Equal("icon/Koala0", popup.m_AnimalIcon!.Sprite!.Key);

        // The card scaled out by the close comes back in.
        Assert.Equal("Open", popup.m_Animator.Triggers[^1]);
        Assert.Equal(System.Numerics.Vector3.One, popup.Object.Transform.LocalScale);
    }

    private (HabitatSlot[] Slots, HabitatUnlocker Unlocker, HabitatUnlockedPopup Popup) BuildRow(HabitatData[] row)
    {
        var slots = row.Select((d, i) => _f.AddSlot(d, name: $"Slot{i}", position: new Vector3(30 * i, 0, 0))).ToArray();
        _f.AddSelector(slots);

        var popupObject = _f.H.Create("HabitatUnlockedPopup");
        var icon = _f.H.Create("AnimalIcon", popupObject).AddComponent<Image>();
        var popup = popupObject.AddComponent(new HabitatUnlockedPopup { m_AnimalIcon = icon, m_Animator = popupObject.AddComponent<Animator>() });
        popupObject.SetActive(false);

        var unlocker = _f.H.Create("HabitatUnlocker").AddComponent(new HabitatUnlocker { m_Popup = popup });
        return (slots, unlocker, popup);
    }
}
