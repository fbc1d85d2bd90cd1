using System.Globalization;
using com.orvik.fernwild.habitat;

namespace com.orvik.fernwild.art;

/// <summary>
/// Registers the zoo's art under the paths the habitats load it by: "Habitat/{name}",
/// "Animal/{name}_merge{tier}", "Icon/{name}_merge{tier}", "Icon/{name}_habitat", plus the shared
/// effect and sound resources. Everything is made the first time it is loaded.
/// </summary>
public static class ZooArt
{
    public const string PropSpawnPath = "Effect/PropSpawn";
    public const string CoinSoundPath = "Sound/Coin";
    public const string PopSoundPath = "Sound/Pop";
    public const string ChimeSoundPath = "Sound/Chime";
    public const string FanfareSoundPath = "Sound/Fanfare";

    public static string HabitatPath(string animalName) => "Habitat/" + animalName;

    public static string AnimalPath(string animalName, int tier) => string.Create(CultureInfo.InvariantCulture, $"Animal/{animalName}_merge{tier}");

    public static string IconPath(string animalName, int tier) => string.Create(CultureInfo.InvariantCulture, $"Icon/{animalName}_merge{tier}");

    public static string HabitatIconPath(string animalName) => "Icon/" + animalName + "_habitat";

    public static string CallSoundPath(string animalName) => "Sound/Call/" + animalName;

    /// <summary>The highest tier a habitat's animal track shows (its top level's merge tier).</summary>
    public static int TopTier(HabitatData data) =>
        data.AnimalMaxLevel < 1 ? 0 : (data.AnimalMaxLevel - 1) / HabitatData.c_MaxAnimals;

    /// <summary>Registers every path the given habitats use. Habitats sharing a species share its art, sized for the largest tables.</summary>
    public static void RegisterAll(IEnumerable<HabitatData> habitats)
    {
        RegisterShared();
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
        Resources.RegisterLazy(HabitatPath(animalName), () => EnclosureModels.Create(animalName, tint, props));
        Resources.RegisterLazy(HabitatIconPath(animalName), () => EnclosureModels.Icon(animalName, tint));
        Resources.RegisterLazy(CallSoundPath(animalName), () => Sounds.Call(SpeciesNames.Parse(animalName)));
        for (var tier = 0; tier <= topTier; tier++)
        {
            var t = tier;
            Resources.RegisterLazy(AnimalPath(animalName, t), () => AnimalModels.Animal(animalName, t, tint));
            Resources.RegisterLazy(IconPath(animalName, t), () => AnimalModels.Icon(animalName, t, tint));
        }
    }

    public static void RegisterShared()
    {
        Resources.RegisterLazy(PropSpawnPath, EffectModels.PropSpawn);
        Resources.RegisterLazy(CoinSoundPath, Sounds.Coin);
        Resources.RegisterLazy(PopSoundPath, Sounds.Pop);
        Resources.RegisterLazy(ChimeSoundPath, Sounds.Chime);
        Resources.RegisterLazy(FanfareSoundPath, Sounds.Fanfare);
    }
}
