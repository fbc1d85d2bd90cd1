namespace com.orvik.fernwild.art;

/// <summary>The species the art knows by shape; any other name gets a friendly generic creature in its habitat's colour.</summary>
public enum Species
{
    Generic,
    Rabbit,
    Penguin,
    Fox,
    Panda,
    Giraffe,
    Lion,
    Elephant,
    Unicorn,
}

public static class SpeciesNames
{
    public static Species Parse(string animalName) =>
        Enum.TryParse<Species>(animalName, ignoreCase: true, out var species) && Enum.IsDefined(species) ? species : Species.Generic;
}
