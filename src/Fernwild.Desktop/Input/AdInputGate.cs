using System.Numerics;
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
    private bool _wasDown;
    private bool _wasTouch;
    private Vector2 _last;
    private bool _armed;
    private OnScreenAd? _armedFor;

    /// <summary>Follows one frame of window input; returns true when it closed the ad.</summary>
    /// <param name="ad">The ad on screen at the start of the frame, or null.</param>
    public bool Update(in RawInput raw, OnScreenAd? ad, in AdOverlayLayout layout)
    {
        var touch = raw.TouchCount > 0 && raw.Touches is { Length: > 0 };
        var down = touch || raw.MouseLeftDown;
        var position = touch ? raw.Touches![0].Position : raw.MousePosition;

        // A lifted finger reports no position: it left where it was last seen.
        if (!down && _wasTouch)
        {
            position = _last;
        }

        var pressed = down && !_wasDown;
        var released = !down && _wasDown;
        _wasDown = down;
        _wasTouch = touch;
        if (down)
        {
            _last = position;
        }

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

        if (pressed)
        {
            // An interstitial's button is not there until it may be closed: a press there hits nothing.
            _armed = canClose && layout.HitsClose(position);
        }

        if (released)
        {
            var hit = _armed && layout.HitsClose(position);
            _armed = false;
            if (hit)
            {
                return ad.Close();
            }
        }

        return false;
    }
}
