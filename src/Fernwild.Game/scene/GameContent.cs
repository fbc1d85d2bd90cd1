using com.orvik.fernwild.data;
using com.orvik.fernwild.habitat;

namespace com.orvik.fernwild.scene;

/// <summary>
/// The zoo's authored content, loaded and checked at start-up from the content folder. Any fault
/// stops the start with a <see cref="ContentException"/> that names the file and the field.
/// </summary>
public sealed class GameContent
{
    public const string GameConfigFile = "GameConfig.json";
    public const string DoubleGenerationFile = "DoubleGeneration.json";
    public const string TapFeverBonusFile = "TapFeverBonus.json";
    public const string DoubleIncomeUntilFile = "DoubleIncomeUntil.json";
    public const string DoubleIncomeIndexFile = "DoubleIncomeIndex.json";
    public const string HabitatRowFile = "HabitatRow.json";
    public const string HabitatsFolder = "habitats";
    public const string GlimmerPensFile = "GlimmerPens.json";

    private GameContent(AssetCatalog catalog, GameConfig config, FloatVariable doubleGeneration, FloatVariable tapFeverBonus, DateTimeSaveVariable doubleIncomeUntil, IntSaveVariable doubleIncomeIndex, HabitatRow row, GlimmerPensSettings glimmerPens)
    {
        Catalog = catalog;
        Config = config;
        DoubleGeneration = doubleGeneration;
        TapFeverBonus = tapFeverBonus;
        DoubleIncomeUntil = doubleIncomeUntil;
        DoubleIncomeIndex = doubleIncomeIndex;
        Habitats = row.Habitats;
        GlimmerPens = glimmerPens;
    }

    /// <summary>The content folder shipped next to the game's assemblies.</summary>
    public static string DefaultFolder => DataAssetLoader.DefaultFolder;

    public AssetCatalog Catalog { get; }

    public GameConfig Config { get; }

    /// <summary>The double-income multiplier, bound as "double".</summary>
    public FloatVariable DoubleGeneration { get; }

    public FloatVariable TapFeverBonus { get; }

    /// <summary>The stored end of double income (UTC).</summary>
    public DateTimeSaveVariable DoubleIncomeUntil { get; }

    /// <summary>The stored step of double income: extensions bought since it last ran out.</summary>
    public IntSaveVariable DoubleIncomeIndex { get; }

    /// <summary>Every habitat, in the order of the row.</summary>
    public IReadOnlyList<HabitatData> Habitats { get; }

    /// <summary>Where the sister game's store page lives.</summary>
    public GlimmerPensSettings GlimmerPens { get; }

    public static GameContent Load(string contentFolder)
    {
        var loader = new DataAssetLoader(new AssetCatalog());
        var config = loader.Load<GameConfig>(Path.Combine(contentFolder, GameConfigFile));
        var doubleGeneration = LoadMultiplier(loader, contentFolder, DoubleGenerationFile);
        var tapFeverBonus = LoadMultiplier(loader, contentFolder, TapFeverBonusFile);
        var doubleIncomeUntil = loader.Load<DateTimeSaveVariable>(Path.Combine(contentFolder, DoubleIncomeUntilFile));
        var doubleIncomeIndex = loader.Load<IntSaveVariable>(Path.Combine(contentFolder, DoubleIncomeIndexFile));

        // Habitats refer to the multiplier by name, and the row to the habitats: load in that order.
        var habitats = loader.LoadFolder<HabitatData>(Path.Combine(contentFolder, HabitatsFolder));
        var row = loader.Load<HabitatRow>(Path.Combine(contentFolder, HabitatRowFile));
        foreach (var habitat in habitats)
        {
            if (!row.Habitats.Contains(habitat))
            {
                throw new ContentException($"{Display(contentFolder, HabitatRowFile)}: m_Habitats: {HabitatsFolder}/{habitat.Name}.json is not in the row; list it or remove the file");
            }
        }

        var glimmerPens = loader.Load<GlimmerPensSettings>(Path.Combine(contentFolder, GlimmerPensFile));
        return new GameContent(loader.Catalog, config, doubleGeneration, tapFeverBonus, doubleIncomeUntil, doubleIncomeIndex, row, glimmerPens);
    }

    /// <summary>
    /// Content made in code from assets given as they are, for tests and tools; nothing is checked.
    /// The double income's end and step are stored under the names of their files.
    /// </summary>
    internal static GameContent FromAssets(GameConfig config, FloatVariable doubleGeneration, FloatVariable tapFeverBonus, params HabitatData[] habitats) =>
        new(
            new AssetCatalog(),
            config,
            doubleGeneration,
            tapFeverBonus,
            new DateTimeSaveVariable(Path.GetFileNameWithoutExtension(DoubleIncomeUntilFile)),
            new IntSaveVariable(Path.GetFileNameWithoutExtension(DoubleIncomeIndexFile)),
            new HabitatRow("HabitatRow", habitats),
            new GlimmerPensSettings("GlimmerPens"));

    private static FloatVariable LoadMultiplier(DataAssetLoader loader, string contentFolder, string file)
    {
        var variable = loader.Load<FloatVariable>(Path.Combine(contentFolder, file));

        // A multiplier of zero or less would wipe out or reverse the income it scales.
        if (!(variable.Value > 0f))
        {
            throw new ContentException($"{Display(contentFolder, file)}: m_Value: must be greater than 0 (found {variable.Value})");
        }

        return variable;
    }

    // Names a file the way the asset loader does: from the content folder on, so all messages read alike.
    private static string Display(string contentFolder, string file)
    {
        var full = Path.GetFullPath(Path.Combine(contentFolder, file)).Replace('\\', '/');
        var index = full.LastIndexOf("/content/", StringComparison.Ordinal);
        return index >= 0 ? full[(index + 1)..] : full;
    }
}
