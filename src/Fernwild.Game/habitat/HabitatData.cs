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

    public const string IS_UNLOCKED_SUFFIX = "_IS_UNLOCKED";
    public const string HAS_REACHED_MONEY_SUFFIX = "_HAS_REACHED_MONEY_KEY";
    public const string ANIMAL_LEVEL_SUFFIX = "_ANIMAL_LEVEL";
    public const string HABITAT_LEVEL_SUFFIX = "_HABITAT_LEVEL";
    public const string INCOME_LEVEL_SUFFIX = "_INCOME_LEVEL";
    public const string MERGE_PENDING_SUFFIX = "_MERGE_PENDING";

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

    private long m_RawIncomeReadAt = -1;
    private int m_RawIncome;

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

    /// <summary>
    /// A merge has been paid for and its level is not yet stored: set when the merge starts, cleared when
    /// its level is stored, so a session that ends in between finishes the merge at the next start.
    /// </summary>
    public bool IsMergePending
    {
        get => StoredSettings.GetInt(MERGE_PENDING_KEY, 0) == 1;
        set => WriteInt(MERGE_PENDING_KEY, value ? 1 : 0);
    }

    // Animal track.
    public int AnimalLevel
    {
        get => AnimalTrack.Level;
        set => AnimalTrack.Level = value;
    }

    public int AnimalMaxLevel => AnimalTrack.MaxLevel;

    public bool IsAnimalLevelAtMax => AnimalTrack.IsAtMax;

    public int NextAnimalLevelCost => AnimalTrack.NextCost;

    public bool IsNextAnimalLevelRV => AnimalTrack.IsNextRV;

    /// <summary>What <see cref="CurrentIncome"/> becomes once the next animal step is bought; at the maximum, what it is.</summary>
    public int NextAnimalLevelIncome => IncomeOf(AnimalTrack.NextValue, HabitatTrack.CurrentValue, IncomeTrack.CurrentValue);

    // Habitat track.
    public int HabitatLevel
    {
        get => HabitatTrack.Level;
        set => HabitatTrack.Level = value;
    }

    public int HabitatMaxLevel => HabitatTrack.MaxLevel;

    public bool IsHabitatLevelAtMax => HabitatTrack.IsAtMax;

    public int NextHabitatLevelCost => HabitatTrack.NextCost;

    public bool IsNextHabitatLevelRV => HabitatTrack.IsNextRV;

    /// <summary>What <see cref="CurrentIncome"/> becomes once the next habitat step is bought; at the maximum, what it is.</summary>
    public int NextHabitatLevelIncome => IncomeOf(AnimalTrack.CurrentValue, HabitatTrack.NextValue, IncomeTrack.CurrentValue);

    // Income track.
    public int IncomeLevel
    {
        get => IncomeTrack.Level;
        set => IncomeTrack.Level = value;
    }

    public int IncomeMaxLevel => IncomeTrack.MaxLevel;

    public bool IsIncomeLevelAtMax => IncomeTrack.IsAtMax;

    public int NextIncomeLevelCost => IncomeTrack.NextCost;

    public bool IsNextIncomeLevelRV => IncomeTrack.IsNextRV;

    /// <summary>What <see cref="CurrentIncome"/> becomes once the next income step is bought; at the maximum, what it is.</summary>
    public int NextIncomeLevelIncome => IncomeOf(AnimalTrack.CurrentValue, HabitatTrack.CurrentValue, IncomeTrack.NextValue);

    /// <summary>The tier of the animals shown: levels 1-5 are tier 0, 6-10 tier 1, and so on.</summary>
    public int MergeLevel => (AnimalLevel - 1) / c_MaxAnimals;

    /// <summary>How many animals are shown: 0 before the first, otherwise 1 to 5.</summary>
    public int AnimalsCount => AnimalLevel - (c_MaxAnimals * MergeLevel);

    /// <summary>Five animals are shown and the next animal step merges them into the next tier.</summary>
    public bool IsMergeReady => AnimalsCount == c_MaxAnimals && !IsAnimalLevelAtMax;

    /// <summary>Gold per payout before any bonus; at most the largest int.</summary>
    public int RawCurrentIncome
    {
        get
        {
            // Read by every habitat and the rate display every frame; the levels change only with the stored settings.
            var changes = StoredSettings.Changes;
            if (changes != m_RawIncomeReadAt)
            {
                m_RawIncome = RawIncomeOf(AnimalTrack.CurrentValue, HabitatTrack.CurrentValue, IncomeTrack.CurrentValue);
                m_RawIncomeReadAt = changes;
            }

            return m_RawIncome;
        }
    }

    /// <summary>Gold per payout with the double-income multiplier, rounded half to even; at most the largest int.</summary>
    public int CurrentIncome => IncomeMath.Round(m_DoubleGeneration.Value * RawCurrentIncome);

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

    private string MERGE_PENDING_KEY => Keys.MergePending;

    private Track AnimalTrack => m_AnimalTrack ??= new Track(m_AnimalUpgrades, () => ANIMAL_LEVEL_KEY);

    private Track HabitatTrack => m_HabitatTrack ??= new Track(m_HabitatUpgrades, () => HABITAT_LEVEL_KEY);

    private Track IncomeTrack => m_IncomeTrack ??= new Track(m_IncomeUpgrades, () => INCOME_LEVEL_KEY);

    private Track? m_AnimalTrack;
    private Track? m_HabitatTrack;
    private Track? m_IncomeTrack;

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

        public string MergePending { get; } = Name + MERGE_PENDING_SUFFIX;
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

    /// <summary>
    /// One upgrade track: its table and its stored level. A stored level outside the table (a shorter
    /// table in a content update, a damaged value) reads as the nearest level the table has, with one
    /// warning naming the key; the stored value is left as it is.
    /// </summary>
    private sealed class Track(UpgradeData[] table, Func<string> key)
    {
        private int? m_WarnedLevel;

        // Incomes are read every frame: the level is looked up again only after the stored settings changed.
        private long m_ReadAt = -1;
        private int m_Level;

        public int Level
        {
            get
            {
                var changes = StoredSettings.Changes;
                if (changes != m_ReadAt)
                {
                    m_Level = Read();
                    m_ReadAt = changes;
                }

                return m_Level;
            }

            set => WriteInt(key(), value);
        }

        private int Read()
        {
            var stored = StoredSettings.GetInt(key(), 0);
            if (stored >= 0 && stored <= MaxLevel)
            {
                return stored;
            }

            if (m_WarnedLevel != stored)
            {
                m_WarnedLevel = stored;
                Log.Warning($"[HabitatData] The stored level {stored} of {key()} lies outside its table (0 to {MaxLevel}); it is read as {Math.Clamp(stored, 0, MaxLevel)}");
            }

            return Math.Clamp(stored, 0, MaxLevel);
        }

        public int MaxLevel => table.Length - 1;

        public bool IsAtMax => table.Length == Level + 1;

        public int NextCost => IsAtMax ? -1 : table[Level + 1].Cost;

        public bool IsNextRV => !IsAtMax && table[Level + 1].IsRewardedVideo;

        public int CurrentValue => table[Level].Value;

        public int NextValue
        {
            get
            {
                var level = Level;
                return table[level + 1 < table.Length ? level + 1 : level].Value;
            }
        }
    }

    private static int RawIncomeOf(int animals, int habitat, int income) => IncomeMath.Add(IncomeMath.Add(animals, habitat), income);

    private int IncomeOf(int animals, int habitat, int income) => IncomeMath.Round(m_DoubleGeneration.Value * RawIncomeOf(animals, habitat, income));

    private static void WriteInt(string key, int value)
    {
        StoredSettings.SetInt(key, value);
        StoredSettings.Save();
    }
}
