using com.orvik.fernwild.upgrade;

namespace Fernwild.Desktop.Tests.Support;

/// <summary>Where the game's upgrade cards are on a screenshot of a portrait window.</summary>
public static class UpgradeCards
{
    /// <summary>The upper part of a card (0 animal, 1 habitat, 2 income), where its icon sits, in window pixels from the top-left.</summary>
    public static (int Left, int Top, int Right, int Bottom) IconArea(int width, int height, int card)
    {
        var scale = Math.Min(width / 1080f, height / 1920f);
        var centre = (width / 2f) + ((card - 1) * UpgradeItemView.CardSpacing * scale);
        var middle = UpgradeItemView.BandHeight / 2;
        return ((int)(centre - (100 * scale)), height - (int)((middle + 150) * scale), (int)(centre + (100 * scale)), height - (int)((middle + 10) * scale));
    }
}
