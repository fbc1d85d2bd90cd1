using System.Numerics;
using com.orvik.fernwild.core;
using com.orvik.fernwild.ui;

namespace com.orvik.fernwild.utils;

/// <summary>
/// While swiping is still locked, answers a sideways drag (the arrow keys play one too) with a
/// hint that more habitats come later, so the drag does not seem to be ignored.
/// </summary>
public class LockedSwipeHint : SceneComponent
{
    public const string MESSAGE = "More habitats come later: keep earning!";

    [Inject]
    private HabitatSelector m_HabitatSelector = null!;

    /// <summary>The detector whose threshold makes a drag a swipe.</summary>
    internal SwipeDetector m_SwipeDetector = null!;

    internal Toast? m_Toast;

    private int m_FingerId = -1;
    private Vector2 m_Start;

    protected override void OnFrame()
    {
        var input = Scene.Input;
        if (!m_HabitatSelector.IsSwipeLocked || input.TouchCount != 1)
        {
            m_FingerId = -1;
            return;
        }

        var touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            // A drag on a popup (the settings' slider) is the popup's, not a try at swiping.
            m_FingerId = input.PressTakenByModal ? -1 : touch.FingerId;
            m_Start = touch.Position;
            return;
        }

        // One hint per drag: the finger is forgotten once it has had its answer.
        if (touch.FingerId == m_FingerId && (touch.Phase is TouchPhase.Moved or TouchPhase.Ended) &&
            MathF.Abs(touch.Position.X - m_Start.X) > m_SwipeDetector.MinDistanceForSwipeInPixels)
        {
            m_FingerId = -1;
            m_Toast?.Show(MESSAGE);
        }
    }
}
