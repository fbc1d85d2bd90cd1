using com.orvik.fernwild.data;

namespace com.orvik.fernwild.habitat;

/// <summary>
/// One habitat's authored tables and, through keys built from the asset's name, its persisted
/// progress. Every read goes to the stored settings; nothing is cached, so a level written by one
/// component is seen by every other at once.
/// </summary>
public class HabitatData : DataAsset
{
    public const int c_MaxAnimals = 5;

    private const int MaxAnimalNameLength = 40;

    private const string IS_UNLOCKED_SUFFIX = "_IS_UNLOCKED";
    private const string HAS_REACHED_MONEY_SUFFIX = "_HAS_REACHED_MONEY_KEY";
    private const string ANIMAL_LEVEL_SUFFIX = "_ANIMAL_LEVEL";
    private const string HABITAT_LEVEL_SUFFIX = "_HABITAT_LEVEL";
    private const string INCOME_LEVEL_SUFFIX = "_INCOME_LEVEL";

    [Required]
    [NotEmpty]
    private readonly string m_AnimalName = string.Empty;

    [Required]
    private readonly AnimalRarity m_Rarity;

    [Required]
    private readonly Color m_Color;

    [Required]
    [NonNegative]
    private readonly int m_UnlockCost;

    [Required]
    [NotEmpty]
    private readonly UpgradeData[] m_AnimalUpgrades = [];

    [Required]
    [NotEmpty]
    private readonly UpgradeData[] m_HabitatUpgrades = [];

    [Required]
    [NotEmpty]
    private readonly UpgradeData[] m_IncomeUpgrades = [];

    [Required]
    private readonly FloatVariable m_DoubleGeneration = null!;

    public HabitatData()
    {
    }

    /// <summary>An asset with authored values, for scenes and tests built in code.</summary>
    public HabitatData(
        string name,
        string animalName,
        AnimalRarity rarity,
        Color color,
        int unlockCost,
        UpgradeData[] animalUpgrades,
        UpgradeData[] habitatUpgrades,
        UpgradeData[] incomeUpgrades,
        FloatVariable doubleGeneration)
    {
        Name = name;
        m_AnimalName = animalName;
        m_Rarity = rarity;
        m_Color = color;
        m_UnlockCost = unlockCost;
        m_AnimalUpgrades = animalUpgrades;
        m_HabitatUpgrades = habitatUpgrades;
        m_IncomeUpgrades = incomeUpgrades;
        m_DoubleGeneration = doubleGeneration;
    }

    public enum AnimalRarity
    {
        Common = 0,
        Rare = 1,
        Legendary = 2,
        Mythic = 3,
    }

    public string AnimalName => m_AnimalName;

    public AnimalRarity Rarity => m_Rarity;

    public Color Color => m_Color;

    public int UnlockCost => m_UnlockCost;

    public bool IsUnlocked
    {
        get => StoredSettings.GetInt(IS_UNLOCKED_KEY, 0) == 1;
        set => WriteInt(IS_UNLOCKED_KEY, value ? 1 : 0);
    }

    public bool HasReachedEnoughMoney
    {
        get => StoredSettings.GetInt(HAS_REACHED_MONEY_KEY, 0) == 1;
        set => WriteInt(HAS_REACHED_MONEY_KEY, value ? 1 : 0);
    }

    // Animal track.
    public int AnimalLevel
    {
        get => StoredSettings.GetInt(ANIMAL_LEVEL_KEY, 0);
        set => WriteInt(ANIMAL_LEVEL_KEY, value);
    }

    public int AnimalMaxLevel => m_AnimalUpgrades.Length - 1;

    public bool IsAnimalLevelAtMax => m_AnimalUpgrades.Length == AnimalLevel + 1;

    public int NextAnimalLevelCost => IsAnimalLevelAtMax ? -1 : m_AnimalUpgrades[AnimalLevel + 1].Cost;

    public bool IsNextAnimalLevelRV => !IsAnimalLevelAtMax && m_AnimalUpgrades[AnimalLevel + 1].IsRewardedVideo;

    // Habitat track.
    public int HabitatLevel
    {
        get => StoredSettings.GetInt(HABITAT_LEVEL_KEY, 0);
        set => WriteInt(HABITAT_LEVEL_KEY, value);
    }

    public int HabitatMaxLevel => m_HabitatUpgrades.Length - 1;

    public bool IsHabitatLevelAtMax => m_HabitatUpgrades.Length == HabitatLevel + 1;

    public int NextHabitatLevelCost => IsHabitatLevelAtMax ? -1 : m_HabitatUpgrades[HabitatLevel + 1].Cost;

    public bool IsNextHabitatLevelRV => !IsHabitatLevelAtMax && m_HabitatUpgrades[HabitatLevel + 1].IsRewardedVideo;

