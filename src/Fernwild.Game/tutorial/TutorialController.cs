using com.orvik.fernwild.core;
using com.orvik.fernwild.utils;

namespace com.orvik.fernwild.tutorial;

/// <summary>
/// The three first-run tutorials: upgrade the animals, tap for gold, swipe along the row. Each
/// shows its hand after a delay unless the player has already done what it asks, and is completed
/// for good, in the stored settings, the moment the player does it. One that was started but not
/// completed starts again in the next run at its own trigger.
/// </summary>
public class TutorialController : SceneComponent
{
    public const string TUTORIAL_UPGRADE_KEY = "TUTORIAL_UPGRADE_KEY";
    public const string TUTORIAL_TAP_KEY = "TUTORIAL_TAP_KEY";
    public const string TUTORIAL_SWIPE_KEY = "TUTORIAL_SWIPE_KEY";

    internal SceneObject? m_HandUpgrade;

    internal Button? m_UpgradeAnimalButton;

    /// <summary>Seconds from the start until the upgrade hand shows.</summary>
    internal int m_UpgradeTimeToTrigger;

    internal SceneObject? m_HandSwipe;

    internal SwipeDetector? m_SwipeDetector;

    /// <summary>The button whose first press starts the swipe tutorial.</summary>
    internal Button? m_UnlockedAnimalButton;

    /// <summary>Seconds from the press of <see cref="m_UnlockedAnimalButton"/> until the swipe hand shows.</summary>
    internal int m_SwipeTimeToTrigger;

    internal SceneObject? m_HandTap;

    /// <summary>Seconds from the start of the tap tutorial until the tap hand shows.</summary>
    internal int m_TapTimeToTrigger;

    /// <summary>Counted taps that complete the tap tutorial.</summary>
    internal int m_TimesToGenerate;

    [Inject]
    private PlayerCoinGeneration m_PlayerCoinGeneration = null!;

    private TimedRoutine? m_UpgradeRoutine;

    private TimedRoutine? m_TapRoutine;

    private TimedRoutine? m_SwipeRoutine;

    /// <summary>Counted taps since the tap tutorial started in this run.</summary>
    private int TimesGenerated { get; set; }

    private static bool IsUpgradeTutorialCompleted => IsCompleted(TUTORIAL_UPGRADE_KEY);

    private static bool IsTapTutorialCompleted => IsCompleted(TUTORIAL_TAP_KEY);

    private static bool IsSwipeTutorialCompleted => IsCompleted(TUTORIAL_SWIPE_KEY);

    protected override void OnStart()
    {
        if (!IsUpgradeTutorialCompleted)
        {
            m_UpgradeAnimalButton?.OnClick.AddListener(CompleteUpgradeTutorial);
            m_UpgradeRoutine = StartRoutine(WaitAndShowUpgradeTutorial());
        }

        // Added after the upgrade tutorial's callback, so on the same press it runs second.
        if (!IsTapTutorialCompleted)
        {
            m_UpgradeAnimalButton?.OnClick.AddListener(StartTapTutorial);
        }

        if (!IsSwipeTutorialCompleted)
        {
            m_UnlockedAnimalButton?.OnClick.AddListener(StartSwipeTutorial);
        }
    }

    private IEnumerator<Wait> WaitAndShowUpgradeTutorial()
    {
        yield return Wait.Seconds(m_UpgradeTimeToTrigger);
        m_HandUpgrade?.SetActive(true);
        m_UpgradeRoutine = null;
    }

    private IEnumerator<Wait> WaitAndShowTapTutorial()
    {
        yield return Wait.Seconds(m_TapTimeToTrigger);
        m_HandTap?.SetActive(true);
        m_TapRoutine = null;
    }

    private IEnumerator<Wait> WaitAndShowSwipeTutorial()
    {
        yield return Wait.Seconds(m_SwipeTimeToTrigger);
        m_HandSwipe?.SetActive(true);
        m_SwipeRoutine = null;
    }

    private void CompleteUpgradeTutorial()
    {
        m_UpgradeAnimalButton?.OnClick.RemoveListener(CompleteUpgradeTutorial);
        Complete(ref m_UpgradeRoutine, m_HandUpgrade, TUTORIAL_UPGRADE_KEY);
    }

    private void StartTapTutorial()
    {
        m_UpgradeAnimalButton?.OnClick.RemoveListener(StartTapTutorial);
        m_TapRoutine = StartRoutine(WaitAndShowTapTutorial());
        m_PlayerCoinGeneration.OnGenerate += GenerateCoins;
    }

    private void GenerateCoins()
    {
        TimesGenerated++;
        if (TimesGenerated >= m_TimesToGenerate)
        {
            CompleteTapTutorial();
        }
    }

    // Counting stops here: the key is written once, not again at every later tap.
    private void CompleteTapTutorial()
    {
        m_PlayerCoinGeneration.OnGenerate -= GenerateCoins;
        Complete(ref m_TapRoutine, m_HandTap, TUTORIAL_TAP_KEY);
    }

    private void StartSwipeTutorial()
    {
        m_UnlockedAnimalButton?.OnClick.RemoveListener(StartSwipeTutorial);
        m_SwipeRoutine = StartRoutine(WaitAndShowSwipeTutorial());
        if (m_SwipeDetector is not null)
        {
            m_SwipeDetector.OnSwipe += OnSwipe;
        }
    }

    private void OnSwipe(SwipeData swipe)
    {
        if (m_SwipeDetector is not null)
        {
            m_SwipeDetector.OnSwipe -= OnSwipe;
        }

        CompleteSwipeTutorial();
    }

    private void CompleteSwipeTutorial() => Complete(ref m_SwipeRoutine, m_HandSwipe, TUTORIAL_SWIPE_KEY);

    /// <summary>Stops a hint still waiting, so its hand never shows late; hides the hand; stores the tutorial as done.</summary>
    private void Complete(ref TimedRoutine? routine, SceneObject? hand, string key)
    {
        if (routine is not null)
        {
            StopRoutine(routine);
            routine = null;
        }

        hand?.SetActive(false);
        StoredSettings.SetInt(key, 1);
        StoredSettings.Save();
    }

    private static bool IsCompleted(string key) => StoredSettings.GetInt(key, 0) == 1;
}
