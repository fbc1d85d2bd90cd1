using System.Globalization;
using System.Text;
using com.orvik.fernwild.habitat;
using com.orvik.fernwild.scene;

namespace Fernwild.Game.Tests.content;

/// <summary>
/// Plays the zoo's content with a steady, simple player, through the game's own habitat formulas
/// (levels live in the stored settings, so run it inside the static-state collection):
/// - time moves in steps of 1/3 s; the player taps once per step (3 taps a second), each tap
///   earning round(bonus × ceil(0.1 × summed raw income)), as tap income does;
/// - every habitat, locked or not, pays its current income once a generation interval;
/// - before each step the player buys the cheapest thing on offer: the next step of any track of
///   an unlocked habitat, or the unlock of the next locked habitat of the row (on a tie an upgrade
///   goes first); a step marked for video is taken by watching a 30 s video, during which the
///   player does not tap; the player waits (saves) for the cheapest thing when it is not affordable;
/// - the fallback video offer, bonus offers, double income and offline earnings are not used.
/// A habitat counts as affordable at the moment the gold first reaches its unlock price.
/// </summary>
internal sealed class ProgressionSimulation
{
    public const int StepsPerSecond = 3;
    public const float VideoSeconds = 30f;
    public const float TapRatio = 0.1f;

    private const int Unlock = -1;

    private readonly GameContent _content;
    private readonly IReadOnlyList<HabitatData> _habitats;

    public ProgressionSimulation(GameContent content)
    {
        _content = content;
        _habitats = content.Habitats;
    }

    /// <summary>Seconds until the gold first covered the first upgrade on offer.</summary>
    public double FirstUpgradeAffordable { get; private set; } = double.NaN;

    /// <summary>Seconds until the second upgrade was bought (the first one paid from earnings when the starting gold pays the first).</summary>
    public double SecondUpgradeBought { get; private set; } = double.NaN;

    /// <summary>Per habitat of the row, the seconds until the gold first reached its unlock price (0 for the first); NaN if never within the limit.</summary>
    public double[] Affordable { get; private set; } = [];

    /// <summary>Per habitat, how many steps of the habitat before it had been bought when it became affordable.</summary>
    public int[] StepsBoughtBefore { get; private set; } = [];

    /// <summary>Per habitat, the wait since the previous habitat became affordable.</summary>
    public double[] Waits => Affordable.Select((t, i) => i == 0 ? 0 : t - Affordable[i - 1]).ToArray();

    public ProgressionSimulation Run(double limitSeconds = 30 * 24 * 3600)
    {
        var count = _habitats.Count;
        Affordable = Enumerable.Repeat(double.NaN, count).ToArray();
        Affordable[0] = 0;
        StepsBoughtBefore = new int[count];
        foreach (var habitat in _habitats)
        {
            habitat.AnimalLevel = 0;
            habitat.HabitatLevel = 0;
            habitat.IncomeLevel = 0;
            habitat.IsUnlocked = false;
        }

        _habitats[0].IsUnlocked = true;
        var gold = (float)_content.Config.InitialGold;
        var bonus = _content.TapFeverBonus.Value;
        var stepsPerPayout = Math.Max(1, (int)MathF.Round(_content.Config.GenerationInterval * StepsPerSecond));
        long step = 0;
        long watchingUntil = 0;
        var purchases = 0;
        var (raw, income) = Incomes();
        var limit = (long)(limitSeconds * StepsPerSecond);

        while (step < limit && Affordable.Any(double.IsNaN))
        {
            while (Cheapest() is { } offer)
            {
                if (double.IsNaN(FirstUpgradeAffordable) && offer.Track != Unlock && (offer.Video || gold >= offer.Cost))
                {
                    FirstUpgradeAffordable = Seconds(step);
                }

                if (offer.Track == Unlock)
                {
                    if (gold < offer.Cost)
                    {
                        break;
                    }

                    gold -= offer.Cost;
                    _habitats[offer.Habitat].IsUnlocked = true;
                    continue;
                }

                if (offer.Video)
                {
                    if (step < watchingUntil)
                    {
                        break;
                    }

                    watchingUntil = step + (long)(VideoSeconds * StepsPerSecond);
                }
                else if (gold >= offer.Cost)
                {
                    gold -= offer.Cost;
                }
                else
                {
                    break;
                }

                Raise(_habitats[offer.Habitat], offer.Track);
                if (++purchases == 2)
                {
                    SecondUpgradeBought = Seconds(step);
                }

                (raw, income) = Incomes();
            }

            step++;
            if (step >= watchingUntil)
            {
                gold += MathF.Round(bonus * (int)MathF.Ceiling(TapRatio * raw), MidpointRounding.ToEven);
            }

            if (step % stepsPerPayout == 0)
            {
                gold += income;
            }

            for (var i = 1; i < count; i++)
            {
                if (double.IsNaN(Affordable[i]) && gold >= _habitats[i].UnlockCost)
                {
                    Affordable[i] = Seconds(step);
                    StepsBoughtBefore[i] = StepsBought(_habitats[i - 1]);
                }
            }
        }

        return this;
    }

