using System.Numerics;
using static com.orvik.fernwild.art.PartList;

namespace com.orvik.fernwild.art;

/// <summary>
/// What every species earns by tier, so a merge reads as a reward: each tier stands on more
/// ground (up to what the spawn points leave free), wears a richer coat, and adds finery: a scarf
/// in the habitat's colour from tier 1, a gold medal from tier 2, a crown from tier 3, and from
/// tier 4 a grand crown, a cape, a golden aura and sparkles (the aura and sparkles are separate
/// renderers, see <see cref="AnimalModels"/>).
/// </summary>
public static class TierDress
{
    public const int ScarfTier = 1;
    public const int MedalTier = 2;
    public const int CrownTier = 3;
    public const int RoyalTier = 4;

    /// <summary>How much more ground each tier covers than the one before, as a factor of its reach.</summary>
    public const float Growth = 1.15f;

    public static readonly Color Cape = ArtKit.Rgb(214, 58, 96);
    public static readonly Color RoyalGem = ArtKit.Rgb(120, 200, 255);

    /// <summary>
    /// The radius of ground a tier's animal covers, about its spawn point: <see cref="Growth"/> times
    /// the reach of the tier before, up to the royal tier, which takes all the room a spawn point
    /// has (<see cref="EnclosureModels.AnimalRoom"/>); tiers past it keep that size.
    /// </summary>
    public static float Reach(int tier) =>
        EnclosureModels.AnimalRoom / MathF.Pow(Growth, RoyalTier - Math.Clamp(tier, 0, RoyalTier));

    /// <summary>The coat of a tier: richer and warmer each tier, with a golden sheen on the crowned; dark features stay dark.</summary>
    public static Color Coat(Color c, int tier)
    {
        var grey = (c.R * 0.3f) + (c.G * 0.59f) + (c.B * 0.11f);
        if (grey < 0.3f || tier <= 0)
        {
            return c;
        }

        var sheen = tier >= CrownTier ? 0.05f * (tier - 1) : 0.02f * tier;
        return ArtKit.Saturate(c, 1f + (0.07f * tier)).Scale(1f + (0.015f * tier)).Lerp(Palette.Gold, sheen);
    }

    public static void Dress(PartList parts, AnimalAnchors a, int tier, Color accent)
    {
        var tilt = Rot(a.NeckTilt);
        var knot = a.Neck + Vector3.Transform(new Vector3(0, -0.02f, (a.NeckSize.Z / 2) + 0.04f), tilt);
        if (tier >= ScarfTier)
        {
            var scarf = ArtKit.Saturate(accent, 1.3f);
            parts.Cylinder(a.Neck, a.NeckSize + new Vector3(0.08f, 0.02f, 0.08f), scarf, tilt);
            parts.Sphere(knot, new Vector3(0.17f, 0.13f, 0.09f), scarf.Scale(0.9f));
        }

        if (tier >= MedalTier)
        {
            // A coin hanging from the knot, its face turned up toward the camera.
            var medal = knot + Vector3.Transform(new Vector3(0, -0.13f, 0.03f), tilt);
            parts.Cylinder(medal, new Vector3(0.17f, 0.04f, 0.17f), Palette.Gold, Rot(50));
        }

        if (tier >= RoyalTier)
        {
            if (a.Upright)
            {
                // Hung a little into the back, so its sides wrap the body instead of standing out past it.
                parts.Sphere(a.Back + new Vector3(0, 0, 0.06f), new Vector3(a.BodySize.X * 0.9f, a.BodySize.Y * 0.75f, 0.16f), Cape, Rot(-8));
            }
            else
            {
                // A saddle blanket with a gold hem: a full cape would cover the whole back seen from above.
                parts.Sphere(a.Back - new Vector3(0, 0.01f, 0), new Vector3(a.BodySize.X * 0.86f, 0.08f, a.BodySize.Z * 0.5f), Palette.Gold);
                parts.Sphere(a.Back, new Vector3(a.BodySize.X * 0.78f, 0.09f, a.BodySize.Z * 0.42f), Cape);
            }
        }

        if (tier >= CrownTier)
        {
            Crown(parts, a.HeadTop, a.HeadWidth, tier >= RoyalTier);
        }
    }

    /// <summary>A golden band with spikes and a gem in front; the grand crown is taller, with a spike more and a blue gem.</summary>
    public static void Crown(PartList parts, Vector3 headTop, float headWidth, bool grand)
    {
        var width = MathF.Max(0.32f, headWidth * (grand ? 0.62f : 0.55f));
        var tilt = Rot(-12, 0, -8);
        var band = new PartList();
        band.Cylinder(new Vector3(0, 0.06f, 0), new Vector3(width, grand ? 0.17f : 0.14f, width), Palette.Gold);
        var spikes = grand ? 5 : 4;
        for (var i = 0; i < spikes; i++)
        {
            var angle = (MathF.PI / 2) + (i * MathF.PI * 2 / spikes);
            var at = new Vector3(MathF.Cos(angle) * width * 0.40f, grand ? 0.25f : 0.20f, MathF.Sin(angle) * width * 0.40f);
            band.Cone(at, new Vector3(0.10f, grand ? 0.26f : 0.17f, 0.10f), Palette.Gold);
        }

        band.Ball(new Vector3(0, 0.08f, (width / 2) + 0.01f), grand ? 0.12f : 0.09f, grand ? RoyalGem : Palette.Red);
        parts.Append(band, headTop - new Vector3(0, 0.03f, 0), tilt);
    }
}
