/*
 * Draws simulated ads from raylib shapes and text runs, either as a full-screen card or as banner
 * strips. Update adds to an age that LayoutFor restarts when it is given another ad object;
 * DrawFullScreen takes its layout from there, and the age drives both the card's pop and the
 * backdrop's fade. Fixed texts are decoded once, while the countdown and its note are set again
 * when their key changes. The illustration is painted back to front inside a scissor rectangle,
 * then its corners are covered with the background colour to look rounded.
 */
using System.Globalization;
using System.Numerics;
using Fernwild.Desktop.Typography;
using Fernwild.Engine;
using Fernwild.Services.Ads;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Fernwild.Desktop.Ui;

/// <summary>
/// Draws what the simulated ad network shows: a full-screen ad as a card over a dimmed backdrop
/// (an "Advertisement" tag, a placeholder illustration, the countdown and a round close button),
/// and visible banners as strips at their position. Input is <see cref="Input.AdInputGate"/>'s.
/// </summary>
public sealed class AdOverlay(TextPainter text)
{
    public const string TagText = "Advertisement";
    public const string TitleText = "Fernwild Pets";
    public const string SubtitleText = "Try our other game! Adopt, feed and cuddle a whole family of tiny pets.";
    public const string NoRewardText = "Close now and you get no reward";
    public const string DoneText = "Close the ad to get back to your zoo";
    public const string WaitText = "You can close it when the countdown ends";

    private const float PopSeconds = 0.24f;
    /// <summary>
    /// Shorter than the pop, so the backdrop reaches full strength while the card is still
    /// settling.
    /// </summary>
    private const float FadeSeconds = 0.18f;

    private static readonly Color s_ink = new(44, 40, 52, 255);
    private static readonly Color s_soft = new(104, 98, 118, 255);
    private static readonly Color s_tagFill = new(238, 240, 246, 255);
    private static readonly Color s_tagInk = new(112, 108, 126, 255);
    private static readonly Color s_track = new(232, 234, 241, 255);
    private static readonly Color s_rewardFill = new(63, 170, 82, 255);
    private static readonly Color s_waitFill = new(255, 150, 64, 255);
    private static readonly Color s_closeFill = new(52, 48, 64, 235);
    private static readonly Color s_white = new(255, 255, 255, 255);

    private readonly GlyphRun _tag = Run(TagText);
    private readonly GlyphRun _title = Run(TitleText);
    private readonly GlyphRun _subtitle = Run(SubtitleText);
    private readonly GlyphRun _note = new();
    private readonly GlyphRun _countdown = new();
    private readonly GlyphRun _bannerTitle = Run(TitleText);
    private readonly GlyphRun _bannerLine = Run("Try our other game!");
    /// <summary>
    /// The ad that the age belongs to. Drawing with null clears it, so even the same object pops in
    /// again when it returns.
    /// </summary>
    private OnScreenAd? _shown;
    /// <summary>
    /// Seconds since the tracked ad was first seen. Update keeps adding with no ad on screen, which
    /// is harmless because Track resets it for the next one.
    /// </summary>
    private float _age;
    /// <summary>
    /// Starts at a value that no countdown of zero or more seconds produces, so the first
    /// SetCountdown fills both runs.
    /// </summary>
    private int _countdownKey = int.MinValue;

    /// <summary>Advances the pop-in of the ad on screen.</summary>
    public void Update(float deltaTime) => _age += deltaTime;

    /// <summary>The card's layout as drawn this frame, pop scale included, for hit-testing the close button.</summary>
    public AdOverlayLayout LayoutFor(OnScreenAd ad, int width, int height)
    {
        // Tracking comes before the scale is read, so a hit test made ahead of the first draw sees
        // a new ad at age 0, not the finished pop of the one before.
        Track(ad);
        return AdOverlayLayout.Compute(width, height, PopScale(_age));
    }

    /// <summary>The strips of the banners on screen.</summary>
    public void DrawBanners(BannerStrips banners)
    {
        var strips = banners.Strips;
        for (var i = 0; i < strips.Count; i++)
        {
            DrawBanner(strips[i]);
        }
    }

