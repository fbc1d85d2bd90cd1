using System.Numerics;
using static com.orvik.fernwild.art.PartList;

namespace com.orvik.fernwild.art;

/// <summary>
/// The sister game's picture for its popup and button: a little pen of its own on a lilac island,
/// a winged pony inside, crystals and a rainbow: magical pets in sparkling pens.
/// </summary>
public static class SisterGameArt
{
    public const string PicturePath = "Promo/GlimmerPens";

    private static readonly Color Island = ArtKit.Rgb(214, 186, 250);
    private static readonly Color IslandSide = ArtKit.Rgb(160, 120, 214);
    private static readonly Color Post = ArtKit.Rgb(255, 236, 250);

    public static Sprite Picture()
    {
        var lit = new PartList()
            .Cylinder(new(0, -0.3f, 0), new(4.6f, 0.4f, 4.6f), IslandSide)
            .Cylinder(new(0, -0.06f, 0), new(4.8f, 0.14f, 4.8f), Island)
            .Sphere(new(0.2f, 0, 0.4f), new(3.0f, 0.05f, 2.6f), Island.Lerp(Palette.White, 0.3f));

        // The pen: a ring of rounded posts with a rail, lower in front so the pet is seen.
        const int Posts = 12;
        for (var i = 0; i < Posts; i++)
        {
            var angle = MathF.PI * 2 * i / Posts;
            var at = new Vector3(MathF.Cos(angle) * 1.9f, 0, MathF.Sin(angle) * 1.9f);
            var height = at.Z > 0.5f ? 0.35f : 0.6f;
            lit.Cylinder(at + new Vector3(0, height / 2, 0), new(0.16f, height, 0.16f), Post);
            lit.Ball(at + new Vector3(0, height, 0), 0.2f, Palette.Pink);
        }

        var pet = AnimalShapes.Build(Species.Unicorn, 2, Palette.Lilac);
        lit.Append(pet.Parts, new Vector3(0.1f, 0, 0.2f), Rot(0, -20), 1.1f);
        lit.Append(PropShapes.Rainbow(0.9f).Parts, new Vector3(0, 0, -1.6f));

        var crystals = PropShapes.Crystals(Palette.Purple.Lerp(Palette.Pink, 0.3f), 0.8f);
        lit.Append(crystals.Parts, new Vector3(-1.3f, 0, -0.6f));
        var glow = new PartList().Append(crystals.Glow!, new Vector3(-1.3f, 0, -0.6f));
        glow.Ball(new(1.35f, 1.7f, -0.4f), 0.22f, Palette.Yellow);
        glow.Ball(new(-0.6f, 2.3f, 0.2f), 0.16f, Palette.Yellow);
        glow.Ball(new(0.9f, 2.6f, 0.3f), 0.14f, Palette.White);

        var model = new Model("Icon_GlimmerPens", root =>
        {
            ArtKit.Mesh(root, lit);
            ArtKit.Mesh(ArtKit.Child(root, "Glow"), glow, emission: 0.6f, castsShadow: false);
        });
        return new Sprite(PicturePath, model) { ViewAngles = new Vector3(30, 160, 0), ViewDistance = 2.3f };
    }
}
