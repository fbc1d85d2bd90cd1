/*
 * Plays the game scene as a player would, by feeding pointer and touch input and ticking frames.
 * Start builds and loads the scene, Tap presses and releases at a screen point, Idle lets time
 * pass, and Centre finds where a button or card is. Restart opens a new session on the progress of
 * the last, which the tests use to check offline earnings and resource loading. Gold comes from
 * the static wallet, so the class shares a collection whose tests do not run in parallel.
 */
using System.Numerics;
using com.orvik.fernwild.core;
using com.orvik.fernwild.habitat;
using com.orvik.fernwild.ui;
using com.orvik.fernwild.upgrade;

namespace Fernwild.Game.Tests.scene;

/// <summary>The shipped game scene, played through its real input paths: taps, card presses, popups and the sign.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class GameSceneTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private TestZoo _zoo = null!;

    public void Dispose() => _zoo?.Dispose();

    private Scene Start()
    {
        _zoo = TestZoo.Build();
        return _zoo.Scene;
    }

    /// <summary>
    /// A tap takes two frames, press and release, and sends both pointer and touch so that code
    /// listening to either one sees it.
    /// </summary>
    private static void Tap(Scene scene, Vector2 point)
    {
        scene.Input.BeginFrame();
        scene.Input.SetPointer(point, held: true, pressed: true, released: false);
        scene.Input.AddTouch(new Touch(0, TouchPhase.Began, point, Vector2.Zero));
        scene.Tick(Frame);
        scene.Input.BeginFrame();
        scene.Input.SetPointer(point, held: false, pressed: false, released: true);
        scene.Input.AddTouch(new Touch(0, TouchPhase.Ended, point, Vector2.Zero));
        scene.Tick(Frame);
        // Clears the release, so the next tick does not see it a second time.
        scene.Input.BeginFrame();
    }

    private static void Idle(Scene scene, float seconds)
    {
        // Runs whole frames, so the time passed can exceed the request by part of a frame.
        for (var t = 0f; t < seconds; t += Frame)
        {
            scene.Tick(Frame);
        }
    }

    private static Vector2 Centre(SceneComponent component) => component.Object.RequireComponent<RectTransform>().ScreenRect.Center;

    private static float Gold => Wallet.GetCurrency(Currency.GOLD);

    [Fact]
    public void ANewGame_StartsWithTheFirstPlayGrant_OnTheFirstHabitat_AndShowsItsGold()
    {
        var scene = Start();
        Idle(scene, 0.5f);

        var selector = scene.FindComponent<HabitatSelector>()!;
        var content = _zoo.Content;
        Assert.Equal(content.Habitats, selector.Habitats.Select(h => h.Data));
        Assert.Equal(0, selector.HabitatSelectedIndex);
        Assert.True(selector.Habitats[0].Data!.IsUnlocked);
        Assert.Equal(content.Config.InitialGold, Gold);
        Assert.Equal(content.Config.InitialGold.ToString(System.Globalization.CultureInfo.InvariantCulture), scene.FindObject("Gold")!.RequireComponent<Text>().Value);
        Assert.Equal("0/s", scene.FindObject("Rate")!.RequireComponent<Text>().Value);
    }

    [Fact]
    public void ANewGamePlayedForAFewMinutes_UnlocksTheSecondHabitat_AndARestartThreeHoursLaterGrantsTheCappedOfflineEarnings()
    {
        var scene = Start();
        var selector = scene.FindComponent<HabitatSelector>()!;
        var cards = scene.FindComponents<UpgradeItem>();
        var second = selector.Habitats[1];
        // The popup starts hidden, so the search has to include inactive objects.
        var popup = scene.FindComponent<HabitatUnlockedPopup>(includeInactive: true)!;
        var screenMiddle = new Vector2(540, 1100);

        // A steady player: three taps a second, and whatever card is affordable gets pressed.
        var seconds = 0f;
        // The 600 rounds only stop a game that makes no progress; the range checked after the loop
        // is the real expectation.
        while (!second.Data!.IsUnlocked && seconds < 600)
        {
            for (var i = 0; i < 3; i++)
            {
                Tap(scene, screenMiddle);
            }

            foreach (var card in cards)
            {
                // A grey frame marks a card that cannot be bought now, and a hidden cost one with
                // no price to pay.
                if (card.Object.ActiveInHierarchy && card.m_CurrencyCost.ActiveInHierarchy && card.m_Frame.Color != UpgradeItem.GreyFrame)
                {
                    Tap(scene, Centre(card));
                }
            }

            if (popup.Object.ActiveSelf)
            {
                Tap(scene, Centre(popup.Object.Find("Card/Visit")!.RequireComponent<Button>()));
                // Gives the camera time to reach the habitat, as the sign is pressed only once the
                // second habitat is selected.
                Idle(scene, 1f);
            }

            if (selector.HabitatSelected == second && Gold >= second.Data!.UnlockCost)
            {
                var sign = second.GetComponentInChildren<LockedSign>()!;
                // The sign stands in the world and not on the canvas, so its place on screen comes
                // from the camera.
                var onScreen = scene.MainCamera!.WorldToScreenPoint(sign.Transform.Position);
                Tap(scene, new Vector2(onScreen.X, onScreen.Y));
            }

            Idle(scene, 0.6f);
            // Counts rounds and not exact scene time: three taps take 6 frames, or 0.2 s, and the
            // idle 0.6 s, with the presses on top.
            seconds += 1f;
        }

        Assert.True(second.Data!.IsUnlocked, $"the second habitat was still locked after {seconds} s with {Gold} gold");
        // Bounds on the pace of the game: a change to prices or income that makes the unlock much
        // quicker or slower fails here.
        Assert.InRange(seconds, 30, 420);

        // Leaving: focus is lost, the time is stored; three hours later the game starts again.
        scene.NotifyFocus(false);
        scene.NotifyPause(true);
        // Income and gold are noted before the restart, for comparison with the new session.
        var incomeAtExit = selector.Habitats.Sum(h => h.Data!.CurrentIncome);
        var goldAtExit = Gold;
        _zoo.H.Clock.Advance(TimeSpan.FromHours(3));

        var restarted = _zoo.Restart();
        Idle(restarted, 0.5f);
        var offline = restarted.FindComponent<OfflineEarningsPopup>(includeInactive: true)!;
        Assert.True(offline.Object.ActiveSelf);
        // The popup only announces the earnings; the gold is unchanged until Collect is pressed.
        Assert.Equal(goldAtExit, Gold);

        // Capped at 120 minutes, at half the online rate; granted as one payment when the popup closes.
        var expected = (int)(120 * 60 * incomeAtExit * 0.5f);
        Assert.Equal($"Generates {expected} coins while was offline", offline.m_Label.Value);
        var payments = new List<float>();
        var last = Gold;
        // The event carries no amount, so each payment is worked out as the difference from the
        // last known gold.
        Action record = () =>
        {
            payments.Add(Gold - last);
            last = Gold;
        };
        Wallet.OnCurrencyUpdated += record;
        Tap(restarted, Centre(offline.Object.Find("Card/Collect")!.RequireComponent<Button>()));
        Idle(restarted, 1f);
        // The event is static and would otherwise keep calling this handler in later tests.
        Wallet.OnCurrencyUpdated -= record;

        // Habitats may pay out during the same second, so exactly one payment has to match and
        // others are allowed.
        Assert.Single(payments, p => p == expected);
        Assert.False(offline.Object.ActiveSelf);
    }

    [Fact]
    public void TheShippedGame_FindsEveryResourceItLoads_FromAFreshStartToAReturnWithHabitatsMidWay()
    {
        var scene = Start();
        Idle(scene, 0.5f);
        foreach (var data in scene.FindComponent<HabitatSelector>()!.Habitats.Select(h => h.Data!))
        {
            // Five animals of the second tier: the animal card shows the merge view with the next tier's icon.
            data.IsUnlocked = true;
            data.HasReachedEnoughMoney = true;
            // Held to the track's own maximum, so a habitat with fewer than 10 levels still gets a
            // valid one.
            data.AnimalLevel = Math.Min(10, data.AnimalMaxLevel);
            data.HabitatLevel = data.HabitatMaxLevel / 2;
        }

        // The levels are set on the data alone; the restart makes the scene build its views from
        // them and load what they need.
        var restarted = _zoo.Restart();
        Idle(restarted, 0.5f);

        // Covers both sessions, as a failed load is recognised by this prefix in the log.
        Assert.DoesNotContain(_zoo.LogSink.Lines, l => l.StartsWith("[Resources]", StringComparison.Ordinal));
    }
}
