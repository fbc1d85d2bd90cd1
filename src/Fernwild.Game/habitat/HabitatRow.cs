namespace com.orvik.fernwild.habitat;

/// <summary>The zoo's habitats in the order they stand in the row, the first one free.</summary>
public class HabitatRow : DataAsset
{
    [Required]
    [NotEmpty]
    private readonly HabitatData[] m_Habitats = [];

    public HabitatRow()
    {
    }

    public HabitatRow(string name, params HabitatData[] habitats)
    {
        Name = name;
        m_Habitats = habitats;
    }

    public IReadOnlyList<HabitatData> Habitats => m_Habitats;

    public override void Validate(ContentValidation validation)
    {
        var seen = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < m_Habitats.Length; i++)
        {
            var name = m_Habitats[i].Name;

            // Stored progress is keyed by the asset's name, and file systems that ignore case cannot hold both files.
            if (seen.TryGetValue(name, out var first))
            {
                validation.Fault($"{nameof(m_Habitats)}[{i}]", $"'{name}' has the same asset name as {nameof(m_Habitats)}[{first}] ('{m_Habitats[first].Name}')");
                continue;
            }

            seen[name] = i;
        }

        if (m_Habitats.Length > 0 && m_Habitats[0].UnlockCost != 0)
        {
            validation.Fault($"{nameof(m_Habitats)}[0]", $"the first habitat must unlock for 0 gold, but '{m_Habitats[0].Name}' costs {m_Habitats[0].UnlockCost}");
        }
    }
}
