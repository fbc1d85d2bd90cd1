using System.Globalization;

namespace com.orvik.fernwild.habitat;

/// <summary>
/// The resource paths of a habitat's art, made here alone: the habitat data loads by them and the
/// art registers under them, so the two cannot drift apart. A tier is a decimal without leading zeros.
/// </summary>
public static class ResourcePaths
{
    /// <summary>The model of the habitat's enclosure.</summary>
    public static string Habitat(string animalName) => "Habitat/" + animalName;

    /// <summary>The model of one animal of a tier.</summary>
    public static string Animal(string animalName, int merge) => string.Create(CultureInfo.InvariantCulture, $"Animal/{animalName}_merge{merge}");

    /// <summary>The image of an animal of a tier.</summary>
    public static string Icon(string animalName, int merge) => string.Create(CultureInfo.InvariantCulture, $"Icon/{animalName}_merge{merge}");

    /// <summary>The image of the habitat track.</summary>
    public static string HabitatIcon(string animalName) => "Icon/" + animalName + "_habitat";
}
