using System.Numerics;
using com.orvik.fernwild.ui;

namespace com.orvik.fernwild.upgrade;

/// <summary>The three upgrade cards as built, for the scene builder to place and for tests to read.</summary>
public sealed record UpgradeBar(SceneObject Root, UpgradeItemAnimal Animal, UpgradeItemHabitat Habitat, UpgradeItemIncome Income);

/// <summary>The pictures of the upgrade cards: built-in shapes the host draws, unless the art gives others.</summary>
public sealed record UpgradeBarArt
{
    /// <summary>The icon of a track whose habitat the player has never been able to afford.</summary>
    public Sprite HiddenIcon { get; init; } = Sprite.Shape("lock");

    /// <summary>The income card's icon once revealed.</summary>
    public Sprite IncomeIcon { get; init; } = Sprite.Shape("coin");

    public Sprite Coin { get; init; } = Sprite.Shape("coin");

    public Sprite Video { get; init; } = Sprite.Shape("video");

    public Sprite Star { get; init; } = Sprite.Shape("star");

    /// <summary>The disc behind the icon of a complete track, tinted gold.</summary>
    public Sprite Glow { get; init; } = Sprite.Shape("circle");

    public Sprite Sparkle { get; init; } = Sprite.Shape("star");
}

/// <summary>
/// Lays out the three upgrade cards in the bottom band of the 1080×1920 HUD canvas: white rounded
/// cards with a soft shadow, framed in grey or the habitat's colour, each with its track's name,
/// icon, level line, the income its next step adds, price with the gold or video marker, the star
/// and glow of a complete track, and the burst.
/// </summary>
public static class UpgradeItemView
{
    public const float BandHeight = 380f;
    public const float CardWidth = 320f;
    public const float CardHeight = 340f;
    public const float CardSpacing = 350f;
    public const float LevelFontSize = 44f;
    public const float CostFontSize = 40f;
    public const float TrackFontSize = 32f;
    public const float GainFontSize = 32f;

    /// <summary>Where the picture of a card stands, over the middle of its upper half.</summary>
    private static readonly Vector2 PictureAt = new(0, 60);

    private const float PriceY = -124f;

    private const float FrameWidth = 8f;
    private const float CornerRadius = 40f;

    /// <summary>
    /// Builds the band under <paramref name="parent"/> (the HUD canvas, or a rectangle spanning its
    /// width). A video press with no video ready says so on <paramref name="toast"/>.
    /// </summary>
    public static UpgradeBar Build(SceneObject parent, UpgradeBarArt? art = null, Toast? toast = null)
    {
        art ??= new UpgradeBarArt();
        var root = UiKit.BottomBand(parent, "UpgradeBar", BandHeight);

        var animal = Card<UpgradeItemAnimal>(root, "UpgradeAnimal", -CardSpacing, UpgradeTrack.Animals, art, out var animalIcon);
        animal.m_Icon = animalIcon;
        animal.m_HiddenIcon = art.HiddenIcon;
        BuildMergeView(animal);

        var habitat = Card<UpgradeItemHabitat>(root, "UpgradeHabitat", 0, UpgradeTrack.Habitat, art, out var habitatIcon);
        habitat.m_Icon = habitatIcon;
        habitat.m_HiddenIcon = art.HiddenIcon;

        var income = Card<UpgradeItemIncome>(root, "UpgradeIncome", CardSpacing, UpgradeTrack.Income, art, out var incomeIcon);
        income.m_Icon = incomeIcon;
        income.m_HiddenIcon = art.HiddenIcon;
        income.m_NormalIcon = art.IncomeIcon;

        animal.m_Toast = habitat.m_Toast = income.m_Toast = toast;
        return new UpgradeBar(root, animal, habitat, income);
    }

