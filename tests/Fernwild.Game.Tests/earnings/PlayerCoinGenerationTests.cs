/*
 * Checks the gold that a tap on the zoo pays, along with its effects: particles, sound, vibration
 * and camera shake. Tests set incomes and bonus on an unloaded zoo, load it, then release the
 * pointer at a screen point and compare wallet, tap rate and effect counts. A tap is counted on
 * release, and only if it lands high enough on the screen and no popup takes it. The tap rate sums
 * the taps of the last second, so the tests on it control the frame length.
 */
using System.Numerics;
using com.orvik.fernwild.art;
using com.orvik.fernwild.ui;
using Fernwild.Engine.Testing;

namespace Fernwild.Game.Tests.earnings;

[Collection(StaticStateCollection.Name)]
public sealed class PlayerCoinGenerationTests : IDisposable
{
    /// <summary>
    /// The centre of the 1080 × 1920 screen, which is also the origin of the particles' local
    /// positions.
    /// </summary>
    private static readonly Vector2 Middle = new(540, 960);

    private TestZoo? _zoo;

    private SceneHarness H => _zoo!.H;

    /// <summary>
    /// Builds a new list on each read, so it reflects the pool at that moment.
    /// </summary>
    private List<SceneObject> Particles => [.. _zoo!.Taps.m_ParticleParent.Object.Children];

    private int ActiveParticles => Particles.Count(p => p.ActiveSelf);

    public void Dispose() => _zoo?.Dispose();

    /// <summary>The zoo over a row of habitats that never pay out, not loaded yet.</summary>
    private TestZoo Zoo(params (int UnlockCost, int RawIncome)[] row) => _zoo = TestZoo.Build(TestContent.Row(row), load: false);

    /// <summary>
    /// The limit is a fifth of the 1920 height: 0.2 × 1920 = 384 still counts, while 364.8 / 1920 =
    /// 0.19 does not.
    /// </summary>
    [Theory]
    [InlineData(384f, true)] // viewport y exactly 0.2
    [InlineData(1919f, true)]
    [InlineData(364.8f, false)] // 0.19
    [InlineData(0f, false)]
    public void OnlyAReleaseInTheUpperFourFifths_IsACountedTap(float y, bool counted)
    {
        var zoo = Zoo((0, 30));
        var generated = 0;
        zoo.Taps.OnGenerate += () => generated++;
        zoo.Load();

        zoo.Release(new Vector2(540, y));

        var expected = counted ? 1 : 0;
        Assert.Equal(expected * 3f, TestZoo.Gold);
        Assert.Equal(expected, generated);
        // The rate, sound, vibration and particle must follow the same decision as the gold, so a
        // rejected release leaves no trace.
        Assert.Equal(expected * 3, zoo.Taps.CoinsGeneratedPerSecond);
        Assert.Equal(expected, H.Scene.Audio.PlayCount);
        Assert.Equal(expected, zoo.Haptics.Vibrations.Count);
        Assert.Equal(expected, Particles.Count);
    }

    /// <summary>
    /// The ceiling comes before the bonus: for 25 with a bonus of 2, the ceiling of 2.5 is 3 and
    /// the tap pays 6, where multiplying first would pay 5. A fractional result is then rounded: 3
    /// × 1.5 = 4.5 pays 4, and 5 × 1.5 = 7.5 pays 8.
    /// </summary>
    [Theory]
    [InlineData(11, 1f, 2)]
    [InlineData(11, 2f, 4)]
    [InlineData(25, 1f, 3)]
    [InlineData(25, 2f, 6)]
    [InlineData(25, 1.5f, 4)] // 4.5 goes to the even neighbour
    [InlineData(45, 1.5f, 8)] // 7.5 goes to the even neighbour
    [InlineData(10, 1f, 1)]
    [InlineData(0, 3f, 0)]
    public void TheGoldPerTap_IsTheBonusTimesTheCeilingOfATenthOfTheSummedRawIncome(int summedIncome, float bonus, int expected)
    {
        // Split over an unlocked and a locked habitat: both count, without the double-income multiplier.
        var zoo = Zoo((0, summedIncome - (summedIncome / 2)), (1000, summedIncome / 2));
        // Set to double on purpose: if it reached the tap, the expected amounts would not hold.
        zoo.DoubleGeneration.Value = 2f;
        zoo.TapFeverBonus.Value = bonus;
        zoo.Load();

        zoo.Release(Middle);

        Assert.Equal(expected, TestZoo.Gold);
        Assert.Equal(expected, zoo.Taps.CoinsGeneratedPerSecond);
    }

