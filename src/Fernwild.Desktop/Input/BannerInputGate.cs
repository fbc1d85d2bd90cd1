using Fernwild.Desktop.Ui;
using Fernwild.Engine;

namespace Fernwild.Desktop.Input;

/// <summary>
/// A press that begins on a banner is the banner's, from the press to the release: the game under
/// the strip sees none of it, neither a tap nor the start of a swipe.
/// </summary>
public sealed class BannerInputGate
{
    private readonly PointerEdges _pointer = new();
    private bool _holding;

    /// <summary>Follows one frame of window input; true while the press in progress (or released this frame) is a banner's.</summary>
    /// <param name="banners">The strips on screen this frame; null or empty when no banner is up.</param>
    public bool Update(in RawInput raw, BannerStrips? banners)
    {
        _pointer.Follow(raw);
        if (_pointer.Pressed)
        {
            _holding = banners is not null && banners.Contains(_pointer.Position);
        }

        if (!_holding)
        {
            return false;
        }

        if (_pointer.Released)
        {
            _holding = false;
            if (banners is not null && banners.Contains(_pointer.Position))
            {
                Log.Info("[Host] The player pressed the banner");
            }
        }

        return true;
    }
}