    private static T Card<T>(SceneObject band, string name, float x, UpgradeTrack track, UpgradeBarArt art, out Image icon)
        where T : UpgradeItem, new()
    {
        var card = UiKit.Rect(band, name, new Vector2(0.5f, 0), new Vector2(x, BandHeight / 2), new Vector2(CardWidth, CardHeight), UiKit.Centre);

        // The frame is the card's outer rim: it takes grey or the habitat's colour; the white body sits inside it.
        var frameImage = UiKit.Panel(UiKit.Fill(card, "Frame"), UpgradeItem.GreyFrame, CornerRadius);
        UiKit.Panel(UiKit.Fill(card, "Body", FrameWidth, FrameWidth, FrameWidth, FrameWidth), Color.White, CornerRadius - FrameWidth, shadow: false).RaycastTarget = false;

        var glow = UiKit.Picture(card, "CompleteGlow", art.Glow, UiKit.Centre, PictureAt, new Vector2(180, 180), UiPalette.Gold.WithAlpha(0.55f));
        var sparkles = glow.Object.AddComponent<UiParticleEmitter>();
        sparkles.Sprite = art.Sparkle;
        sparkles.Looping = true;
        sparkles.Burst = 0;
        sparkles.Rate = 3f;
        sparkles.Simulation.Gravity = new Vector3(0, 60, 0);
        sparkles.Simulation.MinSpeed = 20;
        sparkles.Simulation.MaxSpeed = 60;
        sparkles.Simulation.StartSize = 28;
        sparkles.Simulation.Spread = 180;
        sparkles.Simulation.Radius = 80;
        sparkles.Simulation.StartColor = Color.White;
        sparkles.Simulation.EndColor = Color.White.WithAlpha(0);
        glow.Object.SetActive(false);

        icon = UiKit.Icon(card, "Icon", null, UiKit.Centre, PictureAt, 124);

        // Over the glow of a complete track, which would otherwise veil it.
        UiKit.Label(card, "Track", TrackName(track), TrackFontSize, UiKit.Centre, new Vector2(0, 134), new Vector2(170, 42), color: UiPalette.SoftInk);

        var level = CardLabel(card, "Level", new Vector2(0, -20), new Vector2(290, 52), LevelFontSize);
        var gain = UiKit.Label(card, "Gain", string.Empty, GainFontSize, UiKit.Centre, new Vector2(0, -68), new Vector2(290, 40), color: UiPalette.Gain);

        // The price's box starts right of its marker, so a long price shrinks before it reaches the coin.
        var cost = CardLabel(card, "Cost", new Vector2(45, PriceY), new Vector2(200, 52), CostFontSize);
        var currency = UiKit.Icon(card, "CurrencyCost", art.Coin, UiKit.Centre, new Vector2(-95, PriceY), 52);
        var video = UiKit.Icon(card, "RewardedVideoCost", art.Video, UiKit.Centre, new Vector2(-95, PriceY), 58);
        video.Object.SetActive(false);

        var star = UiKit.Icon(card, "Star", art.Star, UiKit.Centre, new Vector2(124, 130), 80);
        star.Object.SetActive(false);

        var burst = UiKit.Rect(card, "UpgradeParticle", UiKit.Centre, PictureAt, new Vector2(10, 10));
        var emitter = burst.AddComponent<UiParticleEmitter>();
        emitter.Sprite = art.Star;
        emitter.PlayOnEnable = false;
        emitter.Burst = 14;
        emitter.Duration = 0.1f;
        emitter.Simulation.MinLifetime = 0.45f;
        emitter.Simulation.MaxLifetime = 0.8f;
        emitter.Simulation.StartSize = 44;
        emitter.Simulation.Spread = 70;
        emitter.Simulation.StartColor = Color.White;
        emitter.Simulation.EndColor = Color.White.WithAlpha(0);

        var animator = card.AddComponent<Animator>();
        animator.AddClip("tap", AnimationClip.Pop(1.1f, 0.22f));
        animator.AddClip("tap_star", new AnimationClip
        {
            Duration = 0.3f,
            Scale = new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.3f, 1.05f), new Keyframe(1, 1)),
            Move = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.35f, 1), new Keyframe(1, 0)),
            Offset = new Vector3(0, 14, 0),
        });
        animator.AddClip("complete", AnimationClip.Pop(1.22f, 0.5f));
        animator.AddClip(UpgradeCardFeel.WIGGLE_TRIGGER, Wiggle());

        var item = card.AddComponent<T>();
        item.m_Level = level;
        item.m_Cost = cost;
        item.m_Animator = animator;
        item.m_Frame = frameImage;
        item.m_Star = star.Object;
        item.m_CompleteGlow = glow.Object;
        item.m_UpgradeParticle = burst;
        item.m_CurrencyCost = currency.Object;
        item.m_RewardedVideoCost = video.Object;
        item.m_Feel = card.AddComponent(new UpgradeCardFeel { m_Track = track, m_Gain = gain, m_Animator = animator });

        card.AddComponent<Button>().OnClick.AddAuthored(item.Upgrade);
        return item;
    }

    private static void BuildMergeView(UpgradeItemAnimal animal)
    {
        var merge = UiKit.Rect(animal.Object, "MergeContent", UiKit.Centre, PictureAt, new Vector2(290, 124));
        animal.m_MergeIconFrom = UiKit.Icon(merge, "From", null, UiKit.Centre, new Vector2(-85, 0), 110);
        UiKit.Label(merge, "Arrow", ">", 56f, UiKit.Centre, Vector2.Zero, new Vector2(50, 70), color: UiPalette.Gold.Scale(0.85f));
        animal.m_MergeIconTo = UiKit.Icon(merge, "To", null, UiKit.Centre, new Vector2(85, 0), 110);
        merge.SetActive(false);
        animal.m_MergeContent = merge;
    }

    private static string TrackName(UpgradeTrack track) => track switch
    {
        UpgradeTrack.Animals => "Animals",
        UpgradeTrack.Habitat => "Habitat",
        _ => "Income",
    };

    /// <summary>A shake from side to side with a little swell: this step can be bought now.</summary>
    private static AnimationClip Wiggle() => new()
    {
        Duration = 0.55f,
        Offset = new Vector3(16, 0, 0),
        Move = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.15f, 1), new Keyframe(0.35f, -0.9f), new Keyframe(0.55f, 0.6f), new Keyframe(0.75f, -0.3f), new Keyframe(1, 0)),
        Scale = new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.3f, 1.06f), new Keyframe(1, 1)),
    };

    private static Text CardLabel(SceneObject card, string name, Vector2 position, Vector2 size, float fontSize) =>
        UiKit.Label(card, name, "---", fontSize, UiKit.Centre, position, size);
}
