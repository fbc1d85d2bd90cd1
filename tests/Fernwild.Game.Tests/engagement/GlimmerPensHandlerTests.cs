/*
 * Runs the shipped game scene to check the promotion of a sister game: the button that appears on
 * unlocking, the popup that opens by itself, and the store page behind it. Tests build the zoo,
 * sometimes with load: false so that stored sessions, the unlock flag, the store host or a URL
 * opener can be set before the handler starts. They then advance the game in frames of a tenth of
 * a second and read the active state of Button and Popup and the recorded events. RunUntil
 * measures when something happens, and RecordingOpener captures what had been sent when a page was
 * opened.
 */
using System.Numerics;
using com.orvik.fernwild.art;
using com.orvik.fernwild.core;
using com.orvik.fernwild.scene;
using com.orvik.fernwild.ui;
using Fernwild.Engine.Testing;
using Fernwild.Game.Tests.content;

namespace Fernwild.Game.Tests.engagement;

/// <summary>The sister-game promotion in the shipped game scene: when it unlocks, when its popup opens, and the store page.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class GlimmerPensHandlerTests : IDisposable
{
    /// <summary>
    /// The step of simulated time. It also sets the precision of the checks, which is why bounds on
    /// delays are widened by one frame.
    /// </summary>
    private const float Frame = 0.1f;
    private const string StorePage = "https://play.google.com/store/apps/details?id=com.orvik.glimmerpens";
    /// <summary>
    /// Assigned by the tests that need a scene. The one about the content's store host never builds
    /// a zoo, so Dispose has to accept null.
    /// </summary>
    private TestZoo _zoo = null!;

    private SceneHarness H => _zoo.H;

    private GlimmerPensHandler Handler => _zoo.GlimmerPens;

    private SceneObject Button => Handler.m_Button!;

    private SceneObject Popup => Handler.m_Popup!;

    public void Dispose() => _zoo?.Dispose();

    [Fact]
    public void TheScene_WaitsForEveryOtherPopup_AndUnlocksEarlyWithTheThirdHabitat()
    {
        _zoo = TestZoo.Build();

        Assert.Same(_zoo.Habitats[2], Handler.m_Habitat);
        Assert.Equal(2, Handler.m_SessionsToUnlock);
        Assert.Equal(GlimmerPensSettingsHost, Handler.m_StoreHost);
        Assert.Contains(_zoo.OfflineEarningsPopup.Object, Handler.m_OtherPopups);
        Assert.Contains(_zoo.UnlockedPopup.Object, Handler.m_OtherPopups);
        Assert.DoesNotContain(Popup, Handler.m_OtherPopups);
        // Collects the modal popups found in the scene, hidden ones included, and removes the
        // promotion's own. Comparing count and membership makes a modal popup that is missing from
        // the handler's list fail here, since the promotion would not wait for it.
        var everyOtherModal = _zoo.Scene.FindComponents<CanvasGroup>(includeInactive: true).Where(g => g.IsModal).Select(g => g.Object).Except([Popup]).ToList();
        Assert.Equal(everyOtherModal.Count, Handler.m_OtherPopups.Length);
        Assert.All(everyOtherModal, modal => Assert.Contains(modal, Handler.m_OtherPopups));
    }

    [Fact]
    public void TheFirstSession_ShowsNoButton_CountsOne_AndTheThirdHabitatsUnlockShowsTheButtonAtOnce_AndThePopupASecondLater()
    {
        _zoo = TestZoo.Build();
        H.Tick(Frame);
        Assert.False(Button.ActiveSelf);
        Assert.Equal(1, StoredSettings.GetInt(string.Empty, 0));
        Assert.False(GlimmerPensHandler.IsUnlocked);

        _zoo.Habitats[2].Unlock();
        Assert.True(Button.ActiveSelf);
        Assert.Equal(1, StoredSettings.GetInt(GlimmerPensHandler.IS_UNLOCKED_KEY, 0));

        // The end of the next frame finds no other popup; one second after that check the popup opens.
        Run(1.0f);
        Assert.False(Popup.ActiveSelf);
        // The second is counted from the check at the end of the first frame, so after ten frames
        // only 0.9 s of it has passed. Two more frames take it past the mark.
        Run(2 * Frame);
        Assert.True(Popup.ActiveSelf);
        Assert.Equal(["GlimmerPens:Showed"], GlimmerPensEvents());
    }

    [Fact]
    public void WhileAnotherPopupIsShown_ThePopupWaits_AndOpensOneToTwoSecondsAfterItCloses()
    {
        _zoo = TestZoo.Build();
        H.Tick(Frame);
        // Enough gold for a habitat makes the unlocked popup appear in the next frame, which
        // provides the other popup this test needs.
        Wallet.AddCurrency(Currency.GOLD, _zoo.Data[1].UnlockCost);
        H.Tick(Frame);
        Assert.True(_zoo.UnlockedPopup.Object.ActiveSelf);

        _zoo.Habitats[2].Unlock();
        Run(10f);
        Assert.False(Popup.ActiveSelf);

        _zoo.UnlockedPopup.Close();
        var closed = RunUntil(() => !_zoo.UnlockedPopup.Object.ActiveSelf, 2f);
        var opened = RunUntil(() => Popup.ActiveSelf, 5f);
        // The lower bound is 0.9 s and the upper 2.1 s: one to two seconds, with a frame of
        // tolerance on either side because both times are only known to the frame.
        Assert.InRange(opened - closed, 1f - Frame, 2f + Frame);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSecondSession_UnlocksAtStart_WithTheButton_AndThePopupOpensASecondAfterTheFirstFrame_OrLaterWhileTheOfflinePopupIsShown(bool away)
    {
        _zoo = TestZoo.Build();
        _zoo.Bar.Animal.Upgrade();
        H.Tick(Frame);
        if (away)
        {
            // Losing focus and then moving the clock on is what makes the restart show offline
            // earnings; without both steps the other case of the theory is run.
            _zoo.Scene.NotifyFocus(false);
            // Long enough for offline earnings, too short for them to make the next habitat affordable.
            H.Clock.Advance(TimeSpan.FromMinutes(8));
        }

        // The restart begins the second session, which reaches the handler's m_SessionsToUnlock of
        // 2, so no habitat has to be unlocked.
        _zoo.Restart();
        Assert.True(Button.ActiveSelf);
        Assert.True(GlimmerPensHandler.IsUnlocked);
        Assert.Equal(2, GlimmerPensHandler.Sessions);
        Assert.Equal(away, _zoo.OfflineEarningsPopup.Object.ActiveSelf);

        Run(1.0f);
        Assert.False(Popup.ActiveSelf);
        Run(2 * Frame);
        Assert.Equal(!away, Popup.ActiveSelf);
        if (away)
        {
            Run(5f);
            Assert.False(Popup.ActiveSelf);
            _zoo.OfflineEarningsPopup.Close();
            // The returned time is not needed. The call itself fails the test if the popup does
            // not open within three seconds.
            RunUntil(() => Popup.ActiveSelf, 3f);
        }

        Assert.Equal(["GlimmerPens:Showed"], GlimmerPensEvents());
    }

    [Fact]
    public void APopupOpeningDuringTheFinalSecond_DoesNotHoldThePromotionBack()
    {
        _zoo = TestZoo.Build();
        H.Tick(Frame);
        _zoo.Habitats[2].Unlock();
        Run(0.5f);

        // Half a second after the unlock the check for other popups has already passed, so a popup
        // opened now comes too late to count. The 0.7 s that follow bring the total to 1.2 s,
        // beyond the one-second delay.
        Wallet.AddCurrency(Currency.GOLD, _zoo.Data[1].UnlockCost);
        Run(0.7f);
        Assert.True(_zoo.UnlockedPopup.Object.ActiveSelf);
        Assert.True(Popup.ActiveSelf);
    }

    [Fact]
    public void TheThirdAndLaterSessions_ShowTheButtonAtStart_ButNoPopupByItself_AndNoLongerListenToTheHabitat()
    {
        _zoo = TestZoo.Build(load: false);
        // Loading counts a session, so a stored 2 becomes the third. The unlock flag is stored as
        // well, as it would be after two real sessions.
        StoredSettings.SetInt(GlimmerPensHandler.SESSIONS_KEY, 2);
        StoredSettings.SetInt(GlimmerPensHandler.IS_UNLOCKED_KEY, 1);
        _zoo.Load();

        Assert.True(Button.ActiveSelf);
        Assert.Equal(3, GlimmerPensHandler.Sessions);
        Run(5f);
        _zoo.Habitats[2].Unlock();
        Run(5f);
        Assert.False(Popup.ActiveSelf);
        Assert.Empty(GlimmerPensEvents());
    }

    [Fact]
    public void TheButton_OpensThePopupWithItsEvent_AndTheCloseButtonClosesIt()
    {
        _zoo = TestZoo.Build(load: false);
        StoredSettings.SetInt(GlimmerPensHandler.IS_UNLOCKED_KEY, 1);
        _zoo.Load();
        H.Tick(Frame);

        H.Tap(Centre(Button));
        Assert.True(Popup.ActiveSelf);
        // Opening by hand sends Popup, whereas opening by itself sends Showed, so the two ways can
        // be told apart.
        Assert.Equal(["GlimmerPens:Popup"], GlimmerPensEvents());

        // Once the card has scaled in.
        Run(0.5f);
        H.Tap(Centre(Part("Close")));
        Run(1f);
        Assert.False(Popup.ActiveSelf);
    }

    [Fact]
    public void TheStoreButton_SendsTheStoreEvent_BeforeThePageIsOpened_AtTheAddressAsBuilt()
    {
        _zoo = TestZoo.Build(load: false);
        // With one session stored, the load starts the second, in which the popup opens by itself.
        // That explains the Showed event ahead of the Store event below.
        StoredSettings.SetInt(GlimmerPensHandler.SESSIONS_KEY, 1);
        // The list is copied while the page is being opened, so it proves that the store event had
        // been sent by then and not merely by the end of the test.
        var opener = new RecordingOpener(() => GlimmerPensEvents().ToList());
        Application.UseUrlOpener(opener);
        _zoo.Load();
        RunUntil(() => Popup.ActiveSelf, 3f);
        Run(0.5f);

        H.Tap(Centre(Part("Store")));
        var (url, eventsThen) = Assert.Single(opener.Opened);
        Assert.Equal(StorePage, url.AbsoluteUri);
        Assert.Equal(["GlimmerPens:Showed", "GlimmerPens:Store"], eventsThen);
        Run(1f);
        Assert.False(Popup.ActiveSelf);
    }

    /// <summary>
    /// An expected null means that no page is opened. The rejected rows hold a path with a query, a
    /// scheme, and nothing at all; the accepted ones are bare host names, to which the path and
    /// query are added.
    /// </summary>
    [Theory]
    [InlineData("play.google.com", StorePage)]
    [InlineData("store.example.org", "https://store.example.org/store/apps/details?id=com.orvik.glimmerpens")]
    [InlineData("evil.example/phish?x=", null)]
    [InlineData("https://play.google.com", null)]
    [InlineData("", null)]
    public void TheStorePage_IsTheHostWithTheStorePathAndQuery_AndAnythingButAHostNameOpensNothing(string host, string? expected)
    {
        _zoo = TestZoo.Build(load: false);
        var opener = new RecordingOpener(() => []);
        Application.UseUrlOpener(opener);
        // Set directly on the component before the load, so the handler's own check of the host is
        // tested, not the one made when content is read.
        Handler.m_StoreHost = host;
        _zoo.Load();

        Handler.OpenGlimmerPensStorePage();
        // With nothing opened, SingleOrDefault yields an empty tuple whose Url is null, which
        // matches the expected null. Two opened pages would throw.
        Assert.Equal(expected, opener.Opened.SingleOrDefault().Url?.AbsoluteUri);
        // The event is sent for rejected hosts too, as it does not depend on a page being opened.
        Assert.Equal(["GlimmerPens:Store"], GlimmerPensEvents());
    }

    [Theory]
    [InlineData("https://play.google.com")]
    [InlineData("play.google.com/store")]
    [InlineData("play.google.com:8080")]
    [InlineData("")]
    [InlineData("10.0.0.1")]
    public void TheContentsStoreHost_MustBeAHostName(string host)
    {
        using var folder = new ContentFolder();
        // Changes one field of a copied content folder and leaves the rest valid, so the error
        // must name exactly this file and field.
        folder.Edit(GameContent.GlimmerPensFile, json => json["m_StoreHost"] = host);

        var error = Assert.Throws<ContentException>(() => GameContent.Load(folder.Path));
        Assert.Contains("GlimmerPens.json: m_StoreHost", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheButtonAndThePopup_ShowTheSisterGamesPicture_WhichIsGeometryAlone()
    {
        _zoo = TestZoo.Build(load: false);
        var pictures = Button.GetComponentsInChildren<Image>(includeInactive: true).Concat(Popup.GetComponentsInChildren<Image>(includeInactive: true))
            .Where(i => i.Sprite?.Key == SisterGameArt.PicturePath)
            .ToList();
        Assert.Equal(2, pictures.Count);

        // The host renders the picture from a detached copy where no hook runs: only meshes may be in it.
        var sprite = pictures[0].Sprite!;
        var root = _zoo.Scene.CreateDetached(sprite.Key);
        sprite.Source!.Build(root);
        var components = root.SelfAndDescendants().SelectMany(o => o.Components).ToList();
        // Needed because the check of all components below would pass on an empty list.
        Assert.NotEmpty(components);
        Assert.All(components, c => Assert.IsType<MeshRenderer>(c));
    }

    private static string GlimmerPensSettingsHost => GameContent.Load(GameContent.DefaultFolder).GlimmerPens.StoreHost;

    /// <summary>
    /// A lazy query over the zoo's events; a caller that wants the state at one moment has to copy
    /// it.
    /// </summary>
    private IEnumerable<string> GlimmerPensEvents() => _zoo.Events.Select(e => e.Name).Where(n => n.StartsWith("GlimmerPens:", StringComparison.Ordinal));

    /// <summary>
    /// Includes inactive buttons and throws unless exactly one has the name, so a tap cannot go to
    /// an ambiguous target.
    /// </summary>
    private SceneComponent Part(string name) => Popup.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Name == name);

    private void Run(float seconds) => H.Run(seconds, Frame);

    /// <summary>Runs frames until the condition holds and returns the game time then; fails after a while.</summary>
    private float RunUntil(Func<bool> condition, float within)
    {
        // The condition is tested before each tick, so one that already holds returns the current
        // time without running a frame. The assertion after the loop tests it once more, for the
        // effect of the last tick, and on failure lists the other popups still shown.
        for (var t = 0f; t < within; t += Frame)
        {
            if (condition())
            {
                return _zoo.Scene.Time.Time;
            }

            H.Tick(Frame);
        }

        Assert.True(condition(), $"not within {within} s; shown: {string.Join(", ", Handler.m_OtherPopups.Where(p => p!.ActiveSelf).Select(p => p!.Name))}");
        return _zoo.Scene.Time.Time;
    }

    private static Vector2 Centre(SceneObject node) => node.RequireComponent<RectTransform>().ScreenRect.Center;

    private static Vector2 Centre(SceneComponent component) => Centre(component.Object);

    private sealed class RecordingOpener(Func<List<string>> events) : IUrlOpener
    {
        public List<(Uri Url, List<string> EventsThen)> Opened { get; } = [];

        /// <summary>
        /// Takes the events at the moment of the call, before returning to the handler.
        /// </summary>
        public void Open(Uri url) => Opened.Add((url, events()));
    }
}