    // Income track.
    public int IncomeLevel
    {
        get => StoredSettings.GetInt(INCOME_LEVEL_KEY, 0);
        set => WriteInt(INCOME_LEVEL_KEY, value);
    }

    public int IncomeMaxLevel => m_IncomeUpgrades.Length - 1;

    public bool IsIncomeLevelAtMax => m_IncomeUpgrades.Length == IncomeLevel + 1;

    public int NextIncomeLevelCost => IsIncomeLevelAtMax ? -1 : m_IncomeUpgrades[IncomeLevel + 1].Cost;

    public bool IsNextIncomeLevelRV => !IsIncomeLevelAtMax && m_IncomeUpgrades[IncomeLevel + 1].IsRewardedVideo;

    /// <summary>The tier of the animals shown: levels 1-5 are tier 0, 6-10 tier 1, and so on.</summary>
    public int MergeLevel => (AnimalLevel - 1) / c_MaxAnimals;

    /// <summary>How many animals are shown: 0 before the first, otherwise 1 to 5.</summary>
    public int AnimalsCount => AnimalLevel - (c_MaxAnimals * MergeLevel);

    /// <summary>Five animals are shown and the next animal step merges them into the next tier.</summary>
    public bool IsMergeReady => AnimalsCount == c_MaxAnimals && !IsAnimalLevelAtMax;

    /// <summary>Gold per payout before any bonus.</summary>
    public int RawCurrentIncome =>
        m_AnimalUpgrades[AnimalLevel].Value + m_HabitatUpgrades[HabitatLevel].Value + m_IncomeUpgrades[IncomeLevel].Value;

    /// <summary>Gold per payout with the double-income multiplier, rounded half to even.</summary>
    public int CurrentIncome
    {
        get
        {
            var income = m_DoubleGeneration.Value * RawCurrentIncome;
            return (int)MathF.Round(income, MidpointRounding.ToEven);
        }
    }

    public bool IsAtMaxLevel => IsAnimalLevelAtMax && IsHabitatLevelAtMax && IsIncomeLevelAtMax;

    // Art, loaded afresh on every call; a missing resource loads as null (and is logged once).
    public Model? Habitat => Resources.Load<Model>(ResourcePaths.Habitat(m_AnimalName));

    public Sprite? CurrentIcon => Icon(MergeLevel);

    public Sprite? NextIcon => Icon(MergeLevel + 1);

    public Sprite? AnimalUpgradeIcon => Icon(MergeLevel);

    public Sprite? HabitatUpgradeIcon => Resources.Load<Sprite>(ResourcePaths.HabitatIcon(m_AnimalName));

    private string IS_UNLOCKED_KEY => Keys.IsUnlocked;

    private string HAS_REACHED_MONEY_KEY => Keys.HasReachedMoney;

    private string ANIMAL_LEVEL_KEY => Keys.AnimalLevel;

    private string HABITAT_LEVEL_KEY => Keys.HabitatLevel;

    private string INCOME_LEVEL_KEY => Keys.IncomeLevel;

    // The keys are read every frame (income, the rate display); joining them once per name keeps frames allocation-free.
    private StoredKeys Keys => m_Keys is { } keys && ReferenceEquals(keys.Name, Name) ? keys : m_Keys = new StoredKeys(Name);

    private StoredKeys? m_Keys;

    private sealed record StoredKeys(string Name)
    {
        public string IsUnlocked { get; } = Name + IS_UNLOCKED_SUFFIX;

        public string HasReachedMoney { get; } = Name + HAS_REACHED_MONEY_SUFFIX;

        public string AnimalLevel { get; } = Name + ANIMAL_LEVEL_SUFFIX;

        public string HabitatLevel { get; } = Name + HABITAT_LEVEL_SUFFIX;

        public string IncomeLevel { get; } = Name + INCOME_LEVEL_SUFFIX;
    }

    public Model? Animal(int merge) => Resources.Load<Model>(ResourcePaths.Animal(m_AnimalName, merge));

    public Sprite? Icon(int merge) => Resources.Load<Sprite>(ResourcePaths.Icon(m_AnimalName, merge));

    public override void Validate(ContentValidation validation)
    {
        // The name becomes part of resource paths and of analytics event names, which allow few characters and 64 per part.
        if (m_AnimalName.Length > MaxAnimalNameLength || !m_AnimalName.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
        {
            validation.Fault(nameof(m_AnimalName), $"'{m_AnimalName}' may hold only ASCII letters, digits, '_' and '-', at most {MaxAnimalNameLength} of them");
        }
    }

    private static void WriteInt(string key, int value)
    {
        StoredSettings.SetInt(key, value);
        StoredSettings.Save();
    }
}
