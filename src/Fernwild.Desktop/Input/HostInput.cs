using Fernwild.Desktop.Ui;
using Fernwild.Engine;
using Fernwild.Services.Ads;

namespace Fernwild.Desktop.Input;

/// <summary>
/// Routes one frame of window input, the button paced one change a frame (<see cref="MouseButtonPacer"/>):
/// to the scene through the <see cref="InputMapper"/>; while a full-screen ad is up, to the ad
/// alone; and a press that begins on a banner, to the banner until its release. Meanwhile the scene
/// gets an empty frame (no touches, keys or pointer edges, the pointer not held) but keeps ticking,
/// so its routines and the main-thread queue run on.
/// </summary>
public sealed class HostInput
{
    private readonly MouseButtonPacer _pacer = new();
    private readonly InputMapper _mapper = new();
    private readonly AdInputGate _gate = new();
    private readonly BannerInputGate _bannerGate = new();
    private readonly Engine.Input _withheld = new();

    /// <summary>Fills <paramref name="input"/> for this frame (call after its <see cref="Engine.Input.BeginFrame"/>); true when the frame closed the ad.</summary>
    /// <param name="ad">The full-screen ad on screen at the start of the frame, or null.</param>
    /// <param name="layout">Where that ad's card is drawn; ignored without an ad.</param>
    /// <param name="banners">The banner strips on screen this frame, or null for none.</param>
    public bool Route(in RawInput window, Engine.Input input, Screen screen, OnScreenAd? ad, in AdOverlayLayout layout, BannerStrips? banners = null)
    {
        var raw = _pacer.Pace(window);
        var closed = _gate.Update(raw, ad, layout);

        // The card covers the banners: while it is up, every press is the ad's.
        var onBanner = _bannerGate.Update(raw, ad is null ? banners : null);
        if (ad is null && !onBanner)
        {
            _mapper.Apply(raw, input, screen);
            return false;
        }

        // The mapper still follows the pointer, so nothing jumps or presses by itself when the ad or the press goes.
        var muted = raw;
        muted.KeysPressed = HostKeys.None;
        _withheld.BeginFrame();
        _mapper.Apply(muted, _withheld, screen);
        input.SetPointer(input.PointerPosition, held: false, pressed: false, released: false);
        return closed;
    }
}
