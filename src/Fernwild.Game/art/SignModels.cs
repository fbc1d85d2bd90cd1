using System.Numerics;
using com.orvik.fernwild.habitat;
using com.orvik.fernwild.utils;
using static com.orvik.fernwild.art.PartList;

namespace com.orvik.fernwild.art;

/// <summary>
/// The price sign floating over a locked habitat: a framed board tipped toward the camera, a
/// padlock on top, a coin spinning beside the price. It bobs gently, and on "Unlock" it pops and shrinks away.
/// </summary>
public static class SignModels
{
    public const float TextSize = 1.0f;
    public static readonly Color TextColour = ArtKit.Rgb(92, 58, 36);
    public static readonly Color AffordableTextColour = ArtKit.Rgb(34, 132, 52);

    /// <summary>
    /// Texts stand a little out in front of the board, along the game camera's line of sight (45°
    /// down, seen in the board's tipped frame): the same spot on screen, but the text faces the
    /// camera while the board is tipped less, so at the board it would sink in at one edge.
    /// </summary>
    public static readonly Vector3 TowardCamera = new Vector3(0, 0.342f, 0.94f) * 0.2f;

    public static LockedSign Build(SceneObject sign)
    {
        var visual = ArtKit.Child(sign, "Visual", Vector3.Zero, Rot(-25));

        var board = ArtKit.Child(visual, "Board");
        board.Transform.LocalScale = new Vector3(4.2f, 1, 1);
        var boardParts = new PartList()
            .Cube(new(0, 0, -0.05f), new(1f, 1.8f, 0.2f), Palette.WoodLight)
            .Cube(new(0, 0, 0.06f), new(0.965f, 1.52f, 0.06f), Palette.Cream)
            .Cube(new(0, -0.98f, 0), new(0.9f, 0.12f, 0.18f), Palette.Wood);
        ArtKit.Mesh(board, boardParts).BoundsRadius = 4f;

        // While the price is covered: a warm rim around the board, which grows with it as the board
        // does, and an arrow bobbing over the padlock that says "press here".
        var glow = ArtKit.HiddenChild(visual, "AffordableGlow");
        var rim = ArtKit.Child(glow, "Rim");
        rim.Transform.LocalScale = board.Transform.LocalScale;
        ArtKit.Mesh(rim, new PartList().Cube(new(0, 0, -0.12f), new(1.1f, 2.3f, 0.12f), Palette.Gold), emission: 0.9f, castsShadow: false).BoundsRadius = 4f;
        var arrow = ArtKit.Child(glow, "Arrow", new Vector3(0, 2.0f, 0.1f));
        ArtKit.Mesh(arrow, Arrow(0.9f), emission: 0.45f);
        var bob = arrow.AddComponent<cycleTYsinAnim>();
        bob.frequency = 5f;
        bob.magnitude = 0.2f;
        bob.positionX = 0f;
        bob.offsetY = 0f;
        bob.positionZ = 0f;

        var padlock = new PartList()
            .Cube(new(0, 1.2f, 0), new(0.62f, 0.5f, 0.26f), Palette.Gold)
            .Cube(new(0.2f, 1.55f, 0), new(0.1f, 0.34f, 0.1f), Palette.StoneDark)
            .Cube(new(-0.2f, 1.55f, 0), new(0.1f, 0.34f, 0.1f), Palette.StoneDark)
            .Cube(new(0, 1.7f, 0), new(0.5f, 0.1f, 0.1f), Palette.StoneDark)
            .Ball(new(0, 1.22f, 0.13f), 0.12f, Palette.WoodDark);
        ArtKit.Mesh(ArtKit.Child(visual, "Padlock"), padlock);

        var coin = ArtKit.HiddenChild(visual, "Coin", new Vector3(-1.4f, 0, 0.2f));
        ArtKit.Mesh(coin, Coin(0.9f), emission: 0.2f);
        coin.AddComponent<rotateObjectAnim>().objVel_RY = 120f;

        var costNode = ArtKit.Child(visual, "Cost", new Vector3(0.5f, 0, 0.12f) + TowardCamera);
        var cost = costNode.AddComponent<Text3D>();
        cost.Size = TextSize;
        cost.Color = TextColour;
        cost.Bold = true;

        var soon = ArtKit.HiddenChild(visual, "Soon", new Vector3(0, 0, 0.12f) + TowardCamera);
        var soonText = soon.AddComponent<Text3D>();
        soonText.Text = "Coming soon";
        soonText.Size = 0.7f;
        soonText.Color = TextColour;

        var collider = sign.AddComponent<BoxCollider>();
        collider.Size = new Vector3(4.2f, 2.4f, 1.2f);
        collider.Center = new Vector3(0, 0.2f, 0);

        var animator = sign.AddComponent<Animator>();
        animator.Target = visual;
        animator.Idle = new IdleMotion { BobHeight = 0.14f, Speed = 0.45f, SwayDegrees = 0f, Squash = 0.012f };
        animator.AddClip("Unlock", new AnimationClip
        {
            Duration = 0.6f,
            HoldAtEnd = true,
            Scale = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.3f, 1.25f), new Keyframe(1f, 0f)),
            Turn = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 180f)),
        });

        animator.AddClip(LockedSign.SHAKE_TRIGGER, new AnimationClip
        {
            Duration = 0.45f,
            Move = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.12f, 1f), new Keyframe(0.32f, -1f), new Keyframe(0.52f, 0.7f), new Keyframe(0.72f, -0.4f), new Keyframe(1f, 0f)),
            Offset = new Vector3(0.35f, 0, 0),
        });

        var locked = sign.AddComponent<LockedSign>();
        locked.m_SingleText = soon;
        locked.m_Currency = coin;
        locked.m_Cost = cost;
        locked.m_Animator = animator;
        locked.m_AffordableGlow = glow;
        locked.m_UnaffordableColor = TextColour;
        locked.m_AffordableColor = AffordableTextColour;

        // A drag that starts on the sign (a swipe along the row) is no press on it.
        sign.AddComponent<Button3D>().m_OnClick.AddAuthored(locked.TryToUnlock);

        var layout = sign.AddComponent<SignLayout>();
        layout.m_Text = cost;
        layout.m_Coin = coin;
        layout.m_Board = board;
        layout.m_Rim = rim;
        layout.m_Collider = collider;
        layout.m_CoinWidth = 0.9f;
        return locked;
    }

    /// <summary>A gold arrow pointing down, its tip at the origin.</summary>
    public static PartList Arrow(float length) => new PartList()
        .Cone(new(0, length * 0.22f, 0), new(length * 0.62f, length * 0.44f, length * 0.62f), Palette.Gold, Rot(0, 0, 180))
        .Cube(new(0, length * 0.66f, 0), new(length * 0.26f, length * 0.5f, length * 0.26f), Palette.Gold);

    /// <summary>A gold coin facing +z, with a raised rim and a star-like centre.</summary>
    public static PartList Coin(float diameter) => new PartList()
        .Cylinder(Vector3.Zero, new(diameter, 0.14f * diameter, diameter), Palette.GoldDeep, Rot(90))
        .Cylinder(new(0, 0, 0.02f * diameter), new(diameter * 0.78f, 0.16f * diameter, diameter * 0.78f), Palette.Gold, Rot(90))
        .Cube(new(0, 0, 0.1f * diameter), new(diameter * 0.16f, diameter * 0.42f, 0.04f), Palette.GoldDeep);
}