    [Fact]
    public void TheGoldPerTap_FollowsLaterUpgradesOfTheHabitats()
    {
        var zoo = Zoo((0, 30));
        zoo.Load();
        zoo.Release(Middle);
        Assert.Equal(3f, TestZoo.Gold);

        // The second animal step adds 1 to the animal track's 30: ceiling(3.1) = 4.
        zoo.Data[0].AnimalLevel = 1;
        // Pays 4 on top of the first 3, so the income is summed again after the upgrade and not
        // kept from the load.
        zoo.Release(Middle);

        Assert.Equal(7f, TestZoo.Gold);
    }

    /// <summary>
    /// Fever begins as soon as the bonus is above 1: 1.01 already gives the second particle, the
    /// longer vibration and the shake.
    /// </summary>
    [Theory]
    [InlineData(1f, 1, 6, 0)]
    [InlineData(1.01f, 2, 10, 1)]
    [InlineData(2f, 2, 10, 1)]
    public void ATap_PlaysParticlesSoundAndVibration_AndInFeverAWeakShake(float bonus, int particles, long vibration, int shakes)
    {
        var zoo = Zoo((0, 10));
        zoo.TapFeverBonus.Value = bonus;
        zoo.Load();
        Assert.True(zoo.Haptics.IsInitialized);

        zoo.Release(new Vector2(540, 1500));

        Assert.Equal(particles, ActiveParticles);
        foreach (var particle in Particles)
        {
            // The release at (540, 1500) lies 540 above the centre, so the local position is (0,
            // 540).
            Assert.Equal(new Vector3(0, 540, 0), particle.Transform.LocalPosition);
        }

        var sound = Assert.Single(H.Scene.Audio.History);
        Assert.Same(zoo.Taps.m_AudioClip, sound.Clip);
        Assert.Equal([vibration], zoo.Haptics.Vibrations);
        Assert.Equal(shakes, zoo.WeakShake.PlayCount);
        Assert.Equal(0, zoo.StrongShake.PlayCount);

        // The shake moves only what the camera draws.
        var position = zoo.CameraAt;
        // The offset is read after a tick, and the camera's own position must stay unchanged with
        // or without a shake.
        H.Tick();
        Assert.Equal(shakes > 0, zoo.Camera.ShakeOffset != Vector3.Zero);
        Assert.Equal(position, zoo.CameraAt);
    }

    [Fact]
    public void OnGenerate_ComesAfterTheGoldAndTheTapTime_AndBeforeTheEffects()
    {
        var zoo = Zoo((0, 30));
        (float Gold, int Rate, int Sounds, int Vibrations, int Particles)? seen = null;
        // Takes a snapshot inside the event. Gold and rate already read 3, while the sound,
        // vibration and particle counts are still 0.
        zoo.Taps.OnGenerate += () => seen = (TestZoo.Gold, zoo.Taps.CoinsGeneratedPerSecond, H.Scene.Audio.PlayCount, zoo.Haptics.Vibrations.Count, Particles.Count);
        zoo.Load();

        zoo.Release(Middle);

        Assert.Equal((3f, 3, 0, 0, 0), seen);
    }

    [Fact]
    public void WithNoIncome_ATapStillCounts_ForZeroGold()
    {
        var zoo = Zoo((0, 0));
        var generated = 0;
        var walletChanges = 0;
        zoo.Taps.OnGenerate += () => generated++;
        zoo.Load();
        // Subscribed after the load, so only the wallet change made by the tap is counted. Even an
        // amount of zero raises it once.
        Wallet.OnCurrencyUpdated += () => walletChanges++;

        zoo.Release(Middle);

        Assert.Equal(0f, TestZoo.Gold);
        Assert.Equal(1, walletChanges);
        Assert.Equal(1, generated);
        Assert.Equal(1, H.Scene.Audio.PlayCount);
        Assert.Equal([6L], zoo.Haptics.Vibrations);
        Assert.Equal(1, ActiveParticles);
    }

    [Fact]
    public void PressingAndHolding_EarnsNothingUntilTheRelease_ThenExactlyOnce()
    {
        var zoo = Zoo((0, 30));
        zoo.Load();

        H.Press(Middle);
        H.Tick();
        // Keeps the pointer held for ten frames with neither a new press nor a release, so any
        // gold here would come from holding alone.
        for (var i = 0; i < 10; i++)
        {
            H.Scene.Input.SetPointer(Middle, held: true, pressed: false, released: false);
            H.Tick();
        }

        Assert.Equal(0f, TestZoo.Gold);
        zoo.Release(Middle);
        // Leaves further frames after the release, in which a second payment would show.
        H.Run(0.5f);

        Assert.Equal(3f, TestZoo.Gold);
    }

