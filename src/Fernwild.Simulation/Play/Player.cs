using System.Numerics;
using Fernwild.Services.Ads;

namespace Fernwild.Simulation.Play;

/// <summary>
/// A simulated player. It acts only through the game's input, as a finger would: it releases the
/// pointer over the cards, the signs, the popups' buttons and the offers, swipes along the row, and
/// presses the close button of a full-screen ad. It reads what the screen shows (and the habitats'
/// prices, which a player remembers) but never writes game state. One input a frame; it looks for
/// something to press (not a tap) once per reaction time.
/// </summary>
internal sealed class Player(SimulationOptions options)
{
    /// <summary>A person's pace between two deliberate presses.</summary>
    public const double ReactionSeconds = 0.25;

    /// <summary>How long the player waits for a popup to go after pressing its button, before pressing again.</summary>
    public const double PopupCloseSeconds = 1;

    /// <summary>How long the player leaves the videos alone after pressing for one that was not there.</summary>
    public const double NoVideoBackoffSeconds = 10;

    /// <summary>Where a tap lands: above the habitat, clear of the HUD, the cards and the signs (1080×1920).</summary>
    public static readonly Vector2 TapPoint = new(540, 1440);

    // Where it lands instead while an offer covers the first: only the ad watcher takes offers.
    private static readonly Vector2[] s_otherTapPoints = [new(300, 1300), new(780, 1300), new(540, 1150)];

    // Low on the screen, under the signs, so the drag never starts and ends on one sign (a click on it).
    private static readonly Vector2 s_swipeFrom = new(740, 700);
    private static readonly Vector2 s_swipeTo = new(340, 700);

    private readonly PlayerKind _kind = options.Player;
    private readonly double _tapsPerFrame = options.TapsPerSecond * options.Step;
    private ZooView _view = null!;
    private SimulatedAdNetwork _network = null!;
    private double _tapsOwed;
    private double _nextDeliberate;
    private double _videosFrom;
    private (Vector2 From, Vector2 To)? _swipe;
    private Pressed? _pressed;
    private (Button Button, double At)? _popupPressed;

    /// <summary>Presses of a card or sign for gold that changed nothing.</summary>
    public int IneffectivePresses { get; private set; }

    private bool Taps => _kind >= PlayerKind.Tapper && _tapsPerFrame > 0;

    private bool Buys => _kind >= PlayerKind.Greedy;

    private bool WatchesVideos => _kind >= PlayerKind.Ads;

    public void BeginSession(ZooView view, SimulatedAdNetwork network)
    {
        _view = view;
        _network = network;
        _tapsOwed = 0;
        _nextDeliberate = 0;
        _videosFrom = 0;
        _swipe = null;
        _pressed = null;
        _popupPressed = null;
    }

    /// <summary>Sets this frame's input (before the frame runs); <paramref name="now"/> is the session's game time.</summary>
    public void Act(double now)
    {
        var input = _view.Scene.Input;
        CheckLastPress();

        if (_swipe is { } swipe)
        {
            // A swipe's second half: the finger leaves the glass where the drag ended.
            input.SetPointer(swipe.To, held: false, pressed: false, released: true);
            input.AddTouch(new Touch(0, TouchPhase.Ended, swipe.To, swipe.To - swipe.From));
            _swipe = null;
            return;
        }

        // A full-screen ad takes every input until its close button is pressed.
        if (_network.CurrentFullScreenAd is { } ad)
        {
            var done = ad.Kind == FullScreenAdKind.Interstitial ? ad.CanClose : ad.Remaining == TimeSpan.Zero;
            if (done && now >= _nextDeliberate)
            {
                ad.Close();
                _nextDeliberate = now + ReactionSeconds;
            }

            return;
        }

        // The player looks at the screen once per reaction time, and does at most one thing then.
        if (now >= _nextDeliberate)
        {
            _nextDeliberate = now + ReactionSeconds;
            if (Deliberate(now))
            {
                return;
            }
        }

        if (Taps)
        {
            _tapsOwed = Math.Min(_tapsOwed + _tapsPerFrame, 1.5);
            if (_tapsOwed >= 1)
            {
                _tapsOwed -= 1;
                Click(TapPointClearOfOffers());
            }
        }
    }

    /// <summary>One deliberate press or swipe, if there is one to make now.</summary>
    private bool Deliberate(double now)
    {
        // Every player collects: the open popup's button comes first, since it takes every press.
        // A popup that was just closed is still there while it animates away: it is not pressed again.
        if (_view.OpenPopupButton() is { } close && !(_popupPressed is { } last && last.Button == close && now - last.At < PopupCloseSeconds))
        {
            _popupPressed = (close, now);
            Click(ZooView.ScreenPointOf(close));
            return true;
        }

        if (_view.IsPopupOpen)
        {
            return false;
        }

        if (WatchesVideos && now >= _videosFrom && TryVideo(now))
        {
            return true;
        }

        return Buys && TryBuy();
    }

