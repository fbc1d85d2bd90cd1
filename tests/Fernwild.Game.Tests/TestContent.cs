using com.orvik.fernwild.core;
using com.orvik.fernwild.scene;
using com.orvik.fernwild.data;
using com.orvik.fernwild.habitat;

namespace Fernwild.Game.Tests;

/// <summary>
/// A small content made in code for a <see cref="TestZoo"/>: a configuration, the two multipliers
/// at 1 and a row of habitats on that double-income multiplier. Nothing is checked, so a test may
/// build a row that the content loader would refuse (a first habitat with a price, say).
/// </summary>
internal sealed class TestContent(GameConfig? config = null)
{
    public static readonly Color HabitatColor = new(0.5f, 0.7f, 0.3f);

    private readonly List<HabitatData> _row = [];

    public GameConfig Config { get; } = config ?? new GameConfig("GameConfig");

    public FloatVariable DoubleGeneration { get; } = new("DoubleGeneration", 1f);

    public FloatVariable TapFeverBonus { get; } = new("TapFeverBonus", 1f);

    public IReadOnlyList<HabitatData> Habitats => _row;

    /// <summary>A content whose habitats never pay out during a test, so only the test moves the wallet.</summary>
    public static TestContent WithoutPayouts() => new(new GameConfig("GameConfig", generationInterval: 1e6f));

    /// <summary>
    /// A row of habitats "H0", "H1", ... with the given prices, that never pay out; a habitat's raw
    /// income at level 0 is the given amount, all on its animal track, and each track has one more
    /// step that costs 10 and adds 1.
    /// </summary>
    public static TestContent Row(params (int UnlockCost, int RawIncome)[] row) =>
        Row(new GameConfig("GameConfig", generationInterval: 1e6f), row);

    /// <summary>The same row of habitats, under a configuration of the test's own.</summary>
    public static TestContent Row(GameConfig config, params (int UnlockCost, int RawIncome)[] row)
    {
        var content = new TestContent(config);
        for (var i = 0; i < row.Length; i++)
        {
            var (unlockCost, rawIncome) = row[i];
            content.Add($"H{i}", unlockCost, [new(0, rawIncome), new(10, rawIncome + 1)], [new(0, 0), new(10, 1)], [new(0, 0), new(10, 1)]);
        }

        return content;
    }

    /// <summary>Adds a habitat of the animal of its own name (unless given) to the end of the row; each table left out is two steps worth nothing, the second costing 10.</summary>
    public HabitatData Add(
        string name,
        int unlockCost = 0,
        UpgradeData[]? animals = null,
        UpgradeData[]? habitats = null,
        UpgradeData[]? incomes = null,
        string? animal = null,
        HabitatData.AnimalRarity rarity = HabitatData.AnimalRarity.Common,
        Color? color = null)
    {
        var data = new HabitatData(
            name,
            animal ?? name,
            rarity,
            color ?? HabitatColor,
            unlockCost,
            animals ?? Free(),
            habitats ?? Free(),
            incomes ?? Free(),
            DoubleGeneration);
        _row.Add(data);
        return data;
    }

    public GameContent Build() => GameContent.FromAssets(Config, DoubleGeneration, TapFeverBonus, [.. _row]);

    private static UpgradeData[] Free() => [new(0, 0), new(10, 0)];
}