    /// <summary>
    /// Call this with null too when no ad is up, because that is what forgets the last one. The
    /// layers go from back to front: backdrop, shadow, card, contents, close button.
    /// </summary>
    public void DrawFullScreen(OnScreenAd? ad, int width, int height)
    {
        if (ad is null)
        {
            _shown = null;
            return;
        }

        var layout = LayoutFor(ad, width, height);
        // Fades the backdrop alone, while the card just scales. At 0.09 s the fade is 0.5 and the
        // alpha 85; from 0.18 s on it stays at 170.
        var fade = Math.Clamp(_age / FadeSeconds, 0, 1);
        Raylib.DrawRectangleRec(layout.Screen, new Color((byte)18, (byte)20, (byte)32, (byte)(170 * fade)));

        var u = layout.Unit;
        UiPainter.Shadow(layout.Card, layout.CardRadius, u * 1.6f, 1f, opaqueAbove: true);
        UiPainter.RoundedRect(layout.Card, layout.CardRadius, s_white);

        UiPainter.RoundedRect(layout.Tag, layout.Tag.Height / 2, s_tagFill);
        // Font sizes are multiples of the layout's unit, so they follow the card. The negative
        // inflation insets the text from the tag's round ends, and shrinking keeps it inside what
        // is left.
        text.DrawRun(_tag.Codepoints, 32 * u, FontWeight.Medium, TextAlign.Center, true, false, UiPainter.Inflate(layout.Tag, -10 * u), s_tagInk, default);

        DrawArt(layout.Art, 40 * u);
        text.DrawRun(_title.Codepoints, 66 * u, FontWeight.Bold, TextAlign.Center, true, false, layout.Title, s_ink, default);
        text.DrawRun(_subtitle.Codepoints, 40 * u, FontWeight.Medium, TextAlign.Center, true, true, layout.Subtitle, s_soft, default);

        var rewarded = ad.Kind == FullScreenAdKind.Rewarded;
        var remaining = ad.Remaining;
        var done = remaining <= TimeSpan.Zero;
        var duration = ad.Duration.TotalSeconds;
        // The elapsed share: 5 s left of 20 gives 0.75. A duration of zero counts as complete,
        // which avoids dividing by it, and the clamp holds the bar within its track if the time
        // left is negative or exceeds the duration.
        var progress = duration > 0 ? (float)Math.Clamp(1 - (remaining.TotalSeconds / duration), 0, 1) : 1f;
        UiPainter.RoundedRect(layout.Progress, layout.Progress.Height / 2, s_track);
        if (progress > 0)
        {
            // Never narrower than it is high, so the rounded ends form a whole disc. A track of
            // 400 by 20 at 2 % would otherwise get a sliver of 8 pixels; it shows a dot of 20.
            var fill = layout.Progress with { Width = MathF.Max(layout.Progress.Height, layout.Progress.Width * progress) };
            UiPainter.RoundedRect(fill, fill.Height / 2, rewarded ? s_rewardFill : s_waitFill);
        }

        // Has to run before the next two draws, which read the runs it fills; after them, the card
        // would show the previous text for a frame.
        SetCountdown(rewarded, done, SecondsLeft(remaining));
        text.DrawRun(_countdown.Codepoints, 52 * u, FontWeight.Bold, TextAlign.Center, true, false, layout.Countdown, done && rewarded ? s_rewardFill : s_ink, default);
        text.DrawRun(_note.Codepoints, 36 * u, FontWeight.Medium, TextAlign.Center, true, false, layout.Note, s_soft, default);

        // A rewarded video may be closed at any time (for nothing); an interstitial only once its wait is over.
        if (rewarded || ad.CanClose)
        {
            // Drawn last so it lies over the card, at the centre and radius that LayoutFor also
            // hands to hit-testing.
            DrawCloseButton(layout.CloseCentre, layout.CloseRadius, u);
        }
    }

    /// <summary>Whole seconds shown for what is left: 2.1 s reads "3 s" until it is really 2.</summary>
    public static int SecondsLeft(TimeSpan remaining) =>
        remaining <= TimeSpan.Zero ? 0 : (int)Math.Ceiling(remaining.TotalSeconds - 1e-6);