    /// <summary>The ad watcher's part: an offer on screen, more double income, a card offering a video, or a step only a video pays for.</summary>
    private bool TryVideo(double now)
    {
        var offer = _view.ShownOfferButton() ?? _view.DoubleIncomeOffer();
        var selected = _view.Selector.HabitatSelectedIndex;
        var card = _view.Selector.IsChanging ? null : FirstCardOfferingVideo();
        var videoOnly = Shop.FirstVideoOnly(_view.Habitats);
        if (offer is null && card is null && videoOnly is null)
        {
            return false;
        }

        // Pressed without a video loaded, the game says so; the player tries again a little later.
        if (!ZooView.IsVideoReady)
        {
            _videosFrom = now + NoVideoBackoffSeconds;
            if (offer is null && card is null)
            {
                return false;
            }
        }

        if (offer is not null)
        {
            Click(ZooView.ScreenPointOf(offer));
            return true;
        }

        if (card is { } track)
        {
            Click(ZooView.ScreenPointOf(_view.Card(track)));
            return true;
        }

        return videoOnly is { } step && step.Habitat != selected && GoTowards(step.Habitat);
    }

    private Track? FirstCardOfferingVideo()
    {
        foreach (var track in (ReadOnlySpan<Track>)[Track.Animal, Track.Habitat, Track.Income])
        {
            if (_view.OffersVideo(track) && !(track == Track.Animal && _view.Selector.HabitatSelected.IsMerging))
            {
                return track;
            }
        }

        return null;
    }

    /// <summary>The greedy part: the cheapest step or unlock, bought as soon as the gold covers it.</summary>
    private bool TryBuy()
    {
        if (Shop.CheapestForGold(_view.Habitats) is not { } want || ZooView.Gold < want.Cost)
        {
            return false;
        }

        if (want.Habitat != _view.Selector.HabitatSelectedIndex || _view.Selector.IsChanging)
        {
            return GoTowards(want.Habitat);
        }

        var data = _view.Habitats[want.Habitat].Data!;
        if (want.Track is { } track)
        {
            _pressed = new Pressed(want, ZooView.Gold, Shop.Level(data, track), data.IsUnlocked);
            Click(ZooView.ScreenPointOf(_view.Card(track)));
            return true;
        }

        if (_view.SignOnScreen(want.Habitat) is { } sign)
        {
            _pressed = new Pressed(want, ZooView.Gold, 0, data.IsUnlocked);
            Click(sign);
            return true;
        }

        return false;
    }

    /// <summary>One swipe toward a habitat of the row, once the camera has stopped and swiping is allowed.</summary>
    private bool GoTowards(int habitat)
    {
        var selector = _view.Selector;
        if (selector.IsChanging || selector.IsSwipeLocked || habitat == selector.HabitatSelectedIndex)
        {
            return false;
        }

        // A swipe to the left brings the next habitat of the row.
        var from = habitat > selector.HabitatSelectedIndex ? s_swipeFrom : s_swipeTo;
        var to = habitat > selector.HabitatSelectedIndex ? s_swipeTo : s_swipeFrom;
        var input = _view.Scene.Input;
        input.SetPointer(from, held: true, pressed: true, released: false);
        input.AddTouch(new Touch(0, TouchPhase.Began, from, Vector2.Zero));
        _swipe = (from, to);
        return true;
    }

    private Vector2 TapPointClearOfOffers()
    {
        if (!_view.IsOfferAt(TapPoint))
        {
            return TapPoint;
        }

        foreach (var point in s_otherTapPoints)
        {
            if (!_view.IsOfferAt(point))
            {
                return point;
            }
        }

        return TapPoint;
    }

    /// <summary>A press and release at one point within the frame: a quick click or tap.</summary>
    private void Click(Vector2 point) => _view.Scene.Input.SetPointer(point, held: false, pressed: true, released: true);

    /// <summary>Counts a gold press whose step did not happen, so a player stuck on a press that never works shows in the report.</summary>
    private void CheckLastPress()
    {
        if (_pressed is not { } pressed)
        {
            return;
        }

        _pressed = null;
        if (_view.Habitats[pressed.Purchase.Habitat].Data is not { } data)
        {
            return;
        }

        var happened = pressed.Purchase.Track is { } track
            ? Shop.Level(data, track) != pressed.Level || (track == Track.Animal && _view.Habitats[pressed.Purchase.Habitat].IsMerging)
            : data.IsUnlocked != pressed.WasUnlocked;
        if (!happened)
        {
            IneffectivePresses++;
        }
    }

    private readonly record struct Pressed(Purchase Purchase, float Gold, int Level, bool WasUnlocked);
}
