using Fernwild.Desktop.Ui;
using Fernwild.Engine;
using Fernwild.Services.Ads;

namespace Fernwild.Desktop.Input;

/// <summary>
/// Routes one frame of window input, the button paced one change a frame (<see cref="MouseButtonPacer"/>):
/// to the scene through the <see cref="InputMapper"/>, or, while a full-screen ad is up, to the ad alone. The scene then gets an empty frame (no touches,
/// keys or pointer edges, the pointer not held) but keeps ticking, so its routines and the
/// main-thread queue run on.
/// </summary>
public sealed class HostInput
{
    private readonly MouseButtonPacer _pacer = new();
    private readonly InputMapper _mapper = new();
    private readonly AdInputGate _gate = new();
    private readonly Engine.Input _underAd = new();

    /// <summary>Fills <paramref name="input"/> for this frame (call after its <see cref="Engine.Input.BeginFrame"/>); true when the frame closed the ad.</summary>
    /// <param name="ad">The full-screen ad on screen at the start of the frame, or null.</param>
    /// <param name="layout">Where that ad's card is drawn; ignored without an ad.</param>
    public bool Route(in RawInput window, Engine.Input input, Screen screen, OnScreenAd? ad, in AdOverlayLayout layout)
    {
        var raw = _pacer.Pace(window);
        if (ad is null)
        {
            _gate.Update(raw, null, layout);
            _mapper.Apply(raw, input, screen);
            return false;
        }

        var closed = _gate.Update(raw, ad, layout);

        // The mapper still follows the pointer, so nothing jumps or presses by itself when the ad goes.
        var muted = raw;
        muted.KeysPressed = HostKeys.None;
        _underAd.BeginFrame();
        _mapper.Apply(muted, _underAd, screen);
        input.SetPointer(input.PointerPosition, held: false, pressed: false, released: false);
        return closed;
    }
}
