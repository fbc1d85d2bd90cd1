using System.Numerics;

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
/// cards with a soft shadow, framed in grey or the habitat's colour, each with its icon, level
/// line, price with the gold or video marker, the star and glow of a complete track, and the burst.
/// </summary>
public static class UpgradeItemView
{
    public const float BandHeight = 380f;
    public const float CardWidth = 320f;
    public const float CardHeight = 340f;
    public const float CardSpacing = 350f;
    public const float LevelFontSize = 44f;
    public const float CostFontSize = 40f;

    private const float FrameWidth = 8f;
    private const float CornerRadius = 40f;

    private static readonly Color Ink = new(0.17f, 0.15f, 0.2f);
    private static readonly Color Gold = new(1f, 0.78f, 0.2f);

    /// <summary>Builds the band under <paramref name="parent"/> (the HUD canvas, or a rectangle spanning its width).</summary>
    public static UpgradeBar Build(SceneObject parent, UpgradeBarArt? art = null)
    {
        art ??= new UpgradeBarArt();
        var scene = parent.Scene;
        var root = scene.CreateObject("UpgradeBar", parent);
        var band = root.AddComponent<RectTransform>();
        band.AnchorMin = Vector2.Zero;
        band.AnchorMax = new Vector2(1, 0);
        band.Pivot = new Vector2(0.5f, 0);
        band.AnchoredPosition = Vector2.Zero;
        band.SizeDelta = new Vector2(0, BandHeight);

        var animal = Card<UpgradeItemAnimal>(root, "UpgradeAnimal", -CardSpacing, art, out var animalIcon);
        animal.m_Icon = animalIcon;
        animal.m_HiddenIcon = art.HiddenIcon;
        BuildMergeView(animal);

        var habitat = Card<UpgradeItemHabitat>(root, "UpgradeHabitat", 0, art, out var habitatIcon);
        habitat.m_Icon = habitatIcon;
        habitat.m_HiddenIcon = art.HiddenIcon;

        var income = Card<UpgradeItemIncome>(root, "UpgradeIncome", CardSpacing, art, out var incomeIcon);
        income.m_Icon = incomeIcon;
        income.m_HiddenIcon = art.HiddenIcon;
        income.m_NormalIcon = art.IncomeIcon;

        return new UpgradeBar(root, animal, habitat, income);
    }

    private static T Card<T>(SceneObject band, string name, float x, UpgradeBarArt art, out Image icon)
        where T : UpgradeItem, new()
    {
        var scene = band.Scene;
        var card = scene.CreateObject(name, band);
        card.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0), new Vector2(x, BandHeight / 2), new Vector2(CardWidth, CardHeight), new Vector2(0.5f, 0.5f));

        // The frame is the card's outer rim: it takes grey or the habitat's colour; the white body sits inside it.
        var frame = Child(card, "Frame").Stretch();
        var frameImage = frame.Object.AddComponent<Image>();
        frameImage.Color = UpgradeItem.GreyFrame;
        frameImage.CornerRadius = CornerRadius;
        frameImage.Shadow = true;

        var body = Child(card, "Body").Stretch(FrameWidth, FrameWidth, FrameWidth, FrameWidth);
        var bodyImage = body.Object.AddComponent<Image>();
        bodyImage.Color = Color.White;
        bodyImage.CornerRadius = CornerRadius - FrameWidth;
        bodyImage.RaycastTarget = false;

        var glow = Picture(card, "CompleteGlow", new Vector2(0, 65), new Vector2(200, 200), art.Glow, Gold.WithAlpha(0.55f));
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
        sparkles.Simulation.Radius = 90;
        sparkles.Simulation.StartColor = Color.White;
        sparkles.Simulation.EndColor = Color.White.WithAlpha(0);
        glow.Object.SetActive(false);

        icon = Picture(card, "Icon", new Vector2(0, 70), new Vector2(160, 160), null, Color.White);

        var level = Label(card, "Level", new Vector2(0, -40), new Vector2(290, 56), LevelFontSize, FontWeight.Bold);

        // The price's box starts right of its marker, so a long price shrinks before it reaches the coin.
        var cost = Label(card, "Cost", new Vector2(45, -112), new Vector2(200, 56), CostFontSize, FontWeight.Bold);
        var currency = Picture(card, "CurrencyCost", new Vector2(-95, -112), new Vector2(54, 54), art.Coin, Color.White);
        var video = Picture(card, "RewardedVideoCost", new Vector2(-95, -112), new Vector2(60, 60), art.Video, Color.White);
        video.Object.SetActive(false);

        var star = Picture(card, "Star", new Vector2(122, 132), new Vector2(92, 92), art.Star, Color.White);
        star.Object.SetActive(false);

        var burst = Child(card, "UpgradeParticle").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(10, 10));
        var emitter = burst.Object.AddComponent<UiParticleEmitter>();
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

        var item = card.AddComponent<T>();
        item.m_Level = level;
        item.m_Cost = cost;
        item.m_Animator = animator;
        item.m_Frame = frameImage;
        item.m_Star = star.Object;
        item.m_CompleteGlow = glow.Object;
        item.m_UpgradeParticle = burst.Object;
        item.m_CurrencyCost = currency.Object;
        item.m_RewardedVideoCost = video.Object;

        card.AddComponent<Button>().OnClick.AddAuthored(item.Upgrade);
        return item;
    }

    private static void BuildMergeView(UpgradeItemAnimal animal)
    {
        var card = animal.Object;
        var merge = Child(card, "MergeContent").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(290, 150));
        animal.m_MergeIconFrom = Picture(merge.Object, "From", new Vector2(-85, 0), new Vector2(120, 120), null, Color.White);
        var arrow = Label(merge.Object, "Arrow", Vector2.Zero, new Vector2(50, 70), 56f, FontWeight.Bold);
        arrow.Value = ">";
        arrow.Color = Gold.Scale(0.85f);
        animal.m_MergeIconTo = Picture(merge.Object, "To", new Vector2(85, 0), new Vector2(120, 120), null, Color.White);
        merge.Object.SetActive(false);
        animal.m_MergeContent = merge.Object;
    }

    private static RectTransform Child(SceneObject parent, string name) =>
        parent.Scene.CreateObject(name, parent).AddComponent<RectTransform>();

    private static Image Picture(SceneObject parent, string name, Vector2 position, Vector2 size, Sprite? sprite, Color color)
    {
        var rect = Child(parent, name).Place(new Vector2(0.5f, 0.5f), position, size);
        var image = rect.Object.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    private static Text Label(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, FontWeight weight)
    {
        var rect = Child(parent, name).Place(new Vector2(0.5f, 0.5f), position, size);
        var text = rect.Object.AddComponent<Text>();
        text.Value = "---";
        text.FontSize = fontSize;
        text.Weight = weight;
        text.Color = Ink;
        text.Alignment = TextAlign.Center;

        // A long price shrinks to the card's width rather than being clipped.
        text.ShrinkToFit = true;
        return text;
    }
}
