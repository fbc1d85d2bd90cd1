using System.Numerics;
using com.orvik.fernwild.analytics;
using com.orvik.fernwild.core;
using com.orvik.fernwild.data;

namespace com.orvik.fernwild.habitat;

/// <summary>
/// Runs one habitat of the row: builds its scenery from the stored progress, pays its income on
/// each interval, watches the wallet until its price is first within reach, and carries out the
/// unlock and the three upgrade tracks, merging five animals into one of the next tier.
/// </summary>
public class Habitat : SceneComponent
{
    private const float GlideDuration = 0.8f;
    private const float GlideSpacing = 0.2f;
    private const float MergeEffectLead = 1f;
    private const float MergeEffectLinger = 1f;

    internal HabitatData? m_Data;

    internal Transform? m_GroundParent;

    internal SceneObject? m_LockedGround;

    internal SceneObject? m_LockedWalls;

    internal SceneObject?[] m_RarityWalls = [];

    internal LockedSign? m_LockedSign;

    internal ParticleSystem? m_CoinGenerationParticle;

    internal SceneObject? m_MergeParticle;

    internal SceneObject? m_FireworksParticle;

    internal Animator? m_WallAnimator;

    internal Animator? m_HabitatAnimator;

    [Inject]
    private GameConfig m_GameConfig = null!;

    private readonly ChangeEvent m_OnUnlock = new();
    private readonly ChangeEvent m_OnEnoughMoney = new();
    private readonly ChangeEvent m_OnMerge = new();
    private readonly ChangeEvent m_OnUpgrade = new();
    private readonly ChangeEvent m_OnPayout = new();
    private readonly List<SceneObject> m_Animals = [];
    private bool m_WatchesWallet;
    private bool m_HasEnclosure;

    public event Action OnUnlock
    {
        add => m_OnUnlock.Add(value);
        remove => m_OnUnlock.Remove(value);
    }

    /// <summary>Raised once, when the wallet first holds the unlock price while the habitat waits for it.</summary>
    public event Action OnEnoughMoney
    {
        add => m_OnEnoughMoney.Add(value);
        remove => m_OnEnoughMoney.Remove(value);
    }

    /// <summary>Raised when merged animals have become one of the next tier, while <see cref="IsMerging"/> is still true.</summary>
    public event Action OnMerge
    {
        add => m_OnMerge.Add(value);
        remove => m_OnMerge.Remove(value);
    }

    /// <summary>Raised after each upgrade; for a merge, when it starts, before the level rises.</summary>
    public event Action OnUpgrade
    {
        add => m_OnUpgrade.Add(value);
        remove => m_OnUpgrade.Remove(value);
    }

    /// <summary>Raised after each payout of the habitat's income into the wallet (the HUD shows the gain over it).</summary>
    public event Action OnPayout
    {
        add => m_OnPayout.Add(value);
        remove => m_OnPayout.Remove(value);
    }

    public HabitatData? Data => m_Data;

    public bool IsMerging { get; private set; }

    /// <summary>The enclosure model, made the first time the habitat is seen unlocked.</summary>
    internal AnimalHabitat? AnimalHabitat { get; private set; }

    /// <summary>The animals shown; entry i stands on spawn point i.</summary>
    internal IReadOnlyList<SceneObject> Animals => m_Animals;

    /// <summary>Seconds gathered toward the next payout.</summary>
    internal float GenerationCounter { get; private set; }

    /// <summary>False while the habitat builds itself at creation: changes then appear without animation.</summary>
    internal bool IsInitialied { get; private set; }

    /// <summary>
    /// Where the camera, keeping its orientation and height, looks straight at this habitat: back
    /// along the camera's view from the habitat's centre, up to the camera's horizontal plane.
    /// </summary>
    public Vector3 CameraPosition
    {
        get
        {
            if (Scene.MainCamera is not { } camera)
            {
                return Transform.Position;
            }

            var cameraPosition = camera.Transform.Position;
            var centre = Transform.Position + (GetComponent<BoxCollider>()?.Center ?? Vector3.Zero);
            var ray = new Ray(centre, -camera.Transform.Forward);
            return ray.IntersectPlane(cameraPosition, Vector3.UnitY) is { } distance ? ray.GetPoint(distance) : cameraPosition;
        }
    }

    public void Unlock()
    {
        if (m_Data is null)
        {
            return;
        }

        m_Data.IsUnlocked = true;
        UpdateHabitat();
        m_OnUnlock.Raise();
    }

