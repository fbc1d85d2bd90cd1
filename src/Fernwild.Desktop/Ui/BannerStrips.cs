using System.Numerics;
using Fernwild.Services.Ads;
using Raylib_cs;

namespace Fernwild.Desktop.Ui;

/// <summary>
/// The banners on screen this frame as window strips (pixels, origin top-left), and how far they
/// reach in from the top and the bottom edge. The host draws these strips, keeps presses on them
/// from the game, and gives the reach to the scene as its screen's insets, so all three agree.
/// </summary>
public sealed class BannerStrips
{
    // A strip this close to an edge stands on it.
    private const float EdgeSlop = 0.5f;

    private readonly List<Rectangle> _strips = [];

    public IReadOnlyList<Rectangle> Strips => _strips;

    /// <summary>Pixels from the window's top edge down to the bottom of the lowest strip standing on it.</summary>
    public float TopInset { get; private set; }

    /// <summary>Pixels from the window's bottom edge up to the top of the highest strip standing on it.</summary>
    public float BottomInset { get; private set; }

    /// <summary>Takes the shown banners of this frame; null (no ad network the host draws) is none.</summary>
    public void Update(IReadOnlyList<BannerView>? banners, int width, int height)
    {
        _strips.Clear();
        TopInset = 0;
        BottomInset = 0;
        if (banners is null)
        {
            return;
        }

        for (var i = 0; i < banners.Count; i++)
        {
            var banner = banners[i];
            if (!banner.IsShown)
            {
                continue;
            }

            var strip = AdOverlayLayout.Banner(width, height, banner.Size, banner.Position);
            _strips.Add(strip);

            // A centred banner covers only the world in the middle; the controls live along the edges.
            if (strip.Y <= EdgeSlop)
            {
                TopInset = MathF.Max(TopInset, strip.Y + strip.Height);
            }

            if (strip.Y + strip.Height >= height - EdgeSlop)
            {
                BottomInset = MathF.Max(BottomInset, height - strip.Y);
            }
        }
    }

    /// <summary>Whether a window point falls on one of the strips.</summary>
    public bool Contains(Vector2 point)
    {
        for (var i = 0; i < _strips.Count; i++)
        {
            var strip = _strips[i];
            if (point.X >= strip.X && point.X < strip.X + strip.Width && point.Y >= strip.Y && point.Y < strip.Y + strip.Height)
            {
                return true;
            }
        }

        return false;
    }
}
