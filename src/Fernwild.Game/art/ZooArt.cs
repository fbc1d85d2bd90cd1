using com.orvik.fernwild.habitat;

namespace com.orvik.fernwild.art;

/// <summary>
/// Registers the zoo's art under the paths the habitats load it by (<see cref="ResourcePaths"/>):
/// each species' enclosure and its icon, and an animal model and icon for every tier its habitats
/// reach. Everything is made the first time it is loaded.
/// </summary>
public static class ZooArt
{
    /// <summary>The highest tier a habitat's animal track shows (its top level's merge tier).</summary>
    public static int TopTier(HabitatData data) =>
        data.AnimalMaxLevel < 1 ? 0 : (data.AnimalMaxLevel - 1) / HabitatData.c_MaxAnimals;

    /// <summary>Registers every path the given habitats use. Habitats sharing a species share its art, sized for the largest tables.</summary>
    public static void RegisterAll(IEnumerable<HabitatData> habitats)
    {
        foreach (var species in habitats.GroupBy(h => h.AnimalName, StringComparer.Ordinal))
        {
            var name = species.Key;
            var tint = species.First().Color;
            var topTier = species.Max(TopTier);
            var props = species.Max(h => h.HabitatMaxLevel);
            Register(name, tint, topTier, props);
        }
    }

    /// <summary>Registers one species' art: the enclosure with at least <paramref name="props"/> props, and tiers 0 to <paramref name="topTier"/>.</summary>
    public static void Register(string animalName, Color tint, int topTier, int props)
    {
        Resources.RegisterLazy(ResourcePaths.Habitat(animalName), () => EnclosureModels.Create(animalName, tint, props));
        Resources.RegisterLazy(ResourcePaths.HabitatIcon(animalName), () => EnclosureModels.Icon(animalName, tint));
        for (var tier = 0; tier <= topTier; tier++)
        {
            var t = tier;
            Resources.RegisterLazy(ResourcePaths.Animal(animalName, t), () => AnimalModels.Animal(animalName, t, tint));
            Resources.RegisterLazy(ResourcePaths.Icon(animalName, t), () => AnimalModels.Icon(animalName, t, tint));
        }
    }
}
