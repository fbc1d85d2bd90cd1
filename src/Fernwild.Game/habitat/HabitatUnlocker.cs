using com.orvik.fernwild.analytics;
using com.orvik.fernwild.core;
using com.orvik.fernwild.ui;

namespace com.orvik.fernwild.habitat;

/// <summary>
/// Announces each habitat once, when the player's gold first reaches its price: watches the first
/// habitat of the row that has never been affordable and shows the popup when it becomes so.
/// </summary>
public class HabitatUnlocker : SceneComponent
{
    [Inject]
    private HabitatSelector m_HabitatSelector = null!;

    internal HabitatUnlockedPopup? m_Popup;

    /// <summary>The habitat being watched, or null when every habitat has been affordable.</summary>
    public Habitat? HabitatTracking { get; private set; }

    protected override void OnStart() => TrackHabitat();

    protected override void OnDestroy()
    {
        if (HabitatTracking is not null)
        {
            HabitatTracking.OnEnoughMoney -= ShowUnlockedHabitat;
            HabitatTracking = null;
        }
    }

    private void TrackHabitat()
    {
        HabitatTracking = null;
        foreach (var habitat in m_HabitatSelector.Habitats)
        {
            if (habitat?.Data is { IsUnlocked: false, HasReachedEnoughMoney: false })
            {
                HabitatTracking = habitat;
                habitat.OnEnoughMoney += ShowUnlockedHabitat;
                return;
            }
        }
    }

    private void ShowUnlockedHabitat()
    {
        var habitat = HabitatTracking!;
        habitat.OnEnoughMoney -= ShowUnlockedHabitat;
        m_Popup?.Show(habitat);
        AnalyticsHelper.UnlockedAnimal(habitat.Data!.AnimalName, GameController.TimePlaying);
        TrackHabitat();
    }
}