    [Fact]
    public void TheTapWindow_EmptiesOneEntryPerFrame_OnceTheOldestIsMoreThanASecondOld()
    {
        // Exact in binary, so a tap that is exactly one second old is compared without rounding
        // error.
        const float frame = 0.125f;
        var zoo = Zoo((0, 15));
        zoo.Load();

        // Four taps at 0.125, 0.25, 0.375 and 0.5 s, 2 gold each.
        for (var i = 0; i < 4; i++)
        {
            zoo.Release(Middle, frame);
        }

        var rates = new List<int>();
        // Reads the rate in ten frames. At 1.125 s the first tap is exactly one second old and
        // still counts; at 1.25 s it goes, and the later taps follow one frame apart, taking 2
        // gold each.
        for (var t = 0.625f; t <= 1.75f; t += frame)
        {
            H.Tick(frame);
            rates.Add(zoo.Taps.CoinsGeneratedPerSecond);
        }

        // 0.625 ... 1.125 s: nothing is older than a second; 1.25 s: the first tap is.
        Assert.Equal([8, 8, 8, 8, 8, 6, 4, 2, 0, 0], rates);
    }

    [Fact]
    public void TheParticlePool_GrowsOnlyWhileAllAreStillPlaying_AndReusesTheFirstFreeOne()
    {
        var zoo = Zoo((0, 10));
        zoo.Load();

        // The second tap comes while the first particle is still playing, so the pool has to add
        // another object.
        zoo.Release(Middle);
        zoo.Release(Middle);
        Assert.Equal(2, Particles.Count);
        Assert.Equal(2, ActiveParticles);

        // The particles switch themselves off once their effect is over.
        H.Run(2f);
        Assert.Equal(0, ActiveParticles);

        zoo.Release(new Vector2(100, 1000));
        // The count stays at two: the tap takes the first inactive object and leaves the second
        // switched off.
        Assert.Equal(2, Particles.Count);
        Assert.True(Particles[0].ActiveSelf);
        Assert.False(Particles[1].ActiveSelf);
        // The position is set anew on reuse: (100 - 540, 1000 - 960) gives (-440, 40).
        Assert.Equal(new Vector3(-440, 40, 0), Particles[0].Transform.LocalPosition);
        Assert.True(Particles[0].GetComponent<UiParticleEmitter>()!.IsPlaying);
    }

    [Theory]
    [InlineData("backdrop")]
    [InlineData("card")]
    [InlineData("button")]
    public void APressThatAnOpenPopupTakes_PaysNoTapGold_ButTheSamePointPaysOnceThePopupIsGone(string part)
    {
        var zoo = Zoo((0, 30));
        var generated = 0;
        zoo.Taps.OnGenerate += () => generated++;
        // The popup gets its own canvas at sort order 10, so that it takes the press ahead of the
        // zoo behind it.
        var (root, card, _) = UiKit.Popup(UiKit.Canvas(zoo.Scene, "Test popups", sortOrder: 10), "Popup", new Vector2(880, 820));
        var close = UiKit.Button(card, "Close", "Close", new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(480, 130), UiPalette.Green);
        close.OnClick.AddListener(() => root.SetActive(false));
        root.SetActive(true);
        zoo.Load();
        // Picks a point on the backdrop outside the card, one just inside the card's top right
        // corner, or the centre of the button.
        var point = part switch
        {
            "backdrop" => new Vector2(540, 1700),
            "card" => card.GetComponent<RectTransform>()!.ScreenRect.Max - new Vector2(40, 40),
            _ => close.Object.GetComponent<RectTransform>()!.ScreenRect.Center,
        };

        H.Tap(point);

        // Only the button closes the popup. Its press must still pay nothing, although the popup
        // is gone once the click has been handled.
        Assert.Equal(part == "button", !root.ActiveSelf);
        Assert.Equal(0f, TestZoo.Gold);
        Assert.Equal(0, generated);
        // A press on the popup's button clicks; nothing else sounds, the tap's clink least of all.
        Assert.Equal(part == "button" ? [Sounds.Click()] : [], H.Scene.Audio.History.Select(sound => sound.Clip));

        root.SetActive(false);
        // Tapping the same point now pays 3, which proves that the popup blocked the first tap and
        // not the position on the screen.
        H.Tap(point);
        Assert.Equal(3f, TestZoo.Gold);
        Assert.Equal(1, generated);
    }
}
