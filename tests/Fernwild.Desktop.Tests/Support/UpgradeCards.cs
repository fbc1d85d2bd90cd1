using com.orvik.fernwild.upgrade;
using Fernwild.Desktop.Ui;
using Fernwild.Services.Ads;

namespace Fernwild.Desktop.Tests.Support;

/// <summary>Where the game's upgrade cards are on a screenshot of a portrait window.</summary>
public static class UpgradeCards
{
    /// <summary>The upper part of a card (0 animal, 1 habitat, 2 income), where its icon sits, in window pixels from the top-left.</summary>
    /// <param name="banner">Whether the game's banner is up at the bottom, which lifts the cards by its height.</param>
    public static (int Left, int Top, int Right, int Bottom) IconArea(int width, int height, int card, bool banner = false)
    {
        var scale = Math.Min(width / 1080f, height / 1920f);
        var centre = (width / 2f) + ((card - 1) * UpgradeItemView.CardSpacing * scale);
        var middle = BandMiddle(width, height, banner);
        return ((int)(centre - (100 * scale)), (int)(middle - (150 * scale)), (int)(centre + (100 * scale)), (int)(middle - (10 * scale)));
    }

    /// <summary>The centre of a card, in window pixels from the top-left.</summary>
    public static (int X, int Y) Centre(int width, int height, int card, bool banner = false)
    {
        var scale = Math.Min(width / 1080f, height / 1920f);
        return ((int)((width / 2f) + ((card - 1) * UpgradeItemView.CardSpacing * scale)), (int)BandMiddle(width, height, banner));
    }

    private static float BandMiddle(int width, int height, bool banner)
    {
        var scale = Math.Min(width / 1080f, height / 1920f);
        var lift = banner ? AdOverlayLayout.Banner(width, height, AdSize.Banner, AdPosition.Bottom).Height : 0;
        return height - lift - (UpgradeItemView.BandHeight / 2 * scale);
    }
}