    /// <summary>The countdown line and the note under it, for an ad of a kind with whole seconds left.</summary>
    public static (string Countdown, string Note) Lines(bool rewarded, int secondsLeft)
    {
        var seconds = secondsLeft.ToString(CultureInfo.InvariantCulture);
        // Zero and negative seconds both count as finished. With 3 s left a rewarded ad reads
        // "Reward in 3 s" above the no-reward note, and an interstitial "Close in 3 s" above the
        // note to wait.
        return (rewarded, secondsLeft > 0) switch
        {
            (true, true) => ($"Reward in {seconds} s", NoRewardText),
            (true, false) => ("Reward earned ✓", DoneText),
            (false, true) => ($"Close in {seconds} s", WaitText),
            (false, false) => ("Thanks for watching!", DoneText),
        };
    }

    /// <summary>
    /// Maps an age in seconds to the card's scale: 0.86 at 0, about 1.012 at 0.12 s, and exactly 1
    /// from 0.24 s on. The overshoot peaks near 1.014, so the card is briefly larger than its
    /// resting size.
    /// </summary>
    private static float PopScale(float age)
    {
        // An ease-out-back from 86 %: the card lands with the same small overshoot as the game's popups.
        var t = Math.Clamp(age / PopSeconds, 0, 1);
        const float back = 1.7f;
        var p = t - 1;
        var eased = 1 + (p * p * (((back + 1) * p) + back));
        return 0.86f + (0.14f * eased);
    }

    /// <summary>
    /// Static because the field initialisers call it, and those cannot use instance methods.
    /// </summary>
    private static GlyphRun Run(string value)
    {
        var run = new GlyphRun();
        run.Set(value);
        return run;
    }

    /// <summary>
    /// Compares by reference, so a new ad object restarts the pop even if its contents match the
    /// last. Repeated calls with the same ad change nothing, which lets hit-testing and drawing
    /// both ask for the layout in one frame.
    /// </summary>
    private void Track(OnScreenAd ad)
    {
        if (!ReferenceEquals(ad, _shown))
        {
            _shown = ad;
            _age = 0;
        }
    }

    private void SetCountdown(bool rewarded, bool done, int secondsLeft)
    {
        // Packs the seconds and the kind into one number: even for an interstitial, odd for a
        // rewarded ad. Rewarded with 3 s left gives (3 + 1) * 2 + 1 = 9, and finished gives 1.
        // Adding one keeps a last instant that already rounds to 0 s apart from done. The ad
        // itself is not part of the key, since the two lines depend on nothing else.
        var key = ((done ? 0 : secondsLeft + 1) * 2) + (rewarded ? 1 : 0);
        if (key == _countdownKey)
        {
            return;
        }

        _countdownKey = key;
        var (countdown, note) = Lines(rewarded, done ? 0 : secondsLeft);
        _countdown.Set(countdown);
        _note.Set(note);
    }

    private static void DrawCloseButton(Vector2 centre, float radius, float u)
    {
        var disc = new Rectangle(centre.X - radius, centre.Y - radius, radius * 2, radius * 2);
        UiPainter.Shadow(disc, radius, u * 0.8f, 0.8f);
        Raylib.DrawCircleV(centre, radius, s_closeFill);
        // Both measures follow the radius: at 30 pixels each arm reaches 10.8 along both axes and
        // is 5.1 thick. The two-pixel minimum takes over for a radius below about 12, so the cross
        // stays visible.
        var arm = radius * 0.36f;
        var thick = MathF.Max(2f, radius * 0.17f);
        Cross(centre, arm, thick, s_white);
    }

    private static void Cross(Vector2 centre, float arm, float thick, Color color)
    {
        var a = centre + new Vector2(-arm, -arm);
        var b = centre + new Vector2(arm, arm);
        var c = centre + new Vector2(arm, -arm);
        var d = centre + new Vector2(-arm, arm);
        Raylib.DrawLineEx(a, b, thick, color);
        Raylib.DrawLineEx(c, d, thick, color);
        // The lines end square, so a disc as wide as the stroke rounds each of the four tips.
        foreach (var end in (ReadOnlySpan<Vector2>)[a, b, c, d])
        {
            Raylib.DrawCircleV(end, thick / 2, color);
        }
    }