    /// <summary>Adds an animal, or merges the five shown into one of the next tier. Ignored during a merge.</summary>
    public void UpgradeAnimal()
    {
        if (m_Data is null || IsMerging)
        {
            return;
        }

        if (m_Data.IsMergeReady)
        {
            StartRoutine(MergeSequence());
        }
        else
        {
            AddAnimal();
        }

        m_OnUpgrade.Raise();
    }

    /// <summary>Runs the merge sequence now, without checking that five animals are shown.</summary>
    public void Merge()
    {
        if (m_Data is null)
        {
            return;
        }

        StartRoutine(MergeSequence());
    }

    public void UpgradeHabitat()
    {
        if (m_Data is null)
        {
            return;
        }

        m_Data.HabitatLevel += 1;
        Log.Info($"Habitat Upgraded. Level {m_Data.HabitatLevel}");
        UpdateHabitat();
        m_OnUpgrade.Raise();
    }

    public void UpgradeIncome()
    {
        if (m_Data is null)
        {
            return;
        }

        m_Data.IncomeLevel += 1;
        Log.Info($"Income Upgraded. Level {m_Data.IncomeLevel}");
        UpdateHabitat();
        m_OnUpgrade.Raise();
    }

    /// <summary>Brings the scenery in line with the stored progress; it only ever adds.</summary>
    public void UpdateHabitat()
    {
        if (m_Data is null)
        {
            return;
        }

        var unlocked = m_Data.IsUnlocked;

        // After creation an unlock hides the locked look through animations instead.
        if (!IsInitialied)
        {
            m_LockedSign?.Object.SetActive(!unlocked);
            m_LockedGround?.SetActive(!unlocked);
            m_LockedWalls?.SetActive(!unlocked);
        }

        if (!unlocked)
        {
            return;
        }

        if (!m_HasEnclosure)
        {
            BuildEnclosure();
        }

        AddMissingAnimals();

        if (m_Data.IsAtMaxLevel)
        {
            foreach (var animal in m_Animals)
            {
                AnimalOf(animal)?.Happy();
            }

            m_FireworksParticle?.SetActive(true);
        }

        var habitatLevel = m_Data.HabitatLevel;
        for (var p = 0; p < habitatLevel; p++)
        {
            AnimalHabitat?.GetHabitatProp(p)?.Activate(IsInitialied);
        }
    }

    protected override void OnCreate()
    {
        if (m_Data is null)
        {
            Enabled = false;
            return;
        }

        IsInitialied = false;
        m_Animals.Clear();
        if (!m_Data.IsUnlocked && m_Data.UnlockCost == 0)
        {
            m_Data.HasReachedEnoughMoney = true;
            Unlock();
        }

        if (m_Data.IsMergePending)
        {
            // The last session ended during a merge it had paid for: its level is stored now.
            using (StoredSettings.Group())
            {
                m_Data.AnimalLevel += 1;
                m_Data.IsMergePending = false;
            }

            Log.Info($"Animals merged. Level {m_Data.AnimalLevel}");
        }

        UpdateHabitat();
        foreach (var animal in m_Animals)
        {
            AnimalOf(animal)?.RandomStartTime();
        }

        IsInitialied = true;
    }

    protected override void OnStart()
    {
        if (m_Data is null)
        {
            return;
        }

        if (!m_Data.IsUnlocked && !m_Data.HasReachedEnoughMoney)
        {
            Wallet.OnCurrencyUpdated += CheckUnlockMoney;
            m_WatchesWallet = true;
        }

        if (!m_Data.IsAtMaxLevel)
        {
            m_OnUpgrade.Add(CheckMaxLevel);
        }
    }

    protected override void OnFrame()
    {
        if (m_Data is null || m_Data.CurrentIncome < 1)
        {
            return;
        }

        GenerationCounter += Scene.Time.DeltaTime;
        var interval = m_GameConfig.GenerationInterval;
        if (GenerationCounter >= interval)
        {
            GenerationCounter -= interval;
            Wallet.AddCurrency(Currency.GOLD, m_Data.CurrentIncome);
            if (m_CoinGenerationParticle is not null)
            {
                m_CoinGenerationParticle.Burst = m_Data.IncomeLevel + 1;
                m_CoinGenerationParticle.Play();
            }

            m_OnPayout.Raise();
        }
    }

