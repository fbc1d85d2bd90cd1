using System.Globalization;
using com.orvik.fernwild.core;
using com.orvik.fernwild.habitat;

namespace com.orvik.fernwild.ui;

/// <summary>The popup that announces a habitat the player can now afford; closing it glides the camera there.</summary>
public class HabitatUnlockedPopup : SceneComponent
{
    private const float CloseDuration = 0.5f;

    internal Image? m_AnimalIcon;

    internal Animator? m_Animator;

    /// <summary>Names the animal and its price: "Penguins — 640 coins".</summary>
    internal Text? m_Name;

    [Inject]
    private HabitatSelector m_HabitatSelector = null!;

    private TimedRoutine? m_Closing;

    /// <summary>The habitat announced last.</summary>
    public Habitat? Habitat { get; private set; }

    public void Show(Habitat habitat)
    {
        Habitat = habitat;
        if (m_AnimalIcon is not null)
        {
            m_AnimalIcon.Sprite = habitat.Data?.Icon(0);
        }

        if (m_Name is not null && habitat.Data is { } data)
        {
            m_Name.Value = NameAndPrice(data);
        }

        // A habitat announced while the popup is still closing must not vanish with it, and its card comes back.
        if (m_Closing is { IsRunning: true })
        {
            StopRoutine(m_Closing);
            m_Animator?.SetTrigger("Open");
        }

        m_Closing = null;
        Object.SetActive(true);
    }

    /// <summary>The line that names a habitat's animals and its price, as in "Penguins — 640 coins".</summary>
    public static string NameAndPrice(HabitatData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Plural(data.AnimalName.Replace('_', ' ')) + " — " + data.UnlockCost.ToString(CultureInfo.InvariantCulture) + " coins";
    }

    private static string Plural(string name) =>
        name.EndsWith('s') || name.EndsWith('x') || name.EndsWith('z') || name.EndsWith("ch", StringComparison.Ordinal) || name.EndsWith("sh", StringComparison.Ordinal) ? name + "es"
        : name.Length > 1 && name.EndsWith('y') && !"aeiou".Contains(name[^2], StringComparison.Ordinal) ? name[..^1] + "ies"
        : name + "s";

    /// <summary>The close button's handler.</summary>
    public void Close()
    {
        if (Habitat is not null)
        {
            m_HabitatSelector.SelectHabitat(Habitat);
        }

        m_Animator?.SetTrigger("Close");
        m_Closing = StartRoutine(WaitAndInactivate());
    }

    private IEnumerator<Wait> WaitAndInactivate()
    {
        yield return Wait.Seconds(CloseDuration);
        m_Closing = null;
        Object.SetActive(false);
    }
}