    /// <summary>The progression at a glance: per habitat its price, each track's summed cost and income gain, and when it became affordable.</summary>
    public string Table()
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"First upgrade affordable: {Time(FirstUpgradeAffordable)}; second upgrade bought: {Time(SecondUpgradeBought)}.");
        text.AppendLine();
        text.AppendLine("| # | Habitat | Rarity | Unlock price | Animals: cost / +income | Habitat: cost / +income | Income: cost / +income | Full income | Affordable at | Wait | × previous wait | Steps bought in the habitat before |");
        text.AppendLine("|---|---|---|--:|--:|--:|--:|--:|--:|--:|--:|--:|");
        var waits = Waits;
        for (var i = 0; i < _habitats.Count; i++)
        {
            var h = _habitats[i];
            var tracks = Enumerable.Range(0, 3).Select(t => Summary(h, t)).ToArray();
            var ratio = i >= 2 ? (waits[i] / waits[i - 1]).ToString("0.00", CultureInfo.InvariantCulture) : "";
            text.AppendLine(CultureInfo.InvariantCulture,
                $"| {i + 1} | {h.Name} | {h.Rarity} | {N(h.UnlockCost)} | {N(tracks[0].Cost)} / {N(tracks[0].Gain)} | {N(tracks[1].Cost)} / {N(tracks[1].Gain)} | {N(tracks[2].Cost)} / {N(tracks[2].Gain)} | {N(FullIncome(h))} | {Time(Affordable[i])} | {(i == 0 ? "" : Time(waits[i]))} | {ratio} | {(i == 0 ? "" : $"{StepsBoughtBefore[i]} of {StepsBought(_habitats[i - 1], atMax: true)}")} |");
        }

        return text.ToString();
    }

    public static string Time(double seconds)
    {
        if (double.IsNaN(seconds))
        {
            return "never";
        }

        var span = TimeSpan.FromSeconds(Math.Round(seconds));
        return span.TotalHours >= 1 ? $"{(int)span.TotalHours} h {span.Minutes:00} m" : span.TotalMinutes >= 1 ? $"{span.Minutes} m {span.Seconds:00} s" : $"{span.Seconds} s";
    }

    private static string N(long value) => value.ToString("N0", CultureInfo.InvariantCulture);

    private static double Seconds(long step) => step / (double)StepsPerSecond;

    private static int Level(HabitatData h, int track) => track switch { 0 => h.AnimalLevel, 1 => h.HabitatLevel, _ => h.IncomeLevel };

    private static void SetLevel(HabitatData h, int track, int level)
    {
        switch (track)
        {
            case 0: h.AnimalLevel = level; break;
            case 1: h.HabitatLevel = level; break;
            default: h.IncomeLevel = level; break;
        }
    }

    private static void Raise(HabitatData h, int track) => SetLevel(h, track, Level(h, track) + 1);

    private static bool AtMax(HabitatData h, int track) => track switch { 0 => h.IsAnimalLevelAtMax, 1 => h.IsHabitatLevelAtMax, _ => h.IsIncomeLevelAtMax };

    private static int NextCost(HabitatData h, int track) => track switch { 0 => h.NextAnimalLevelCost, 1 => h.NextHabitatLevelCost, _ => h.NextIncomeLevelCost };

    private static bool NextIsVideo(HabitatData h, int track) => track switch { 0 => h.IsNextAnimalLevelRV, 1 => h.IsNextHabitatLevelRV, _ => h.IsNextIncomeLevelRV };

    /// <summary>A track's summed step costs and the income it adds from its first to its last step; the habitat's levels are left as found.</summary>
    private static (long Cost, long Gain) Summary(HabitatData h, int track)
    {
        var saved = (h.AnimalLevel, h.HabitatLevel, h.IncomeLevel);
        h.AnimalLevel = h.HabitatLevel = h.IncomeLevel = 0;
        var start = h.RawCurrentIncome;
        long cost = 0;
        while (!AtMax(h, track))
        {
            cost += NextCost(h, track);
            Raise(h, track);
        }

        var gain = h.RawCurrentIncome - start;
        (h.AnimalLevel, h.HabitatLevel, h.IncomeLevel) = saved;
        return (cost, gain);
    }

    private static int StepsBought(HabitatData h, bool atMax = false) =>
        atMax ? h.AnimalMaxLevel + h.HabitatMaxLevel + h.IncomeMaxLevel : h.AnimalLevel + h.HabitatLevel + h.IncomeLevel;

    private static long FullIncome(HabitatData h)
    {
        var saved = (h.AnimalLevel, h.HabitatLevel, h.IncomeLevel);
        (h.AnimalLevel, h.HabitatLevel, h.IncomeLevel) = (h.AnimalMaxLevel, h.HabitatMaxLevel, h.IncomeMaxLevel);
        var income = h.RawCurrentIncome;
        (h.AnimalLevel, h.HabitatLevel, h.IncomeLevel) = saved;
        return income;
    }

    private (int Raw, int Income) Incomes() =>
        (_habitats.Sum(h => h.RawCurrentIncome), _habitats.Sum(h => h.CurrentIncome >= 1 ? h.CurrentIncome : 0));

    private Offer? Cheapest()
    {
        Offer? best = null;
        for (var i = 0; i < _habitats.Count; i++)
        {
            var h = _habitats[i];
            if (!h.IsUnlocked)
            {
                // Only the next habitat of the row is for sale.
                Consider(new Offer(h.UnlockCost, i, Unlock, false));
                break;
            }

            for (var track = 0; track < 3; track++)
            {
                if (!AtMax(h, track))
                {
                    Consider(new Offer(NextCost(h, track), i, track, NextIsVideo(h, track)));
                }
            }
        }

        return best;

        void Consider(Offer offer)
        {
            if (best is null || offer.CompareTo(best.Value) < 0)
            {
                best = offer;
            }
        }
    }

    private readonly record struct Offer(int Cost, int Habitat, int Track, bool Video) : IComparable<Offer>
    {
        // Cheapest first; on a tie an upgrade before an unlock, then row order, then track order.
        public int CompareTo(Offer other) =>
            (Cost, Track == Unlock ? 1 : 0, Habitat, Track).CompareTo((other.Cost, other.Track == Unlock ? 1 : 0, other.Habitat, other.Track));
    }
}
