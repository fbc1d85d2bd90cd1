using com.orvik.fernwild.habitat;
using com.orvik.fernwild.utils;

namespace com.orvik.fernwild.core;

/// <summary>
/// The row of habitats and the selected one. Moves the selection one step per left/right swipe and
/// asks the camera focus to glide there; the selection changes only when the glide ends. In a new
/// game swiping stays off until the second habitat is first affordable.
/// </summary>
public class HabitatSelector : SceneComponent
{
    private const int SWIPE_LOCK_HABITAT = 1;

    internal SwipeDetector m_SwipeDetector = null!;

    /// <summary>The row in navigation order.</summary>
    internal Habitat[] m_Habitats = [];

    [Inject]
    private FocusCamera m_FocusCamera = null!;

    private readonly ChangeEvent m_OnHabitatChangeStart = new();
    private readonly ChangeEvent m_OnHabitatChangeEnd = new();

    public event Action OnHabitatChangeStart
    {
        add => m_OnHabitatChangeStart.Add(value);
        remove => m_OnHabitatChangeStart.Remove(value);
    }

    public event Action OnHabitatChangeEnd
    {
        add => m_OnHabitatChangeEnd.Add(value);
        remove => m_OnHabitatChangeEnd.Remove(value);
    }

    public Habitat[] Habitats => m_Habitats;

    public int HabitatSelectedIndex { get; private set; }

    /// <summary>Swiping is off in a new game until the second habitat is first affordable.</summary>
    public bool IsSwipeLocked { get; private set; }

    /// <summary>On from the start of a focus until its end.</summary>
    public bool IsChanging { get; private set; }

    /// <summary>The selected habitat; during a glide still the one selected before it.</summary>
    public Habitat HabitatSelected => m_Habitats[HabitatSelectedIndex];

    /// <summary>Glides to the given habitat of the row, also while another glide is under way.</summary>
    public void SelectHabitat(Habitat habitat)
    {
        var index = Array.IndexOf(m_Habitats, habitat);
        if (index < 0)
        {
            Log.Warning($"[HabitatSelector] SelectHabitat({habitat?.Name}) ignored: the habitat is not in the row");
            return;
        }

        FocusCamera(index, true);
    }

    protected override void OnStart()
    {
        m_SwipeDetector.OnSwipe += OnSwipe;

        // A returning player starts at the highest unlocked habitat.
        for (var i = m_Habitats.Length - 1; i >= 0; i--)
        {
            if (m_Habitats[i]?.Data is { IsUnlocked: true })
            {
                FocusCamera(i, false);
                break;
            }
        }

        // A slot without data never announces its price, so it must not hold the swipe lock.
        if (m_Habitats.Length > SWIPE_LOCK_HABITAT && m_Habitats[SWIPE_LOCK_HABITAT]?.Data is { HasReachedEnoughMoney: false })
        {
            IsSwipeLocked = true;
            m_SwipeDetector.StopCheck();
            m_Habitats[SWIPE_LOCK_HABITAT].OnEnoughMoney += UnlockSwipe;
        }
    }

    private void OnSwipe(SwipeData data)
    {
        var index = data.Direction switch
        {
            SwipeDirection.Left => HabitatSelectedIndex + 1,
            SwipeDirection.Right => HabitatSelectedIndex - 1,
            _ => HabitatSelectedIndex,
        };

        if (index >= 0 && index < m_Habitats.Length && !IsChanging)
        {
            FocusCamera(index, true);
        }
    }

    private void UnlockSwipe()
    {
        m_Habitats[SWIPE_LOCK_HABITAT].OnEnoughMoney -= UnlockSwipe;

        // The lock's delayed stop may still be pending (the price reached within 0.1 s of start): drop it.
        m_SwipeDetector.CancelStopCheck();
        m_SwipeDetector.alwaysCheckInput = true;
        IsSwipeLocked = false;
    }

    private void FocusCamera(int index, bool animate)
    {
        IsChanging = true;
        m_OnHabitatChangeStart.Raise();
        var target = m_Habitats[index].CameraPosition;
        void OnFinish()
        {
            HabitatSelectedIndex = index;
            IsChanging = false;
            m_OnHabitatChangeEnd.Raise();
        }

        if (animate)
        {
            m_FocusCamera.Focus(target, OnFinish);
        }
        else
        {
            m_FocusCamera.Focus(target, 0f, OnFinish);
        }
    }
}
