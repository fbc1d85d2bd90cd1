using System.Numerics;
using com.orvik.fernwild.ui;
using Fernwild.Engine.Testing;

namespace Fernwild.Game.Tests.earnings;

[Collection("static state")]
public sealed class PlayerCoinGenerationTests : IDisposable
{
    private static readonly Vector2 Middle = new(540, 960);

    private readonly SceneHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData(384f, true)] // viewport y exactly 0.2
    [InlineData(1919f, true)]
    [InlineData(364.8f, false)] // 0.19
    [InlineData(0f, false)]
    public void OnlyAReleaseInTheUpperFourFifths_IsACountedTap(float y, bool counted)
    {
        var tap = new TapFixture(_h, (0, 30));
        var generated = 0;
        tap.Generation.OnGenerate += () => generated++;
        _h.Load();

        tap.Release(new Vector2(540, y));

        var expected = counted ? 1 : 0;
        Assert.Equal(expected * 3f, TapFixture.Gold);
        Assert.Equal(expected, generated);
        Assert.Equal(expected * 3, tap.Generation.CoinsGeneratedPerSecond);
        Assert.Equal(expected, _h.Scene.Audio.PlayCount);
        Assert.Equal(expected, tap.Haptics.Vibrations.Count);
        Assert.Equal(expected, tap.ParticleObjects.Count);
    }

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
        var tap = new TapFixture(_h, (0, summedIncome - (summedIncome / 2)), (1000, summedIncome / 2));
        tap.Zoo.DoubleGeneration.Value = 2f;
        tap.TapFeverBonus.Value = bonus;
        _h.Load();

        tap.Release(Middle);

        Assert.Equal(expected, TapFixture.Gold);
        Assert.Equal(expected, tap.Generation.CoinsGeneratedPerSecond);
    }

    [Fact]
    public void TheGoldPerTap_FollowsLaterUpgradesOfTheHabitats()
    {
        var tap = new TapFixture(_h, (0, 30));
        _h.Load();
        tap.Release(Middle);
        Assert.Equal(3f, TapFixture.Gold);

        // The second animal step adds 1 to the animal track's 30: ceiling(3.1) = 4.
        tap.Zoo.Data[0].AnimalLevel = 1;
        tap.Release(Middle);

        Assert.Equal(7f, TapFixture.Gold);
    }

    [Theory]
    [InlineData(1f, 1, 6, 0)]
    [InlineData(1.01f, 2, 10, 1)]
    [InlineData(2f, 2, 10, 1)]
    public void ATap_PlaysParticlesSoundAndVibration_AndInFeverAWeakShake(float bonus, int particles, long vibration, int shakes)
    {
        var tap = new TapFixture(_h, (0, 10));
        tap.TapFeverBonus.Value = bonus;
        _h.Load();
        Assert.True(tap.Haptics.IsInitialized);

        tap.Release(new Vector2(540, 1500));

        Assert.Equal(particles, tap.ActiveParticles);
        foreach (var particle in tap.ParticleObjects)
        {
            Assert.Equal(new Vector3(0, 540, 0), particle.Transform.LocalPosition);
        }

        var sound = Assert.Single(_h.Scene.Audio.History);
        Assert.Same(tap.Clip, sound.Clip);
        Assert.Equal([vibration], tap.Haptics.Vibrations);
        Assert.Equal(shakes, tap.Zoo.WeakShake.PlayCount);
        Assert.Equal(0, tap.Zoo.StrongShake.PlayCount);

        // The shake moves only what the camera draws.
        var position = tap.Zoo.CameraAt;
        _h.Tick();
        Assert.Equal(shakes > 0, tap.Zoo.Camera.ShakeOffset != Vector3.Zero);
        Assert.Equal(position, tap.Zoo.CameraAt);
    }

    [Fact]
    public void OnGenerate_ComesAfterTheGoldAndTheTapTime_AndBeforeTheEffects()
    {
        var tap = new TapFixture(_h, (0, 30));
        (float Gold, int Rate, int Sounds, int Vibrations, int Particles)? seen = null;
        tap.Generation.OnGenerate += () => seen = (TapFixture.Gold, tap.Generation.CoinsGeneratedPerSecond, _h.Scene.Audio.PlayCount, tap.Haptics.Vibrations.Count, tap.ParticleObjects.Count);
        _h.Load();

        tap.Release(Middle);

        Assert.Equal((3f, 3, 0, 0, 0), seen);
    }

    [Fact]
    public void WithNoIncome_ATapStillCounts_ForZeroGold()
    {
        var tap = new TapFixture(_h, (0, 0));
        var generated = 0;
        var walletChanges = 0;
        tap.Generation.OnGenerate += () => generated++;
        _h.Load();
        Wallet.OnCurrencyUpdated += () => walletChanges++;

        tap.Release(Middle);

        Assert.Equal(0f, TapFixture.Gold);
        Assert.Equal(1, walletChanges);
        Assert.Equal(1, generated);
        Assert.Equal(1, _h.Scene.Audio.PlayCount);
        Assert.Equal([6L], tap.Haptics.Vibrations);
        Assert.Equal(1, tap.ActiveParticles);
    }

    [Fact]
    public void PressingAndHolding_EarnsNothingUntilTheRelease_ThenExactlyOnce()
    {
        var tap = new TapFixture(_h, (0, 30));
        _h.Load();

        _h.Press(Middle);
        _h.Tick();
        for (var i = 0; i < 10; i++)
        {
            _h.Scene.Input.SetPointer(Middle, held: true, pressed: false, released: false);
            _h.Tick();
        }

        Assert.Equal(0f, TapFixture.Gold);
        tap.Release(Middle);
        _h.Run(0.5f);

        Assert.Equal(3f, TapFixture.Gold);
    }

    [Fact]
    public void TheTapWindow_EmptiesOneEntryPerFrame_OnceTheOldestIsMoreThanASecondOld()
    {
        const float frame = 0.125f;
        var tap = new TapFixture(_h, (0, 15));
        _h.Load();

        // Four taps at 0.125, 0.25, 0.375 and 0.5 s, 2 gold each.
        for (var i = 0; i < 4; i++)
        {
            tap.Release(Middle, frame);
        }

        var rates = new List<int>();
        for (var t = 0.625f; t <= 1.75f; t += frame)
        {
            _h.Tick(frame);
            rates.Add(tap.Generation.CoinsGeneratedPerSecond);
        }

        // 0.625 ... 1.125 s: nothing is older than a second; 1.25 s: the first tap is.
        Assert.Equal([8, 8, 8, 8, 8, 6, 4, 2, 0, 0], rates);
    }

    [Fact]
    public void TheParticlePool_GrowsOnlyWhileAllAreStillPlaying_AndReusesTheFirstFreeOne()
    {
        var tap = new TapFixture(_h, (0, 10));
        _h.Load();

        tap.Release(Middle);
        tap.Release(Middle);
        Assert.Equal(2, tap.ParticleObjects.Count);
        Assert.Equal(2, tap.ActiveParticles);

        // The particles switch themselves off once their effect is over.
        _h.Run(2f);
        Assert.Equal(0, tap.ActiveParticles);

        tap.Release(new Vector2(100, 1000));
        Assert.Equal(2, tap.ParticleObjects.Count);
        Assert.True(tap.ParticleObjects[0].ActiveSelf);
        Assert.False(tap.ParticleObjects[1].ActiveSelf);
        Assert.Equal(new Vector3(-440, 40, 0), tap.ParticleObjects[0].Transform.LocalPosition);
        Assert.True(tap.ParticleObjects[0].GetComponent<UiParticleEmitter>()!.IsPlaying);
    }

    [Theory]
    [InlineData("backdrop")]
    [InlineData("card")]
    [InlineData("button")]
    public void APressThatAnOpenPopupTakes_PaysNoTapGold_ButTheSamePointPaysOnceThePopupIsGone(string part)
    {
        var tap = new TapFixture(_h, (0, 30));
        var generated = 0;
        tap.Generation.OnGenerate += () => generated++;
        var (root, card, _) = UiKit.Popup(UiKit.Canvas(_h.Scene, "Popups", sortOrder: 10), "Popup", new Vector2(880, 820));
        var close = UiKit.Button(card, "Close", "Close", new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(480, 130), UiPalette.Green);
        close.OnClick.AddListener(() => root.SetActive(false));
        root.SetActive(true);
        _h.Load();
        var point = part switch
        {
            "backdrop" => new Vector2(540, 1700),
            "card" => card.GetComponent<RectTransform>()!.ScreenRect.Max - new Vector2(40, 40),
            _ => close.Object.GetComponent<RectTransform>()!.ScreenRect.Center,
        };

        _h.Tap(point);

        Assert.Equal(part == "button", !root.ActiveSelf);
        Assert.Equal(0f, TapFixture.Gold);
        Assert.Equal(0, generated);
        Assert.Equal(0, _h.Scene.Audio.PlayCount);

        root.SetActive(false);
        _h.Tap(point);
        Assert.Equal(3f, TapFixture.Gold);
        Assert.Equal(1, generated);
    }
}
