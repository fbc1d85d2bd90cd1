using com.orvik.ads;
using com.orvik.fernwild.core;

namespace com.orvik.fernwild.ads;

/// <summary>
/// Asks for an interstitial after every few upgrades and, apart from them, after every few habitat
/// changes. Whether one shows is the unit's cooldowns' call; a kind's count starts again only when
/// an interstitial that this kind asked for has closed.
/// </summary>
public class InterstitialHandler : SceneComponent
{
    internal int m_UpgradesThreshold = 3;

    internal int m_SwipesThreshold = 3;

    [Inject]
    private HabitatSelector m_HabitatSelector = null!;

    private int UpgradesCount { get; set; }

    private int SwipesCount { get; set; }

    protected override void OnStart() => StartRoutine(StartCounting());

    private IEnumerator<Wait> StartCounting()
    {
        // By the end of the first frame the selector has made its start-up focus, which is not the player's.
        yield return Wait.EndOfFrame;

        UpgradesCount = 0;
        foreach (var habitat in m_HabitatSelector.Habitats)
        {
            if (habitat is not null)
            {
                habitat.OnUpgrade += TryShowUpgradeInterstitial;
            }
        }

        SwipesCount = 0;
        m_HabitatSelector.OnHabitatChangeEnd += TryShowSwipeInterstitial;
    }

    private void TryShowUpgradeInterstitial()
    {
        UpgradesCount++;
        if (UpgradesCount < m_UpgradesThreshold)
        {
            return;
        }

        AdmobController.GetInterstitial()?.Show(() => UpgradesCount = 0);
    }

    private void TryShowSwipeInterstitial()
    {
        SwipesCount++;
        if (SwipesCount < m_SwipesThreshold)
        {
            return;
        }

        AdmobController.GetInterstitial()?.Show(() => SwipesCount = 0);
    }
}
