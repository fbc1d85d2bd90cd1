using System.Numerics;
using Fernwild.Services.Ads;
using Raylib_cs;

namespace Fernwild.Desktop.Ui;

/// <summary>
/// Where the parts of the full-screen ad card sit in a window (pixels, origin top-left), and
/// whether a point hits its close button. The card is laid out at the game's 1080×1920 reference
/// and scaled to fit the window, so it never runs off a narrow or a short one.
/// </summary>
public readonly record struct AdOverlayLayout
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;
    public const float CardWidth = 920f;
    public const float CardHeight = 1232f;

    /// <summary>Extra reach of the close button's hit area around its drawn circle, at the reference size.</summary>
    public const float CloseSlop = 20f;

    /// <summary>Density-independent pixels to reference pixels: a 360 dp wide phone is the 1080 px canvas.</summary>
    public const float ReferencePerDp = 3f;

    private const float Pad = 44f;
    private const float CloseRadiusAtReference = 46f;

    /// <summary>Window pixels per reference pixel, the card's pop scale included.</summary>
    public float Unit { get; init; }

    public Rectangle Screen { get; init; }

    public Rectangle Card { get; init; }

    public float CardRadius { get; init; }

    /// <summary>The small "Advertisement" pill.</summary>
    public Rectangle Tag { get; init; }

    /// <summary>The illustration panel.</summary>
    public Rectangle Art { get; init; }

    public Rectangle Title { get; init; }

    public Rectangle Subtitle { get; init; }

    /// <summary>The countdown's progress track.</summary>
    public Rectangle Progress { get; init; }

    public Rectangle Countdown { get; init; }

    /// <summary>The line under the countdown ("Close now and you get no reward").</summary>
    public Rectangle Note { get; init; }

    public Vector2 CloseCentre { get; init; }

    public float CloseRadius { get; init; }

    /// <param name="scale">The card's pop-in scale around its centre; 1 once it has settled.</param>
    public static AdOverlayLayout Compute(int width, int height, float scale = 1f)
    {
        var fit = MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
        var u = fit * scale;
        var cardWidth = CardWidth * u;
        var cardHeight = CardHeight * u;
        var x = (width - cardWidth) / 2;
        var y = (height - cardHeight) / 2;
        Rectangle At(float left, float top, float w, float h) => new(x + (left * u), y + (top * u), w * u, h * u);

        const float inner = CardWidth - (2 * Pad);
        return new AdOverlayLayout
        {
            Unit = u,
            Screen = new Rectangle(0, 0, width, height),
            Card = new Rectangle(x, y, cardWidth, cardHeight),
            CardRadius = 56 * u,
            Tag = At(Pad, Pad, 290, 62),
            CloseCentre = new Vector2(x + ((CardWidth - Pad - CloseRadiusAtReference + 6) * u), y + ((Pad + 31) * u)),
            CloseRadius = CloseRadiusAtReference * u,
            Art = At(Pad, 138, inner, 600),
            Title = At(Pad, 774, inner, 84),
            Subtitle = At(Pad + 20, 864, inner - 40, 104),
            Progress = At(Pad + 60, 1010, inner - 120, 22),
            Countdown = At(Pad, 1050, inner, 72),
            Note = At(Pad, 1126, inner, 56),
        };
    }

    /// <summary>Whether a window point (origin top-left) falls on the close button or just around it.</summary>
    public bool HitsClose(Vector2 point)
    {
        var reach = CloseRadius + (CloseSlop * Unit);
        return Vector2.DistanceSquared(point, CloseCentre) <= reach * reach;
    }

    /// <summary>
    /// The strip a banner takes: its size in dp at the window's scale (a 360 dp wide phone is the
    /// reference width, so a standard banner spans eight ninths of it), at its edge or corner, and
    /// centred along an edge it does not stand in a corner of.
    /// </summary>
    public static Rectangle Banner(int width, int height, AdSize size, AdPosition position)
    {
        var fit = MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
        var stripWidth = size.Width * ReferencePerDp * fit;
        var stripHeight = size.Height * ReferencePerDp * fit;
        var x = position switch
        {
            AdPosition.TopLeft or AdPosition.BottomLeft => 0,
            AdPosition.TopRight or AdPosition.BottomRight => width - stripWidth,
            _ => (width - stripWidth) / 2,
        };
        var y = position switch
        {
            AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight => 0,
            AdPosition.Center => (height - stripHeight) / 2,
            _ => height - stripHeight,
        };
        return new Rectangle(x, y, stripWidth, stripHeight);
    }
}
