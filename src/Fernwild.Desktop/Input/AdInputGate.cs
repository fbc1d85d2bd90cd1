using Fernwild.Desktop.Ui;
using Fernwild.Services.Ads;

namespace Fernwild.Desktop.Input;

/// <summary>
/// The input of a full-screen ad: a press and a release inside its close button closes it, and
/// so does Esc once closing is allowed. It sees every frame, ad or not, so a button already held
/// when the ad appears is not taken for a press on the ad.
/// </summary>
public sealed class AdInputGate
{
    private readonly PointerEdges _pointer = new();
    private bool _armed;
    private OnScreenAd? _armedFor;

    /// <summary>Follows one frame of window input; returns true when it closed the ad.</summary>
    /// <param name="ad">The ad on screen at the start of the frame, or null.</param>
    public bool Update(in RawInput raw, OnScreenAd? ad, in AdOverlayLayout layout)
    {
        _pointer.Follow(raw);
        if (ad is null)
        {
            _armed = false;
            _armedFor = null;
            return false;
        }

        if (!ReferenceEquals(ad, _armedFor))
        {
            _armed = false;
            _armedFor = ad;
        }

        var canClose = ad.CanClose;
        if ((raw.KeysPressed & HostKeys.Escape) != 0 && canClose)
        {
            _armed = false;
            return ad.Close();
        }

        if (_pointer.Pressed)
        {
            // An interstitial's button is not there until it may be closed: a press there hits nothing.
            _armed = canClose && layout.HitsClose(_pointer.Position);
        }

        if (_pointer.Released)
        {
            var hit = _armed && layout.HitsClose(_pointer.Position);
            _armed = false;
            if (hit)
            {
                return ad.Close();
            }
        }

        return false;
    }
}
