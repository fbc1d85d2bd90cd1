using Fernwild.Desktop.Typography;
using Fernwild.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Fernwild.Desktop.Ui;

/// <summary>
/// Small cards near the top of the window, over the scene: a notification that fell due while the
/// game runs, or a notice from the host. Each slides in, stays a few seconds and fades out. They sit
/// below the band of the gold and rate displays, so the balance stays in view while one shows.
/// </summary>
public sealed class ToastOverlay(TextPainter text)
{
    public const float ShowSeconds = 4.5f;

    /// <summary>The game's gold and rate displays fill the top 282 units of its 1080×1920 canvas.</summary>
    public const float TopBandUnits = 300f;

    private const float SlideSeconds = 0.25f;
    private const float ShortCardUnits = 170f;

    // A longer message wraps; this many characters fill a line of the card at the message's size.
    private const int CharactersPerLine = 44;
    private const float LineUnits = 44f;

    private readonly Queue<Toast> _queue = new();
    private Toast? _current;

    /// <param name="seconds">How long it stays; a notice the player must read gets longer than a reminder.</param>
    public void Show(string title, string message, float seconds = ShowSeconds)
    {
        var toast = new Toast { Seconds = seconds, Lines = LinesFor(message) };
        toast.Title.Set(title);
        toast.Message.Set(message);
        _queue.Enqueue(toast);
    }

    public void Update(float deltaTime)
    {
        if (_current is null && !_queue.TryDequeue(out _current))
        {
            return;
        }

        _current.Age += deltaTime;
        if (_current.Age >= _current.Seconds)
        {
            _current = null;
        }
    }

    /// <summary>The card fully shown, in window pixels: below the top band, as tall as its message needs, inside the window.</summary>
    public static Rectangle CardFor(int width, int height, int lines)
    {
        var unit = MathF.Min(width / 1080f, height / 1920f);
        var cardWidth = MathF.Min(width - (40 * unit), 960 * unit);
        var top = TopBandUnits * unit;
        var cardHeight = MathF.Min(MathF.Max(ShortCardUnits, 110 + (lines * LineUnits)) * unit, height - top - (20 * unit));
        return new Rectangle((width - cardWidth) / 2, top, cardWidth, cardHeight);
    }

    public void Draw(int width, int height)
    {
        if (_current is not { } toast)
        {
            return;
        }

        var unit = MathF.Min(width / 1080f, height / 1920f);
        var fadeIn = Math.Clamp(toast.Age / SlideSeconds, 0, 1);
        var fadeOut = Math.Clamp((toast.Seconds - toast.Age) / SlideSeconds, 0, 1);
        var shown = MathF.Min(fadeIn, fadeOut);
        var eased = 1 - ((1 - shown) * (1 - shown));

        // Slides down a little into place: it never passes above the band it keeps clear.
        var card = CardFor(width, height, toast.Lines);
        card.Y += 40 * unit * (1 - eased);
        UiPainter.Shadow(card, 40 * unit, unit, shown);
        UiPainter.RoundedRect(card, 40 * unit, new Color((byte)255, (byte)255, (byte)255, (byte)(250 * shown)));
        var accent = new Rectangle(card.X + (28 * unit), card.Y + (45 * unit), 80 * unit, 80 * unit);
        ShapePainter.Draw("shape/star", accent, new Color((byte)255, (byte)255, (byte)255, (byte)(255 * shown)));
        var inner = new Rectangle(accent.X + accent.Width + (24 * unit), card.Y + (20 * unit), card.Width - accent.Width - (90 * unit), 70 * unit);
        var dark = new Color((byte)44, (byte)40, (byte)52, (byte)(255 * shown));
        var soft = new Color((byte)90, (byte)86, (byte)100, (byte)(255 * shown));
        text.DrawRun(toast.Title.Codepoints, 46 * unit, FontWeight.Bold, TextAlign.Left, true, false, inner, dark, default);
        inner.Y += 70 * unit;
        inner.Height = card.Y + card.Height - inner.Y - (20 * unit);
        text.DrawRun(toast.Message.Codepoints, 36 * unit, FontWeight.Medium, TextAlign.Left, true, toast.Lines > 1, inner, soft, default);
    }

    private static int LinesFor(string message) => Math.Max(1, (message.Length + CharactersPerLine - 1) / CharactersPerLine);

    private sealed class Toast
    {
        public GlyphRun Title { get; } = new();

        public GlyphRun Message { get; } = new();

        public float Age { get; set; }

        public float Seconds { get; init; } = ShowSeconds;

        public int Lines { get; init; } = 1;
    }
}
