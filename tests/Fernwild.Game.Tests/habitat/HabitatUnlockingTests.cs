/*
 * Checks how a locked habitat's price sign, the paying of its price and the habitat-unlocked popup
 * behave in a whole game scene. A test first adds habitats to the content through Data, then
 * builds the scene unloaded with Zoo or BuildRow, sets stored flags or subscribes to events, and
 * only then calls Load and runs frames. That order matters, because the scene takes up its stored
 * state as it starts. Gold then moves through taps on the sign or Wallet.AddCurrency, and the
 * tests read the result from the habitat data, the wallet, the animator triggers and the analytics
 * events.
 */
using com.orvik.fernwild.core;
using com.orvik.fernwild.habitat;
using com.orvik.fernwild.ui;
using Fernwild.Engine.Testing;

namespace Fernwild.Game.Tests.habitat;

/// <summary>The price sign, the unlock and the habitat-unlocked popup of the game scene.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class HabitatUnlockingTests : IDisposable
{
    private readonly TestContent _content = new();
    /// <summary>
    /// Stays null until Zoo runs. The name-line test builds no scene at all, so Dispose has to
    /// accept null.
    /// </summary>
    private TestZoo _zoo = null!;

    private SceneHarness H => _zoo.H;

    public void Dispose() => _zoo?.Dispose();

    [Theory]
    [InlineData("priced")]
    [InlineData("unlocked")]
    [InlineData("no data")]
    public void TheSign_ShowsThePriceOfALockedHabitat_AndGoesForAnUnlockedOne(string state)
    {
        // In the "no data" case the Meadow fills the first slot, and the slot under test is the
        // extra one added below it.
        var data = state == "no data" ? Data("Meadow") : Data("Pond", unlockCost: 1250);
        var slot = Zoo();
        if (state == "no data")
        {
            slot = _zoo.AddEmptySlot();
        }

        if (state == "unlocked")
        {
            // Set before Load, so the sign meets an already unlocked habitat at its start and no
            // unlock animation is involved.
            data.IsUnlocked = true;
        }

        _zoo.Load();
        H.Tick();

        var sign = slot.Sign;
        Assert.Equal(state != "unlocked", sign.Object.ActiveSelf);
        // A slot without data keeps its sign up, but with the single text in place of the currency
        // icon and an empty cost.
        Assert.Equal(state == "no data", sign.m_SingleText!.ActiveSelf);
        Assert.Equal(state == "priced", sign.m_Currency!.ActiveSelf);
        Assert.Equal(state == "priced" ? "1250" : string.Empty, sign.m_Cost!.Text);
    }

    /// <summary>
    /// The price is 250: exactly 250 gold pays and leaves 0, 1000 leaves 750, and 249 is one short
    /// and stays untouched.
    /// </summary>
    [Theory]
    [InlineData(250f, true, 0f)]
    [InlineData(1000f, true, 750f)]
    [InlineData(249f, false, 249f)]
    public void PressingTheSign_UnlocksTheHabitat_OnlyWhenTheGoldCoversThePrice(float gold, bool unlocks, float left)
    {
        var data = Data("Pond", unlockCost: 250);
        var slot = Zoo(gold);
        var unlockEvents = 0;
        slot.Habitat.OnUnlock += () => unlockEvents++;
        _zoo.Load();
        H.Tick();

        // The tap goes through the screen position of the sign, so camera, collider and button all
        // take part, unlike a direct call of TryToUnlock.
        H.Tap(SignOnScreen(slot));

        Assert.Equal(left, TestZoo.Gold);
        Assert.Equal(unlocks, data.IsUnlocked);
        Assert.Equal(unlocks ? 1 : 0, unlockEvents);
        Assert.Equal(unlocks, slot.Sign.m_Animator!.WasTriggered("Unlock"));
        // The collider goes off with the unlock and stays on after a refused press, so the player
        // can try again later.
        Assert.Equal(!unlocks, slot.Sign.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(unlocks, slot.Ground.Children.Count == 1);
    }

    [Fact]
    public void AnUnlock_SavesItsPriceAndItsFlag_InOneSave()
    {
        Data("Pond", unlockCost: 250);
        var slot = Zoo(gold: 400);
        _zoo.Load();
        H.Tick();
        // Counted after the load and the first frame, so that saves made while starting don't mix
        // with the one of the unlock.
        var saves = H.Store.SaveCount;

        slot.Sign.TryToUnlock();

        // One save: a session that ends at any moment keeps both the price and the unlock, or neither.
        Assert.Equal(saves + 1, H.Store.SaveCount);
        // Reads back what was really stored: 400 - 250 = 150 gold. The defaults -1 and 0 differ
        // from the expected values, so a missing key fails the test.
        var next = H.Store.Reopen();
        Assert.Equal(150f, next.GetFloat("Wallet.GOLD", -1f));
        Assert.Equal(1, next.GetInt("Pond_IS_UNLOCKED", 0));
    }

    [Theory]
    [InlineData(249f, true)]
    [InlineData(250f, false)]
    public void APressOnASignTheGoldDoesNotCover_ShakesIt(float gold, bool shakes)
    {
        Data("Pond", unlockCost: 250);
        var slot = Zoo(gold: gold);
        _zoo.Load();
        H.Tick();

        H.Tap(SignOnScreen(slot));

        // The two triggers exclude each other: 249 gold only shakes the sign, 250 only unlocks it.
        Assert.Equal(shakes, slot.Sign.m_Animator!.WasTriggered(LockedSign.SHAKE_TRIGGER));
        Assert.Equal(!shakes, slot.Sign.m_Animator.WasTriggered("Unlock"));
    }

    [Fact]
    public void TheSign_ShowsWhetherTheGoldCoversItsPrice_AsTheGoldChanges()
    {
        Data("Pond", unlockCost: 250);
        var slot = Zoo(gold: 100);
        var sign = slot.Sign;
        _zoo.Load();
        H.Tick();

        var looks = new List<(bool Glow, Color Price)> { (sign.m_AffordableGlow!.ActiveSelf, sign.m_Cost!.Color) };
        // Starting from 100, the gold runs through 249, 250, 249 and 250, crossing the price
        // upwards, downwards and upwards again.
        foreach (var change in new[] { 149f, 1f, -1f, 1f })
        {
            Wallet.AddCurrency(Currency.GOLD, change);
            looks.Add((sign.m_AffordableGlow.ActiveSelf, sign.m_Cost.Color));
        }

        var poor = (false, sign.m_UnaffordableColor);
        var covered = (true, sign.m_AffordableColor);
        Assert.Equal([poor, poor, covered, poor, covered], looks);

        // Paying the price leaves the sign looking affordable while it animates away.
        _zoo.UnlockedPopup.Close();
        // Reaching the price opened the popup, which hides only half a second after its close, so
        // a full second passes before the sign is tapped.
        H.Run(1f, 0.1f);
        H.Tap(SignOnScreen(slot));
        Assert.Equal(0f, TestZoo.Gold);
        Assert.Equal(covered, (sign.m_AffordableGlow.ActiveSelf, sign.m_Cost.Color));
    }

    [Fact]
    public void ASecondPressDuringTheUnlockAnimation_TakesNothing_AndTheSignGoesAfterTwoSeconds()
    {
        var data = Data("Pond", unlockCost: 250);
        var slot = Zoo(gold: 250);
        _zoo.Load();
        H.Tick(0.1f);
        // Taken once, before the unlock, so both taps land on the same spot.
        var sign = SignOnScreen(slot);
        H.Tap(sign, 0.1f);
        Assert.True(data.IsUnlocked);

        // Refills the wallet to the full price. Without it a second payment would be impossible
        // anyway and the test would prove nothing.
        Wallet.AddCurrency(Currency.GOLD, 250);
        H.Tap(sign, 0.1f);

        Assert.Equal(250f, TestZoo.Gold);
        Assert.Equal(["Unlock"], slot.Sign.m_Animator!.Triggers);
        // These 1.7 s and the time of the second tap stay just under the two seconds; the single
        // frame of 0.1 s after them reaches it.
        H.Run(1.7f, 0.1f);
        Assert.True(slot.Sign.Object.ActiveSelf);
        H.Tick(0.1f);
        Assert.False(slot.Sign.Object.ActiveSelf);
    }

    [Fact]
    public void TheUnlocker_AnnouncesTheFirstNeverAffordableHabitatOnce_AndResumesAfterARestart()
    {
        var row = new[]
        {
            Data("Meadow", unlockCost: 0, animal: "Otter"),
            Data("Savanna", unlockCost: 50, animal: "Lion"),
            Data("Bamboo", unlockCost: 100, animal: "Panda"),
            Data("Eucalyptus", unlockCost: 200, animal: "Koala"),
        };
        var (slots, unlocker, popup) = BuildRow();
        // The stored playing time comes back as the value of the analytics event, 125 seconds.
        H.Store.SetInt(GameController.TIME_PLAYING_KEY, 125);
        // Meadow is free and Savanna has already been reached, so the unlocker passes over both
        // and tracks Bamboo, the third habitat.
        row[1].IsUnlocked = true;
        row[1].HasReachedEnoughMoney = true;
        _zoo.Load();
        H.Tick();
        Assert.Same(slots[2], unlocker.HabitatTracking);
        Assert.False(popup.Object.ActiveSelf);

        // 99 gold is one short of Bamboo's price and must stay silent; the next single coin makes
        // the announcement.
        Wallet.AddCurrency(Currency.GOLD, 99);
        Assert.False(popup.Object.ActiveSelf);
        Wallet.AddCurrency(Currency.GOLD, 1);

        Assert.True(popup.Object.ActiveSelf);
        Assert.Same(slots[2], popup.Habitat);
        Assert.Equal("Icon/Panda_merge0", popup.m_AnimalIcon!.Sprite!.Key);
        Assert.Equal("Pandas — 100 coins", popup.m_Name!.Value);
        var report = Assert.Single(_zoo.Events);
        Assert.Equal(("UnlockedAnimal:Panda", 125f), (report.Name, report.Value));
        Assert.Contains("[Analytics] UnlockedAnimal:Panda (125)", H.LogSink.Lines);
        Assert.Same(slots[3], unlocker.HabitatTracking);
        // The announcement only tells that the price is covered. The habitat stays locked until
        // the player pays at its sign.
        Assert.False(row[2].IsUnlocked);

        // Empties the recorded events, so those checked below can only come from the restarted
        // session.
        _zoo.AnalyticsSink.Clear();
        _zoo.Restart();
        (slots, unlocker, popup) = (_zoo.Habitats, _zoo.Unlocker, _zoo.UnlockedPopup);
        H.Tick();

        Assert.Same(slots[3], unlocker.HabitatTracking);
        Assert.Equal("100", slots[2].m_LockedSign!.m_Cost!.Text);
        // The 100 gold outlive the restart and still cover Bamboo. A change of zero gives the
        // unlocker a chance to announce it again, which it must not do.
        Wallet.AddCurrency(Currency.GOLD, 0);
        Assert.Empty(_zoo.Events);

        // Brings the gold to 200, Koala's price. It is the last habitat of the row, so nothing is
        // left to track afterwards.
        Wallet.AddCurrency(Currency.GOLD, 100);
        Assert.Equal(["UnlockedAnimal:Koala"], _zoo.Events.Select(e => e.Name));
        Assert.Same(slots[3], popup.Habitat);
        Assert.Equal("Koalas — 200 coins", popup.m_Name!.Value);
        Assert.Null(unlocker.HabitatTracking);
    }

    /// <summary>
    /// The rows cover the plural forms: a plain s, "es" after x, "ies" for a consonant and y, a
    /// plain s for a vowel and y, and an underscore shown as a space.
    /// </summary>
    [Theory]
    [InlineData("Penguin", 640, "Penguins — 640 coins")]
    [InlineData("Fox", 12800, "Foxes — 12800 coins")]
    [InlineData("Butterfly", 5, "Butterflies — 5 coins")]
    [InlineData("Monkey", 70, "Monkeys — 70 coins")]
    [InlineData("Snow_Leopard", 116000000, "Snow Leopards — 116000000 coins")]
    public void ThePopupsNameLine_NamesTheAnimalsAndThePrice(string animal, int price, string expected)
    {
        Assert.Equal(expected, HabitatUnlockedPopup.NameAndPrice(Data("Pen", unlockCost: price, animal: animal)));
    }

    [Fact]
    public void ClosingThePopup_SelectsTheAnnouncedHabitat_AndHidesThePopupHalfASecondLater()
    {
        Data("Meadow");
        Data("Bamboo", unlockCost: 100, animal: "Panda");
        var (slots, _, popup) = BuildRow();
        var selector = _zoo.Selector;
        _zoo.Load();
        H.Tick(0.1f);
        Wallet.AddCurrency(Currency.GOLD, 100);

        // Closing moves the selection to Bamboo although it is still locked, which brings the
        // player to the sign to pay at.
        popup.Close();

        Assert.True(popup.m_Animator!.WasTriggered("Close"));
        H.Run(2f, 0.1f);
        Assert.Same(slots[1], selector.HabitatSelected);
        Assert.False(popup.Object.ActiveSelf);
    }

    [Fact]
    public void AHabitatAnnouncedWhileThePopupCloses_KeepsThePopupOpen()
    {
        Data("Meadow");
        Data("Bamboo", unlockCost: 100, animal: "Panda");
        Data("Eucalyptus", unlockCost: 200, animal: "Koala");
        var (slots, _, popup) = BuildRow();
        _zoo.Load();
        H.Tick(0.1f);
        Wallet.AddCurrency(Currency.GOLD, 100);
        popup.Close();
        // Stops 0.3 s into the half second before the popup hides, so the next announcement
        // arrives while that hide is still pending.
        H.Run(0.3f, 0.1f);

        Wallet.AddCurrency(Currency.GOLD, 100);
        // Runs well past the moment at which the first close would have hidden the popup.
        H.Run(1f, 0.1f);

        Assert.True(popup.Object.ActiveSelf);
        Assert.Same(slots[2], popup.Habitat);
        Assert.Equal("Icon/Koala_merge0", popup.m_AnimalIcon!.Sprite!.Key);

        // The card scaled out by the close comes back in.
        Assert.Equal("Open", popup.m_Animator!.Triggers[^1]);
        Assert.Equal(System.Numerics.Vector3.One, popup.Object.Transform.LocalScale);
    }

    /// <summary>A rare Otter habitat of the content (unless another animal is given), nothing to buy.</summary>
    private HabitatData Data(string name, int unlockCost = 0, string animal = "Otter") =>
        _content.Add(name, unlockCost, animal: animal, rarity: HabitatData.AnimalRarity.Rare);

    /// <summary>The zoo over the content with some gold in the wallet, not loaded yet; the slot of its first habitat.</summary>
    private TestSlot Zoo(float gold = 0f)
    {
        // Left unloaded so that a test can still store flags, add slots or subscribe to events
        // before the scene starts.
        _zoo = TestZoo.Build(_content, gold: gold, load: false);
        return _zoo.Slot(0);
    }

    /// <summary>The zoo over the content, not loaded yet: its habitats, the unlocker and its popup.</summary>
    private (Habitat[] Habitats, HabitatUnlocker Unlocker, HabitatUnlockedPopup Popup) BuildRow()
    {
        Zoo();
        return (_zoo.Habitats, _zoo.Unlocker, _zoo.UnlockedPopup);
    }

    /// <summary>
    /// Depends on where the camera is at the moment of the call, so a position taken before a
    /// camera move is out of date after it.
    /// </summary>
    private System.Numerics.Vector2 SignOnScreen(TestSlot slot) => _zoo.OnScreen(slot.Sign.Transform.Position);
}
