using com.orvik.fernwild.habitat;

namespace Fernwild.Simulation.Play;

/// <summary>Something the player can buy: the next step of a track, or the unlock of a habitat (no track).</summary>
internal readonly record struct Purchase(int Habitat, Track? Track, int Cost, bool VideoOnly)
{
    public bool IsUnlock => Track is null;
}

/// <summary>What is for sale in the zoo, read from the habitats' data as the cards and signs show it.</summary>
internal static class Shop
{
    private static readonly Track[] s_tracks = [Track.Animal, Track.Habitat, Track.Income];

    /// <summary>
    /// The cheapest thing on offer that gold pays for: any next step of an unlocked habitat that is not
    /// paid by video (an animal step waits while its habitat merges), or the unlock of the first
    /// locked habitat of the row. On a tie an upgrade goes first, then row order, then track order.
    /// </summary>
    public static Purchase? CheapestForGold(Habitat[] habitats)
    {
        Purchase? best = null;
        for (var i = 0; i < habitats.Length; i++)
        {
            if (habitats[i]?.Data is not { } data)
            {
                continue;
            }

            if (!data.IsUnlocked)
            {
                Consider(ref best, new Purchase(i, null, data.UnlockCost, false));
                break;
            }

            foreach (var track in s_tracks)
            {
                if (!IsAtMax(data, track) && !IsVideoOnly(data, track) && !(track == Track.Animal && habitats[i].IsMerging))
                {
                    Consider(ref best, new Purchase(i, track, NextCost(data, track), false));
                }
            }
        }

        return best;
    }

    /// <summary>The first step of the row, in row and track order, that only a video pays for; null when there is none.</summary>
    public static Purchase? FirstVideoOnly(Habitat[] habitats)
    {
        for (var i = 0; i < habitats.Length; i++)
        {
            if (habitats[i]?.Data is not { IsUnlocked: true } data)
            {
                continue;
            }

            foreach (var track in s_tracks)
            {
                if (IsVideoOnly(data, track) && !(track == Track.Animal && habitats[i].IsMerging))
                {
                    return new Purchase(i, track, NextCost(data, track), true);
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Something is on offer for gold (<see cref="CheapestForGold"/>, merges aside) and the gold covers
    /// none of it: the player can only wait. With nothing left to buy for gold there is nothing to wait for.
    /// </summary>
    public static bool IsWaiting(Habitat[] habitats, float gold)
    {
        var onOffer = false;
        for (var i = 0; i < habitats.Length; i++)
        {
            if (habitats[i]?.Data is not { } data)
            {
                continue;
            }

            if (!data.IsUnlocked)
            {
                return gold < data.UnlockCost;
            }

            foreach (var track in s_tracks)
            {
                if (!IsAtMax(data, track) && !IsVideoOnly(data, track))
                {
                    onOffer = true;
                    if (gold >= NextCost(data, track))
                    {
                        return false;
                    }
                }
            }
        }

        return onOffer;
    }

    public static int Level(HabitatData data, Track track) => track switch
    {
        Track.Animal => data.AnimalLevel,
        Track.Habitat => data.HabitatLevel,
        _ => data.IncomeLevel,
    };

    public static bool IsAtMax(HabitatData data, Track track) => track switch
    {
        Track.Animal => data.IsAnimalLevelAtMax,
        Track.Habitat => data.IsHabitatLevelAtMax,
        _ => data.IsIncomeLevelAtMax,
    };

    public static int NextCost(HabitatData data, Track track) => track switch
    {
        Track.Animal => data.NextAnimalLevelCost,
        Track.Habitat => data.NextHabitatLevelCost,
        _ => data.NextIncomeLevelCost,
    };

    public static bool IsVideoOnly(HabitatData data, Track track) => track switch
    {
        Track.Animal => data.IsNextAnimalLevelRV,
        Track.Habitat => data.IsNextHabitatLevelRV,
        _ => data.IsNextIncomeLevelRV,
    };

    private static void Consider(ref Purchase? best, Purchase offer)
    {
        if (best is not { } current || Order(offer).CompareTo(Order(current)) < 0)
        {
            best = offer;
        }
    }

    private static (int Cost, int Unlock, int Habitat, int Track) Order(Purchase p) =>
        (p.Cost, p.IsUnlock ? 1 : 0, p.Habitat, p.Track is { } t ? (int)t : 0);
}
