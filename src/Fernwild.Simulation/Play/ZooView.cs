using System.Numerics;
using com.orvik.ads;
using com.orvik.fernwild.core;
using com.orvik.fernwild.habitat;
using com.orvik.fernwild.offer;
using com.orvik.fernwild.upgrade;

namespace Fernwild.Simulation.Play;

/// <summary>The three upgrade tracks, in the order the cards stand.</summary>
public enum Track
{
    Animal,
    Habitat,
    Income,
}

/// <summary>
/// The game scene of one session as a player sees it: the row, the cards, the signs, the popups and
/// the offers, found where the scene put them, and where each of them is on the screen. It reads
/// the scene and never changes it.
/// </summary>
internal sealed class ZooView
{
    private readonly UpgradeItem[] _cards;
    private readonly SceneObject[] _videoMarkers;
    private readonly LockedSign?[] _signs;
    private readonly List<(CanvasGroup Group, Button? Close)> _popups = [];
    private readonly List<(SceneObject Offer, Button Button)> _offers = [];
    private readonly Button? _doubleIncome;
    private readonly Text? _doubleIncomeMinutes;

    public ZooView(Scene scene)
    {
        Scene = scene;
        Selector = scene.FindComponent<HabitatSelector>() ?? throw new InvalidOperationException("The scene has no HabitatSelector");
        Habitats = Selector.Habitats;
        Camera = scene.MainCamera ?? throw new InvalidOperationException("The scene has no main camera");
        Taps = scene.FindComponent<PlayerCoinGeneration>() ?? throw new InvalidOperationException("The scene has no PlayerCoinGeneration");
        _cards =
        [
            scene.FindComponent<UpgradeItemAnimal>(includeInactive: true)!,
            scene.FindComponent<UpgradeItemHabitat>(includeInactive: true)!,
            scene.FindComponent<UpgradeItemIncome>(includeInactive: true)!,
        ];
        _videoMarkers = [.. _cards.Select(card => card.Object.Find("RewardedVideoCost") ?? throw new InvalidOperationException($"The card {card.Name} has no video marker"))];
        _signs = [.. Habitats.Select(h => h?.Object.GetComponentInChildren<LockedSign>(includeInactive: true))];

        foreach (var group in scene.FindComponents<CanvasGroup>(includeInactive: true))
        {
            if (group.IsModal)
            {
                var buttons = group.Object.GetComponentsInChildren<Button>(includeInactive: true);
                _popups.Add((group, buttons.FirstOrDefault(b => b.IsCloseButton) ?? buttons.FirstOrDefault()));
            }
        }

        foreach (var offer in scene.FindComponents<ClickOffer>(includeInactive: true))
        {
            if ((offer.Object.GetComponentInChildren<Button>(includeInactive: true) ?? offer.Object.GetComponentInParent<Button>()) is { } button)
            {
                _offers.Add((offer.Object, button));
            }
        }

        if (scene.FindComponent<DoubleRewardHandler>(includeInactive: true) is { } doubleIncome)
        {
            _doubleIncome = doubleIncome.Object.GetComponent<Button>();
            _doubleIncomeMinutes = doubleIncome.Object.Find("TimeToAdd")?.GetComponent<Text>();
        }
    }

    public Scene Scene { get; }

    public HabitatSelector Selector { get; }

    public Habitat[] Habitats { get; }

    public Camera Camera { get; }

    public PlayerCoinGeneration Taps { get; }

    /// <summary>Offers the scene holds, shown or not.</summary>
    public int OfferCount => _offers.Count;

    public static float Gold => Wallet.GetCurrency(Currency.GOLD);

    /// <summary>A rewarded video is loaded and may be shown.</summary>
    public static bool IsVideoReady => AdmobController.GetRewardedVideo() is not null;

    public UpgradeItem Card(Track track) => _cards[(int)track];

    /// <summary>The card shows its video marker: its next step is paid by watching a video.</summary>
    public bool OffersVideo(Track track) => _videoMarkers[(int)track].ActiveInHierarchy;

    /// <summary>The open popup's button that closes it, or null when no popup is open; a popup without one is not closed.</summary>
    public Button? OpenPopupButton()
    {
        foreach (var (group, close) in _popups)
        {
            if (group.Object.ActiveInHierarchy && close is { IsActiveAndEnabled: true, Interactable: true })
            {
                return close;
            }
        }

        return null;
    }

    /// <summary>A popup is open: it takes every press.</summary>
    public bool IsPopupOpen
    {
        get
        {
            foreach (var (group, _) in _popups)
            {
                if (group.Object.ActiveInHierarchy)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The button of the first offer on screen, or null.</summary>
    public Button? ShownOfferButton()
    {
        foreach (var (offer, button) in _offers)
        {
            if (offer.ActiveInHierarchy && button.IsActiveAndEnabled)
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>The double-income button while it offers more minutes for a video ("+5 min"), or null.</summary>
    public Button? DoubleIncomeOffer() =>
        _doubleIncome is { IsActiveAndEnabled: true } button && _doubleIncomeMinutes is { Value.Length: > 0 } ? button : null;

    /// <summary>A shown offer lies under a screen point: a tap there would press it.</summary>
    public bool IsOfferAt(Vector2 point)
    {
        foreach (var (offer, button) in _offers)
        {
            if (offer.ActiveInHierarchy && button.Object.GetComponent<RectTransform>() is { } rect && rect.ContainsScreenPoint(point))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>How many offers are on screen now.</summary>
    public int ShownOffers()
    {
        var count = 0;
        foreach (var (offer, _) in _offers)
        {
            if (offer.ActiveInHierarchy)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The middle of a UI element on the screen, in pixels from the bottom-left.</summary>
    public static Vector2 ScreenPointOf(SceneComponent element) =>
        element.Object.GetComponent<RectTransform>() is { } rect ? rect.ScreenRect.Center : throw new InvalidOperationException($"{element.Name} is not on a canvas");

    /// <summary>Where the locked sign of habitat <paramref name="index"/> shows, or null when it is gone or behind the camera.</summary>
    public Vector2? SignOnScreen(int index)
    {
        if (_signs[index] is not { } sign || !sign.Object.ActiveInHierarchy || sign.GetComponent<BoxCollider>() is not { IsActiveAndEnabled: true } collider)
        {
            return null;
        }

        var point = Camera.WorldToScreenPoint(collider.Transform.TransformPoint(collider.Center));
        var screen = Scene.Screen;
        return point.Z > 0 && point.X >= 0 && point.X <= screen.Width && point.Y >= 0 && point.Y <= screen.Height
            ? new Vector2(point.X, point.Y)
            : null;
    }

}
