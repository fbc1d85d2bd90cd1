using System.Numerics;
using com.orvik.fernwild.tutorial;
using com.orvik.fernwild.ui;
using com.orvik.fernwild.upgrade;
using com.orvik.fernwild.utils;

namespace com.orvik.fernwild.scene;

/// <summary>
/// The first-run tutorial as the scene lays it out: a hand pressing the animal card, a hand tapping
/// the play area, a hand dragging sideways, each fading in when it first shows, and the controller
/// that shows and hides them. The swipe tutorial starts at the first press of the "new habitat"
/// popup's button: that popup comes when the second habitat is affordable, which is when swiping
/// opens, and its button takes the player over to the new habitat.
/// </summary>
public static class TutorialHints
{
    /// <summary>Seconds after start before the hand points at the animal card: a new player looks around first.</summary>
    public const int UpgradeTimeToTrigger = 3;

    /// <summary>Seconds after the first animal before the hand taps the play area.</summary>
    public const int TapTimeToTrigger = 5;

    /// <summary>Seconds after "Let's go!" before the hand shows a swipe.</summary>
    public const int SwipeTimeToTrigger = 3;

    /// <summary>Taps that complete the tap tutorial: a few seconds of tapping.</summary>
    public const int TimesToGenerate = 10;

    public const float HandSize = 220f;

    private const float FadeIn = 0.35f;
    private const float PressPeriod = 1.2f;
    private const float SwipeLength = 400f;

    private static readonly Sprite s_hand = Sprite.Shape("hand");

    public static TutorialController Build(Scene scene, UpgradeBar bar, HabitatUnlockedPopup habitatUnlocked, SwipeDetector swipe)
    {
        // The upgrade hand lives on the animal card, so it moves wherever the card goes.
        var handUpgrade = PressingHand(bar.Animal.Object, "HandUpgrade", new Vector2(0, 20));

        var canvas = UiKit.Canvas(scene, "Hints", sortOrder: 5);
        var handTap = TappingHand(canvas, new Vector2(0, 160));
        // Low on the enclosure, clear of the price sign over its middle.
        var handSwipe = DraggingHand(canvas, new Vector2(SwipeLength / 2, -230));

        var visit = habitatUnlocked.Object.GetComponentsInChildren<Button>(includeInactive: true).Single();
        return scene.CreateObject("Tutorial").AddComponent(new TutorialController
        {
            m_HandUpgrade = handUpgrade,
            m_UpgradeAnimalButton = bar.Animal.Object.RequireComponent<Button>(),
            m_UpgradeTimeToTrigger = UpgradeTimeToTrigger,
            m_HandTap = handTap,
            m_TapTimeToTrigger = TapTimeToTrigger,
            m_TimesToGenerate = TimesToGenerate,
            m_HandSwipe = handSwipe,
            m_SwipeDetector = swipe,
            m_UnlockedAnimalButton = visit,
            m_SwipeTimeToTrigger = SwipeTimeToTrigger,
        });
    }

    /// <summary>A hand whose fingertip rests on a point and pushes into it, over and over.</summary>
    private static SceneObject PressingHand(SceneObject parent, string name, Vector2 fingertip)
    {
        var hand = Hand(parent, name, fingertip);
        Loop(hand, "Press", Press());
        hand.SetActive(false);
        return hand;
    }

    /// <summary>A hand tapping the play area, a ring spreading from each tap.</summary>
    private static SceneObject TappingHand(SceneObject canvas, Vector2 fingertip)
    {
        var root = UiKit.Rect(canvas, "HandTap", UiKit.Centre, Vector2.Zero, new Vector2(HandSize, HandSize));
        var ripple = UiKit.Picture(root, "Ripple", Sprite.Shape("circle"), UiKit.Centre, fingertip, new Vector2(200, 200), Color.White.WithAlpha(0.7f)).Object;
        ripple.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        Loop(ripple, "Ripple", new AnimationClip
        {
            Duration = PressPeriod,
            Loop = true,
            Scale = new AnimationCurve(new Keyframe(0, 0.2f), new Keyframe(0.3f, 0.2f), new Keyframe(1, 1.3f)),
            Alpha = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.29f, 0), new Keyframe(0.32f, 0.9f), new Keyframe(1, 0)),
        });
        Loop(Hand(root, "Hand", fingertip), "Press", Press());
        root.SetActive(false);
        return root;
    }

    /// <summary>A hand that presses, drags a swipe's length to the left, lifts and starts over.</summary>
    private static SceneObject DraggingHand(SceneObject canvas, Vector2 fingertip)
    {
        var root = UiKit.Rect(canvas, "HandSwipe", UiKit.Centre, Vector2.Zero, new Vector2(HandSize, HandSize));
        var track = UiKit.Rect(root, "Track", UiKit.Centre, fingertip - new Vector2(SwipeLength / 2, 0), new Vector2(SwipeLength + 60, 36));
        UiKit.Panel(track, Color.White.WithAlpha(0.45f), radius: 18, shadow: false).RaycastTarget = false;
        var hand = Hand(root, "Hand", fingertip);
        hand.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        Loop(hand, "Drag", new AnimationClip
        {
            Duration = 1.8f,
            Loop = true,
            Offset = new Vector3(-SwipeLength, 0, 0),
            Move = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.18f, 0), new Keyframe(0.68f, 1), new Keyframe(1, 1)),
            Scale = new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.12f, 0.88f), new Keyframe(0.7f, 0.88f), new Keyframe(0.8f, 1), new Keyframe(1, 1)),
            Alpha = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.08f, 1), new Keyframe(0.74f, 1), new Keyframe(0.86f, 0), new Keyframe(1, 0)),
        });
        root.SetActive(false);
        return root;
    }

    /// <summary>A pointing hand placed so that its fingertip (high on its left) is on the given point; it fades in when first shown.</summary>
    private static SceneObject Hand(SceneObject parent, string name, Vector2 fingertip)
    {
        var radius = HandSize / 2;
        var centre = fingertip + new Vector2(0.25f * radius, -radius);
        var hand = UiKit.Picture(parent, name, s_hand, UiKit.Centre, centre, new Vector2(HandSize, HandSize)).Object;
        hand.AddComponent(new AlphaAnimator { m_Duration = FadeIn, m_From = 0f, m_To = 1f });
        return hand;
    }

    /// <summary>Hovers a little below the point, pushes up onto it and holds, then lets go.</summary>
    private static AnimationClip Press() => new()
    {
        Duration = PressPeriod,
        Loop = true,
        Offset = new Vector3(10, -40, 0),
        Move = new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.3f, 0), new Keyframe(0.45f, 0), new Keyframe(0.75f, 1), new Keyframe(1, 1)),
        Scale = new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.3f, 0.9f), new Keyframe(0.45f, 0.9f), new Keyframe(0.75f, 1), new Keyframe(1, 1)),
    };

    /// <summary>An animator on the object that plays a looping clip whenever the object is shown.</summary>
    private static void Loop(SceneObject node, string trigger, AnimationClip clip)
    {
        var animator = node.AddComponent(new Animator());
        animator.AddClip(trigger, clip);
        node.AddComponent(new PlayOnEnable { m_Animator = animator, m_Trigger = trigger });
    }
}
