using System.Numerics;
using static com.orvik.fernwild.art.PartList;

namespace com.orvik.fernwild.art;

/// <summary>
/// The finery every species earns by tier, so a merge reads as a reward: a scarf in the
/// habitat's colour from tier 1, a golden crown from tier 3, a royal cape from tier 4 (the
/// glow and sparkles of tier 4 are separate renderers, see <see cref="AnimalModels"/>).
/// </summary>
public static class TierDress
{
    public const int ScarfTier = 1;
    public const int CrownTier = 3;
    public const int RoyalTier = 4;

    public static readonly Color Cape = ArtKit.Rgb(214, 58, 96);

    /// <summary>The size of a tier-0 animal against its modelled size (about 1.4 units tall).</summary>
    public const float BaseScale = 1.25f;

    /// <summary>Size factor of a tier: each tier is about 15 % larger than the one before.</summary>
    public static float Scale(int tier) => BaseScale * MathF.Pow(1.15f, Math.Clamp(tier, 0, 6));

    public static void Dress(PartList parts, AnimalAnchors a, int tier, Color accent)
    {
        if (tier >= ScarfTier)
        {
            var scarf = ArtKit.Saturate(accent, 1.3f);
            var tilt = Rot(a.NeckTilt);
            parts.Cylinder(a.Neck, a.NeckSize + new Vector3(0.08f, 0, 0.08f), scarf, tilt);
            var front = a.Neck + Vector3.Transform(new Vector3(0, -0.02f, (a.NeckSize.Z / 2) + 0.04f), tilt);
            parts.Sphere(front, new Vector3(0.15f, 0.12f, 0.08f), scarf.Scale(0.9f));
        }

        if (tier >= RoyalTier)
        {
            if (a.Upright)
            {
                parts.Sphere(a.Back, new Vector3(a.BodySize.X * 0.95f, a.BodySize.Y * 0.75f, 0.10f), Cape, Rot(-8));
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

    /// <summary>A golden band with spikes and a gem in front.</summary>
    public static void Crown(PartList parts, Vector3 headTop, float headWidth, bool grand)
    {
        var width = MathF.Max(0.30f, headWidth * 0.55f);
        var tilt = Rot(0, 0, -8);
        var band = new PartList();
        band.Cylinder(new Vector3(0, 0.06f, 0), new Vector3(width, 0.14f, width), Palette.Gold);
        var spikes = grand ? 5 : 4;
        for (var i = 0; i < spikes; i++)
        {
            var angle = (MathF.PI / 2) + (i * MathF.PI * 2 / spikes);
            var at = new Vector3(MathF.Cos(angle) * width * 0.40f, 0.20f, MathF.Sin(angle) * width * 0.40f);
            band.Cone(at, new Vector3(0.09f, grand ? 0.20f : 0.16f, 0.09f), Palette.Gold);
        }

        band.Ball(new Vector3(0, 0.07f, (width / 2) + 0.01f), 0.09f, grand ? ArtKit.Rgb(120, 200, 255) : Palette.Red);
        parts.Append(band, headTop - new Vector3(0, 0.03f, 0), tilt);
    }
}
