using Fernwild.Desktop.Typography;
using Fernwild.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Fernwild.Desktop.Ui;

/// <summary>
/// Small cards at the top of the window, over everything: a notification that fell due while the
/// game runs, or a notice from the host. Each slides in, stays a few seconds and fades out.
/// </summary>
public sealed class ToastOverlay(TextPainter text)
{
    public const float ShowSeconds = 4.5f;
    private const float SlideSeconds = 0.25f;

    private readonly Queue<Toast> _queue = new();
    private Toast? _current;

    public void Show(string title, string message)
    {
        var toast = new Toast();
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
        if (_current.Age >= ShowSeconds)
        {
            _current = null;
        }
    }

    public void Draw(int width, int height)
    {
        if (_current is not { } toast)
        {
            return;
        }

        var unit = MathF.Min(width / 1080f, height / 1920f);
        var fadeIn = Math.Clamp(toast.Age / SlideSeconds, 0, 1);
        var fadeOut = Math.Clamp((ShowSeconds - toast.Age) / SlideSeconds, 0, 1);
        var shown = MathF.Min(fadeIn, fadeOut);
        var eased = 1 - ((1 - shown) * (1 - shown));
        var cardWidth = MathF.Min(width - (40 * unit), 960 * unit);
        var cardHeight = 170 * unit;
        var y = (-cardHeight * (1 - eased)) + (36 * unit);
        var card = new Rectangle((width - cardWidth) / 2, y, cardWidth, cardHeight);
        UiPainter.Shadow(card, 40 * unit, unit, shown);
        UiPainter.RoundedRect(card, 40 * unit, new Color((byte)255, (byte)255, (byte)255, (byte)(250 * shown)));
        var accent = new Rectangle(card.X + (28 * unit), card.Y + (45 * unit), 80 * unit, 80 * unit);
        ShapePainter.Draw("shape/star", accent, new Color((byte)255, (byte)255, (byte)255, (byte)(255 * shown)));
        var inner = new Rectangle(accent.X + accent.Width + (24 * unit), card.Y + (20 * unit), card.Width - accent.Width - (90 * unit), 70 * unit);
        var dark = new Color((byte)44, (byte)40, (byte)52, (byte)(255 * shown));
        var soft = new Color((byte)90, (byte)86, (byte)100, (byte)(255 * shown));
        text.DrawRun(toast.Title.Codepoints, 46 * unit, FontWeight.Bold, TextAlign.Left, true, false, inner, dark, default);
        inner.Y += 70 * unit;
        text.DrawRun(toast.Message.Codepoints, 36 * unit, FontWeight.Medium, TextAlign.Left, true, false, inner, soft, default);
    }

    private sealed class Toast
    {
        public GlyphRun Title { get; } = new();

        public GlyphRun Message { get; } = new();

        public float Age { get; set; }
    }
}