    // The wallet's event is static: a habitat that is gone must not be called by it.
    protected override void OnDestroy()
    {
        if (m_WatchesWallet)
        {
            Wallet.OnCurrencyUpdated -= CheckUnlockMoney;
            m_WatchesWallet = false;
        }
    }

    private static Animal? AnimalOf(SceneObject animal) => animal.GetComponentInChildren<Animal>(includeInactive: true);

    private void CheckUnlockMoney()
    {
        if (Wallet.GetCurrency(Currency.GOLD) >= m_Data!.UnlockCost)
        {
            Wallet.OnCurrencyUpdated -= CheckUnlockMoney;
            m_WatchesWallet = false;
            m_Data.HasReachedEnoughMoney = true;
            m_OnEnoughMoney.Raise();
        }
    }

    private void CheckMaxLevel()
    {
        if (m_Data!.IsAtMaxLevel)
        {
            m_OnUpgrade.Remove(CheckMaxLevel);
            AnalyticsHelper.CompleteHabitat(m_Data.AnimalName, GameController.TimePlaying);
        }
    }

    private void AddAnimal()
    {
        m_Data!.AnimalLevel += 1;
        Log.Info($"Animal Upgraded. Level {m_Data.AnimalLevel}");
        UpdateHabitat();
    }

    private void BuildEnclosure()
    {
        m_HasEnclosure = true;
        if (m_Data!.Habitat is { } model)
        {
            var enclosure = Scene.Instantiate(model, m_GroundParent?.Object ?? Object);
            AnimalHabitat = enclosure.GetComponentInChildren<AnimalHabitat>(includeInactive: true);
        }

        var rarity = (int)m_Data.Rarity;
        if (rarity < m_RarityWalls.Length)
        {
            m_RarityWalls[rarity]?.SetActive(true);
        }

        if (IsInitialied)
        {
            AnimalHabitat?.AnimateRise();
            if (m_WallAnimator is not null)
            {
                m_WallAnimator.Enabled = true;
            }

            m_HabitatAnimator?.SetTrigger("Hide");
        }
    }

    private void AddMissingAnimals()
    {
        var count = m_Data!.AnimalsCount;
        while (m_Animals.Count < count)
        {
            // A tier without a model shows nothing in its place.
            if (m_Data.Animal(m_Data.MergeLevel) is not { } model)
            {
                return;
            }

            var spawn = AnimalHabitat?.GetAnimalSpawn(m_Animals.Count);
            var parent = spawn?.Object ?? AnimalHabitat?.Object ?? m_GroundParent?.Object ?? Object;
            var animal = Scene.Instantiate(model, parent);
            if (spawn is not null)
            {
                spawn.SetAnimal(animal);
            }
            else
            {
                animal.Transform.LocalPosition = Vector3.Zero;
            }

            if (IsInitialied && !IsMerging)
            {
                AnimalOf(animal)?.AnimateRescue();
            }

            m_Animals.Add(animal);
        }
    }

    private IEnumerator<Wait> MergeSequence()
    {
        IsMerging = true;
        m_Data!.IsMergePending = true;

        // With no animal shown the merge still raises the level, gathering at the habitat itself.
        var target = m_Animals.Count > 0 ? m_Animals[0].Transform.Position : Transform.Position;
        for (var i = 1; i < m_Animals.Count; i++)
        {
            StartRoutine(Glide(m_Animals[i].Transform, target));
            yield return Wait.Seconds(GlideSpacing);
        }

        if (m_MergeParticle is not null)
        {
            m_MergeParticle.Transform.Position = target + (SceneEffects.TowardMainCamera(Scene, target) * SceneEffects.TowardCameraDistance);
            m_MergeParticle.SetActive(true);
        }

        yield return Wait.Seconds(MergeEffectLead);

        using (StoredSettings.Group())
        {
            m_Data.AnimalLevel += 1;
            m_Data.IsMergePending = false;
        }

        Log.Info($"Animals merged. Level {m_Data.AnimalLevel}");
        foreach (var animal in m_Animals)
        {
            Scene.Destroy(animal);
        }

        m_Animals.Clear();
        UpdateHabitat();
        m_OnMerge.Raise();
        IsMerging = false;
        yield return Wait.Seconds(MergeEffectLinger);

        m_MergeParticle?.SetActive(false);
    }

    private IEnumerator<Wait> Glide(Transform animal, Vector3 target)
    {
        var start = animal.Position;
        return Tween.Run(Scene.Time, GlideDuration, t => animal.Position = Vector3.Lerp(start, target, t));
    }
}