    /// <summary>The placeholder creative: a sunny meadow with a puppy and a chick, all shapes.</summary>
    private static void DrawArt(Rectangle area, float radius)
    {
        var w = area.Width;
        var h = area.Height;
        // Turns fractions of the area into pixels, with (0, 0) at its top left and (1, 1) at its
        // bottom right. Positions stretch with both sides, but sizes below are taken from the
        // width alone, so circles stay round.
        Vector2 P(float fx, float fy) => new(area.X + (fx * w), area.Y + (fy * h));

        // The hills are circles far larger than the picture and would spill over the card without
        // this clip.
        Raylib.BeginScissorMode((int)area.X, (int)area.Y, (int)MathF.Ceiling(area.Width), (int)MathF.Ceiling(area.Height));
        try
        {
            Raylib.DrawRectangleGradientV((int)area.X, (int)area.Y, (int)MathF.Ceiling(w), (int)MathF.Ceiling(h), new Color(120, 200, 250, 255), new Color(214, 240, 255, 255));

            // Three discs from large and pale to small and strong make the sun's glow, so their
            // order matters.
            var sun = P(0.8f, 0.2f);
            Raylib.DrawCircleV(sun, w * 0.118f, new Color(255, 246, 204, 255));
            Raylib.DrawCircleV(sun, w * 0.1f, new Color(255, 231, 140, 255));
            Raylib.DrawCircleV(sun, w * 0.083f, new Color(255, 208, 72, 255));
            Cloud(P(0.2f, 0.18f), w * 0.05f);
            Cloud(P(0.55f, 0.1f), w * 0.035f);

            // The hills' centres lie below the bottom edge and just their tops show. They rise
            // 0.3, 0.31 and 0.24 of the width above that edge, the last and nearest one spanning
            // the front.
            Raylib.DrawCircleV(P(0.12f, 1.0f) + new Vector2(0, w * 0.2f), w * 0.5f, new Color(168, 220, 124, 255));
            Raylib.DrawCircleV(P(0.9f, 1.0f) + new Vector2(0, w * 0.24f), w * 0.55f, new Color(150, 210, 106, 255));
            Raylib.DrawCircleV(P(0.5f, 1.0f) + new Vector2(0, w * 0.98f), w * 1.22f, new Color(120, 194, 88, 255));

            Flower(P(0.1f, 0.86f), w * 0.018f, new Color(255, 120, 150, 255));
            Flower(P(0.9f, 0.9f), w * 0.018f, new Color(255, 255, 255, 255));
            Flower(P(0.79f, 0.8f), w * 0.014f, new Color(255, 200, 60, 255));

            Puppy(P(0.5f, 0.5f), w * 0.15f);
            Chick(P(0.22f, 0.78f), w * 0.06f);
            Heart(P(0.74f, 0.5f), w * 0.04f, new Color(255, 110, 140, 255));
            Heart(P(0.8f, 0.38f), w * 0.025f, new Color(255, 150, 175, 255));
            var star = w * 0.07f;
            // The rectangle starts at its top left, so half the star's size is taken off to centre
            // it on the point. The second star is 60 % as large.
            ShapePainter.Draw("shape/star", new Rectangle(P(0.28f, 0.4f).X - (star / 2), P(0.28f, 0.4f).Y - (star / 2), star, star), s_white);
            star *= 0.6f;
            ShapePainter.Draw("shape/star", new Rectangle(P(0.36f, 0.26f).X - (star / 2), P(0.36f, 0.26f).Y - (star / 2), star, star), s_white);
        }
        finally
        {
            // The scissor is global raylib state; were it left on after an exception, later
            // drawing would be clipped to this picture.
            Raylib.EndScissorMode();
        }

        // The scissor cuts a plain rectangle, so the rounding is painted on afterwards. The colour
        // has to match the card's fill, or the corners would show as patches.
        RoundCorners(area, radius, s_white);
    }

