/*
 * Checks that loading the game scene hands the installer's references to the components that ask
 * for them, and that a missing reference stops the load. BuildScene prepares an unloaded scene,
 * its installer and an inactive object; tests add a receiver or clear a reference first, because
 * injection happens during the load. Results are read by reflection through FieldOf, and compared
 * by identity with the installer's own references or with what the container resolves. Fields are
 * named by strings, so renaming one in the game code means changing the test data here too.
 */
using System.Reflection;
using com.orvik.fernwild;
using com.orvik.fernwild.core;
using com.orvik.fernwild.data;
using com.orvik.fernwild.habitat;
using com.orvik.fernwild.offer;
using com.orvik.fernwild.ui;
using com.orvik.fernwild.upgrade;
using com.orvik.fernwild.utils;

namespace Fernwild.Game.Tests.core;

/// <summary>The composition root of the game scene, as the scene builder wires it.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class GameInstallerTests : IDisposable
{
    private TestZoo _zoo = null!;
    private GameInstaller _installer = null!;
    /// <summary>
    /// Holder for the component under test. It is inactive, so what is added to it is injected but
    /// not started.
    /// </summary>
    private SceneObject _unstarted = null!;

    public void Dispose() => _zoo?.Dispose();

    /// <summary>
    /// Attribute arguments must be constants, so the test data names a shared instance through this
    /// enum and Expected looks up the real object once the scene exists.
    /// </summary>
    public enum Bound
    {
        GameConfig,
        HabitatSelector,
        FocusCamera,
        PlayerCoinGeneration,
        CameraShake,
    }

    /// <summary>
    /// Each case gives a component type, the field that receives the reference and the instance it
    /// should hold. A new injected field needs its own line here to be covered.
    /// </summary>
    [Theory]
    [InlineData(typeof(GameController), "m_GameConfig", Bound.GameConfig)]
    [InlineData(typeof(Habitat), "m_GameConfig", Bound.GameConfig)]
    [InlineData(typeof(UpgradeItemAnimal), "m_HabitatSelector", Bound.HabitatSelector)]
    [InlineData(typeof(UpgradeItemHabitat), "m_HabitatSelector", Bound.HabitatSelector)]
    [InlineData(typeof(UpgradeItemIncome), "m_HabitatSelector", Bound.HabitatSelector)]
    [InlineData(typeof(GoldGenerationUIUpdater), "m_HabitatSelector", Bound.HabitatSelector)]
    [InlineData(typeof(HabitatUnlockedPopup), "m_HabitatSelector", Bound.HabitatSelector)]
    [InlineData(typeof(HabitatUnlocker), "m_HabitatSelector", Bound.HabitatSelector)]
    [InlineData(typeof(OfflineEarningsGeneration), "m_HabitatSelector", Bound.HabitatSelector)]
    [InlineData(typeof(PlayerCoinGeneration), "m_HabitatSelector", Bound.HabitatSelector)]
    [InlineData(typeof(GoldGenerationUIUpdater), "m_PlayerCoinGeneration", Bound.PlayerCoinGeneration)]
    [InlineData(typeof(HabitatSelector), "m_FocusCamera", Bound.FocusCamera)]
    [InlineData(typeof(PlayerCoinGeneration), "m_CameraShake", Bound.CameraShake)]
    [InlineData(typeof(ClickOfferCoin), "m_HabitatSelector", Bound.HabitatSelector)]
    [InlineData(typeof(ClickOfferCoin), "m_CameraShake", Bound.CameraShake)]
    public void EveryReceivingField_HoldsTheSharedInstance_BeforeAnyComponentStarts(Type component, string field, Bound bound)
    {
        BuildScene();
        var receiver = (SceneComponent)Activator.CreateInstance(component)!;
        // Added before the load. Its started flag is checked as well, to show that the field is
        // filled without the component ever having started.
        _unstarted.AddComponent(receiver);

        _zoo.Load();

        Assert.False(receiver.IsStarted);
        var info = FieldOf(component, field);
        // Checked apart from the value, so that the failure message tells a missing attribute from
        // a wrong instance.
        Assert.True(info.IsDefined(typeof(InjectAttribute)), $"{component.Name}.{field} is not marked for injection");
        Assert.Same(Expected(bound), info.GetValue(receiver));
    }

    [Fact]
    public void TheWholeComposition_StartsWithEveryComponentWired()
    {
        BuildScene();
        var rate = _zoo.RateDisplay;

        _zoo.Load();
        // One frame is run before the started flags are read.
        _zoo.H.Tick();

        Assert.Same(_zoo.Selector, FieldOf(typeof(GoldGenerationUIUpdater), "m_HabitatSelector").GetValue(rate));
        Assert.True(rate.IsStarted);
        Assert.True(_zoo.Selector.IsStarted);
        Assert.True(_zoo.Taps.IsStarted);
        // The 100 gold is the first-play grant, which shows that the controller ran with its
        // injected configuration.
        Assert.Equal(100f, Wallet.GetCurrency(Currency.GOLD));
    }

    [Fact]
    public void TheDoubleMultiplier_IsBoundUnderItsIdentifier_AsTheAuthoredAssetItself()
    {
        BuildScene();
        _zoo.Load();

        Assert.Same(_zoo.DoubleGeneration, _zoo.Scene.Container.Resolve<FloatVariable>("double"));
        Assert.Same(_installer.m_GameController, _zoo.Scene.Container.Resolve<GameController>());
        // The multiplier can be had only by its identifier. Asking for the bare type finds no
        // binding.
        Assert.False(_zoo.Scene.Container.IsBound<FloatVariable>());
    }

    [Fact]
    public void TheRoutineHost_IsMadeOnItsOwnObjectForTheTapFever_AndIsTheSameForEveryone()
    {
        BuildScene();
        _zoo.Load();

        // Inactive objects are searched too, so a second host could not go unnoticed on a hidden
        // one.
        var host = Assert.Single(_zoo.Scene.FindComponents<SafeCoroutineThread>(includeInactive: true));
        Assert.Same(host, _zoo.Scene.Container.Resolve<SafeCoroutineThread>());
        Assert.Same(host, FieldOf(typeof(ClickOfferTapFever), "Thread").GetValue(_zoo.FeverOffer));
        Assert.Same(host.Object, _zoo.Scene.FindObject(nameof(SafeCoroutineThread)));
        // Having no parent, the host is not switched off along with some other object of the
        // scene.
        Assert.Null(host.Object.Parent);
        Assert.True(host.IsActiveAndEnabled);
    }

    [Theory]
    [InlineData("m_GameConfig")]
    [InlineData("m_GameController")]
    [InlineData("m_HabitatSelector")]
    [InlineData("m_FocusCamera")]
    [InlineData("m_PlayerCoinGeneration")]
    [InlineData("m_DoubleGeneration")]
    [InlineData("m_CameraShake")]
    public void AReferenceLeftUnset_StopsTheLoad_NamingTheField(string field)
    {
        BuildScene();
        // Cleared after the build and before the load, which is where the check is made. The
        // message must name both the class and the field.
        FieldOf(typeof(GameInstaller), field).SetValue(_installer, null);

        var error = Assert.Throws<InjectionException>(_zoo.Load);

        Assert.Contains($"GameInstaller.{field}", error.Message);
    }

    /// <summary>The game scene over two habitats, with 100 gold for the first play; not loaded yet.</summary>
    private void BuildScene()
    {
        _zoo = TestZoo.Build(TestContent.Row(new GameConfig("GameConfig", initialGold: 100), (0, 10), (640, 0)), load: false);
        _installer = _zoo.Installer;

        // Injected at load like every component, but never created: their own authored fields stay unset.
        _unstarted = _zoo.Scene.CreateObject("Unstarted");
        _unstarted.SetActive(false);
    }

    /// <summary>
    /// Reads the installer at the time of the call, so BuildScene must have run. The last arm takes
    /// whatever is not listed, so a new Bound value needs its own arm or it is compared with the
    /// camera shake.
    /// </summary>
    private object Expected(Bound bound) => bound switch
    {
        Bound.GameConfig => _installer.m_GameConfig,
        Bound.HabitatSelector => _installer.m_HabitatSelector,
        Bound.FocusCamera => _installer.m_FocusCamera,
        Bound.PlayerCoinGeneration => _installer.m_PlayerCoinGeneration,
        _ => _installer.m_CameraShake,
    };

    /// <summary>
    /// Reflection on a derived type does not return the private fields of its base types. The loop
    /// therefore asks each type for its own fields, from the given type upwards, and the most
    /// derived match wins.
    /// </summary>
    private static FieldInfo FieldOf(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is { } field)
            {
                return field;
            }
        }

        // A renamed or mistyped field fails here with its name instead of as a null reference in
        // the test.
        throw new InvalidOperationException($"{type.Name} has no field {name}");
    }
}
