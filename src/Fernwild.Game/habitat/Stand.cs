namespace com.orvik.fernwild.habitat;

/// <summary>The grandstand beside a habitat: it fills with spectators as the habitat is upgraded.</summary>
public class Stand : SceneComponent
{
    internal Cheerer?[] m_Cheerers = [];

    /// <summary>The data of the habitat the stand belongs to.</summary>
    internal HabitatData? HabitatData { get; private set; }

    /// <summary>The purchasable steps of the three tracks together.</summary>
    internal int MaxUpgrades { get; private set; }

    /// <summary>False until the first fill is done: spectators earned before it appear without growing in.</summary>
    internal bool IsInitialized { get; private set; }

    protected override void OnStart()
    {
        IsInitialized = false;
        var habitat = GetComponentInParent<Habitat>();
        HabitatData = habitat?.Data;
        if (habitat is null || HabitatData is null)
        {
            return;
        }

        habitat.OnUpgrade += UpdateCheerers;
        MaxUpgrades = HabitatData.AnimalMaxLevel + HabitatData.HabitatMaxLevel + HabitatData.IncomeMaxLevel;
        UpdateCheerers();
        IsInitialized = true;
    }

    private void UpdateCheerers()
    {
        var data = HabitatData!;
        var total = data.AnimalLevel + data.HabitatLevel + data.IncomeLevel;
        if (total < 1)
        {
            return;
        }

        var ratio = total / (float)MaxUpgrades;
        var n = m_Cheerers.Length;
        for (var i = 0; i < n; i++)
        {
            if (ratio * n > i)
            {
                m_Cheerers[i]?.Spawn(IsInitialized);
            }
        }
    }
}