    private static void Cloud(Vector2 at, float r)
    {
        var white = new Color(255, 255, 255, 235);
        Raylib.DrawCircleV(at, r * 1.3f, white);
        Raylib.DrawCircleV(at + new Vector2(-r * 1.4f, r * 0.45f), r * 0.95f, white);
        Raylib.DrawCircleV(at + new Vector2(r * 1.45f, r * 0.4f), r, white);
        // The bar and both side puffs end 1.4 r below the given point, which gives the cloud a
        // flat underside.
        UiPainter.RoundedRect(new Rectangle(at.X - (r * 2.3f), at.Y + (r * 0.25f), r * 4.6f, r * 1.15f), r * 0.55f, white);
    }

    private static void Flower(Vector2 at, float r, Color petal)
    {
        // Five petals sit 72 degrees apart on a circle of radius r, each 0.8 r in radius, so
        // neighbours overlap and the flower reaches 1.8 r. The centre disc goes on last to cover
        // where they meet.
        for (var i = 0; i < 5; i++)
        {
            var angle = i * MathF.PI * 2 / 5;
            Raylib.DrawCircleV(at + new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r), r * 0.8f, petal);
        }

        Raylib.DrawCircleV(at, r * 0.6f, new Color(255, 210, 70, 255));
    }

    /// <summary>
    /// Places everything relative to the head's centre and radius r. The figure is not centred on
    /// that point: it reaches about r above it but 2.57 r below, down to the edge of the ground
    /// shadow, so callers have to leave room underneath.
    /// </summary>
    private static void Puppy(Vector2 head, float r)
    {
        var fur = new Color(240, 178, 104, 255);
        var furDark = new Color(196, 122, 64, 255);
        var cream = new Color(255, 236, 204, 255);
        var ink = new Color(52, 40, 44, 255);

        var body = head + new Vector2(0, r * 1.35f);
        Ellipse(new Vector2(head.X, body.Y + (r * 0.98f)), r * 1.25f, r * 0.24f, new Color(60, 120, 50, 60));
        Ellipse(body, r * 1.05f, r * 0.95f, fur);
        Ellipse(body + new Vector2(0, r * 0.2f), r * 0.6f, r * 0.65f, cream);
        Ellipse(body + new Vector2(-r * 0.5f, r * 0.85f), r * 0.32f, r * 0.2f, cream);
        Ellipse(body + new Vector2(r * 0.5f, r * 0.85f), r * 0.32f, r * 0.2f, cream);

        // The collar and its tag come before the head, whose disc then hides their upper parts and
        // leaves them tucked under the chin.
        UiPainter.RoundedRect(new Rectangle(head.X - (r * 0.62f), head.Y + (r * 0.78f), r * 1.24f, r * 0.2f), r * 0.1f, new Color(236, 72, 96, 255));
        Raylib.DrawCircleV(head + new Vector2(0, r * 1.02f), r * 0.13f, new Color(255, 200, 46, 255));

        // Ears first, then the head over their inner edges, so they seem attached behind it.
        Ellipse(head + new Vector2(-r * 0.86f, r * 0.05f), r * 0.3f, r * 0.58f, furDark);
        Ellipse(head + new Vector2(r * 0.86f, r * 0.05f), r * 0.3f, r * 0.58f, furDark);
        Raylib.DrawCircleV(head, r, fur);
        Ellipse(head + new Vector2(-r * 0.36f, -r * 0.12f), r * 0.3f, r * 0.34f, furDark);
        Ellipse(head + new Vector2(0, r * 0.38f), r * 0.5f, r * 0.38f, cream);

        // Mirrors eye and cheek by the sign of side. The highlight's own offset is not mirrored,
        // so both eyes catch the light from the upper right.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var eye = head + new Vector2(side * r * 0.36f, -r * 0.1f);
            Raylib.DrawCircleV(eye, r * 0.14f, ink);
            Raylib.DrawCircleV(eye + new Vector2(r * 0.045f, -r * 0.05f), r * 0.05f, s_white);
            Raylib.DrawCircleV(head + new Vector2(side * r * 0.62f, r * 0.3f), r * 0.12f, new Color(255, 130, 150, 110));
        }

        // The tongue first, so the smile's arcs sit on top of it.
        Ellipse(head + new Vector2(0, r * 0.5f), r * 0.08f, r * 0.1f, new Color(246, 110, 128, 255));
        // Scales with the head but keeps at least 1.2 pixels, which applies below a radius of
        // about 27, so the mouth survives at banner size.
        var line = MathF.Max(1.2f, r * 0.045f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // With y growing downwards, 0 to 180 degrees is the lower half of a ring. The two
            // halves have radius 0.1 r and centres 0.1 r to either side, so they meet in the
            // middle, where the line from the nose comes down.
            Raylib.DrawRing(head + new Vector2(side * r * 0.1f, r * 0.33f), (r * 0.1f) - (line / 2), (r * 0.1f) + (line / 2), 0, 180, 12, ink);
        }

        Raylib.DrawLineEx(head + new Vector2(0, r * 0.24f), head + new Vector2(0, r * 0.34f), line, ink);
        Ellipse(head + new Vector2(0, r * 0.22f), r * 0.16f, r * 0.11f, ink);
        Raylib.DrawCircleV(head + new Vector2(-r * 0.05f, r * 0.18f), r * 0.035f, new Color(255, 255, 255, 150));
    }

    /// <summary>
    /// Placed by the body's centre, with the head up and to the left and the beak pointing left. It
    /// reaches about 1.57 r above that point and 1.14 r below.
    /// </summary>
    private static void Chick(Vector2 at, float r)
    {
        var yellow = new Color(255, 214, 64, 255);
        Ellipse(at + new Vector2(0, r * 0.92f), r * 1.05f, r * 0.22f, new Color(60, 120, 50, 60));
        Raylib.DrawCircleV(at, r, yellow);
        Raylib.DrawCircleV(at + new Vector2(-r * 0.1f, -r * 0.95f), r * 0.62f, yellow);
        Ellipse(at + new Vector2(r * 0.55f, r * 0.05f), r * 0.35f, r * 0.25f, new Color(245, 190, 40, 255));
        Raylib.DrawCircleV(at + new Vector2(-r * 0.28f, -r * 1.05f), r * 0.11f, new Color(52, 40, 44, 255));
        ShapePainter.Triangle(at + new Vector2(-r * 0.72f, -r * 0.98f), at + new Vector2(-r * 0.72f, -r * 0.74f), at + new Vector2(-r * 1.05f, -r * 0.86f), new Color(255, 140, 40, 255));
    }

    /// <summary>
    /// Two overlapping lobes with a triangle beneath. The given point lies between the lobes, not
    /// in the middle of the shape, which extends 0.58 r up and 1.2 r down.
    /// </summary>
    private static void Heart(Vector2 at, float r, Color color)
    {
        Raylib.DrawCircleV(at + new Vector2(-r * 0.5f, 0), r * 0.58f, color);
        Raylib.DrawCircleV(at + new Vector2(r * 0.5f, 0), r * 0.58f, color);
        ShapePainter.Triangle(at + new Vector2(-r * 1.04f, r * 0.18f), at + new Vector2(r * 1.04f, r * 0.18f), at + new Vector2(0, r * 1.2f), color);
    }

    private static void Ellipse(Vector2 centre, float rx, float ry, Color color)
    {
        // raylib's own ellipse takes whole-pixel centres; this keeps small shapes from jittering.
        const int segments = 36;
        var previous = centre + new Vector2(rx, 0);
        // A fan of triangles around the centre, 10 degrees each. It starts at the rightmost point,
        // and the last step comes back to it, which closes the outline.
        for (var i = 1; i <= segments; i++)
        {
            var angle = i * MathF.PI * 2 / segments;
            var next = centre + new Vector2(MathF.Cos(angle) * rx, MathF.Sin(angle) * ry);
            ShapePainter.Triangle(centre, previous, next, color);
            previous = next;
        }
    }

    /// <summary>Masks the square corners of a clipped drawing with the colour behind it, leaving rounded ones.</summary>
    private static void RoundCorners(Rectangle area, float radius, Color behind)
    {
        // At most half the shorter side, so neighbouring corners cannot overlap: an area of 100 by
        // 40 asked for 30 gets 20.
        radius = MathF.Min(radius, MathF.Min(area.Width, area.Height) / 2);
        const int steps = 10;
        // From is the angle at which each quarter arc starts, with y growing downwards: PI is
        // left, 1.5 PI up, 0 right and 0.5 PI down. The top-left arc therefore runs from the left
        // edge to the top one.
        Span<(Vector2 Corner, Vector2 Centre, float From)> corners =
        [
            (new Vector2(area.X, area.Y), new Vector2(area.X + radius, area.Y + radius), MathF.PI),
            (new Vector2(area.X + area.Width, area.Y), new Vector2(area.X + area.Width - radius, area.Y + radius), MathF.PI * 1.5f),
            (new Vector2(area.X + area.Width, area.Y + area.Height), new Vector2(area.X + area.Width - radius, area.Y + area.Height - radius), 0),
            (new Vector2(area.X, area.Y + area.Height), new Vector2(area.X + radius, area.Y + area.Height - radius), MathF.PI * 0.5f),
        ];
        foreach (var (corner, centre, from) in corners)
        {
            var previous = centre + (new Vector2(MathF.Cos(from), MathF.Sin(from)) * radius);
            for (var i = 1; i <= steps; i++)
            {
                var angle = from + (i * MathF.PI / 2 / steps);
                var next = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
                // Fans out from the square corner to short chords of the arc, 9 degrees each, so
                // it covers what lies outside the curve and leaves the picture inside it alone.
                ShapePainter.Triangle(corner, previous, next, behind);
                previous = next;
            }
        }
    }

    /// <summary>
    /// Lays out a strip in fractions of its height: icon at the left, tag at the right, two text
    /// lines between. At a height of 100 the padding is 14 and the icon a square of 72, starting 21
    /// from the left.
    /// </summary>
    private void DrawBanner(Rectangle strip)
    {
        var h = strip.Height;
        Raylib.DrawRectangleRec(strip, new Color(250, 250, 252, 255));

        // Narrower than most windows, so the game shows beside it: a hairline frames the whole strip.
        Raylib.DrawRectangleLinesEx(strip, MathF.Max(1, h * 0.02f), new Color(214, 216, 226, 255));

        var pad = h * 0.14f;
        var icon = new Rectangle(strip.X + (pad * 1.5f), strip.Y + pad, h - (2 * pad), h - (2 * pad));
        Raylib.BeginScissorMode((int)icon.X, (int)icon.Y, (int)MathF.Ceiling(icon.Width), (int)MathF.Ceiling(icon.Height));
        try
        {
            Raylib.DrawRectangleRec(icon, new Color(120, 200, 250, 255));
            // The ground shadow ends slightly below the icon, at about 1.02 of its height, and the
            // scissor trims it.
            Puppy(new Vector2(icon.X + (icon.Width / 2), icon.Y + (icon.Height * 0.4f)), icon.Height * 0.24f);
        }
        finally
        {
            Raylib.EndScissorMode();
        }

        // Repeats the strip's fill colour, so the two have to change together.
        RoundCorners(icon, icon.Height * 0.24f, new Color(250, 250, 252, 255));

        var textLeft = icon.X + icon.Width + (pad * 1.5f);
        var tag = new Rectangle(strip.X + strip.Width - (h * 2.6f) - pad, strip.Y + (h * 0.3f), h * 2.6f, h * 0.4f);
        // The texts get the width left between icon and tag, which is the strip's width less 4.02
        // times its height. At or below zero the shrinking in DrawRun yields size 0 and they are
        // not drawn, while the icon and tag remain.
        var titleArea = new Rectangle(textLeft, strip.Y + (h * 0.12f), tag.X - textLeft - pad, h * 0.42f);
        var lineArea = new Rectangle(textLeft, strip.Y + (h * 0.52f), tag.X - textLeft - pad, h * 0.34f);
        text.DrawRun(_bannerTitle.Codepoints, h * 0.32f, FontWeight.Bold, TextAlign.Left, true, false, titleArea, s_ink, default);
        text.DrawRun(_bannerLine.Codepoints, h * 0.24f, FontWeight.Medium, TextAlign.Left, true, false, lineArea, s_soft, default);
        UiPainter.RoundedRect(tag, tag.Height / 2, s_tagFill);
        text.DrawRun(_tag.Codepoints, h * 0.2f, FontWeight.Medium, TextAlign.Center, true, false, UiPainter.Inflate(tag, -h * 0.06f), s_tagInk, default);
    }
}
