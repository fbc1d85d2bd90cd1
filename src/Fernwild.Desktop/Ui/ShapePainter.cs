/*
 * Paints small pictures from raylib primitives and rounded rectangles, each found by a text key.
 * Draw looks first among the shapes that fill their rectangle, then among those that work from a
 * centre and a half-size, and passes the caller's tint on. A false result means nothing was
 * painted, which leaves the caller free to paint Placeholder instead. No state is kept between
 * calls beyond the fixed colours and the two tables. Later calls paint over earlier ones, so the
 * order of statements inside a shape is its layering. The calls reach raylib at once, so they
 * belong inside a frame that is being drawn.
 */
using System.Numerics;
using Raylib_cs;

namespace Fernwild.Desktop.Ui;

/// <summary>
/// The built-in sprite shapes ("shape/coin", "shape/star", ...), drawn from a few primitives in
/// their own colours, tinted by the image's colour. Positions are window pixels, origin top-left.
/// </summary>
public static class ShapePainter
{
    private static readonly Color s_gold = new(255, 196, 46, 255);
    private static readonly Color s_goldDark = new(222, 140, 22, 255);
    private static readonly Color s_goldLight = new(255, 228, 120, 255);

    /// <summary>
    /// Each entry takes the centre, half the side of the square to draw in, and the tint. Star and
    /// circle are wrapped in lambdas because their own parameters differ. Keys compare ordinally,
    /// so "Shape/Coin" is not found. An entry added here also appears in Keys.
    /// </summary>
    private static readonly Dictionary<string, Action<Vector2, float, Color>> s_shapes = new(StringComparer.Ordinal)
    {
        ["shape/coin"] = Coin,
        ["shape/star"] = static (c, r, tint) => Star(c, r, Tint(s_gold, tint), Tint(s_goldDark, tint)),
        ["shape/circle"] = static (c, r, tint) => Raylib.DrawCircleV(c, r, tint),
        ["shape/check"] = Check,
        ["shape/video"] = Video,
        ["shape/lightning"] = Lightning,
        ["shape/hand"] = Hand,
        ["shape/lock"] = Padlock,
        ["shape/sack"] = Sack,
        ["shape/gear"] = Gear,
    };

    /// <summary>Shapes that fill their whole rectangle rather than a square in it.</summary>
    private static readonly Dictionary<string, Action<Rectangle, Color>> s_fills = new(StringComparer.Ordinal)
    {
        ["shape/vignette"] = Vignette,
    };

    /// <summary>The keys of every shape drawn here.</summary>
    public static IReadOnlyCollection<string> Keys => [.. s_shapes.Keys, .. s_fills.Keys];

    /// <returns>False for an unknown shape, for which nothing is drawn.</returns>
    public static bool Draw(string key, Rectangle rect, Color tint)
    {
        // Fills are tried first and get the rectangle as it is, so a key present in both tables
        // would draw its fill. A null key throws here.
        if (s_fills.TryGetValue(key, out var fill))
        {
            fill(rect, tint);
            return true;
        }

        if (!s_shapes.TryGetValue(key, out var draw))
        {
            return false;
        }

        // The shorter side decides the size: a 200×100 rectangle at the origin gives the centre
        // (100, 50) and a half-size of 50. That half-size is a measure, not a clip: the coin's
        // lower edge, for one, reaches 1.08 of it below the centre.
        var centre = new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));
        draw(centre, MathF.Min(rect.Width, rect.Height) / 2, tint);
        return true;
    }

    /// <summary>What stands in for a shape that does not exist: a plain grey tile, plainly not a picture.</summary>
    public static void Placeholder(Rectangle rect, Color tint)
    {
        // Four fifths of the shorter side, centred: in a 200×100 rectangle the tile is 80 square
        // and starts at (60, 10).
        var side = MathF.Min(rect.Width, rect.Height) * 0.8f;
        var tile = new Rectangle(rect.X + ((rect.Width - side) / 2), rect.Y + ((rect.Height - side) / 2), side, side);
        UiPainter.RoundedRect(tile, side * 0.18f, Tint(new Color(168, 164, 178, 255), tint));
    }

    /// <summary>
    /// Multiplies channel by channel, with 255 as one: 196 under a tint of 128 gives 98. The
    /// product is formed as an int and cannot exceed 255 after the division, so the cast loses only
    /// the fraction. White leaves a colour unchanged, and the tint's alpha fades the shape.
    /// </summary>
    private static Color Tint(Color color, Color tint) => new(
        (byte)(color.R * tint.R / 255),
        (byte)(color.G * tint.G / 255),
        (byte)(color.B * tint.B / 255),
        (byte)(color.A * tint.A / 255));

    private static void Coin(Vector2 c, float r, Color tint)
    {
        Raylib.DrawCircleV(c + new Vector2(0, r * 0.08f), r, Tint(s_goldDark, tint));
        Raylib.DrawCircleV(c, r, Tint(s_gold, tint));
        // The dark disc shows as a groove around the face drawn next. The face is smaller and sits
        // lower, so the groove is 0.11r wide at the top and only 0.01r at the bottom, which makes
        // the face look sunken.
        Raylib.DrawCircleV(c, r * 0.72f, Tint(s_goldDark, tint));
        Raylib.DrawCircleV(c + new Vector2(0, r * 0.05f), r * 0.66f, Tint(s_gold, tint));
        // Fill and edge are the same colour here, so Star leaves out its rim.
        Star(c + new Vector2(0, r * 0.03f), r * 0.42f, Tint(s_goldLight, tint), Tint(s_goldLight, tint));
        Raylib.DrawCircleV(c + new Vector2(-r * 0.45f, -r * 0.45f), r * 0.13f, Tint(new Color(255, 250, 225, 230), tint));
    }

    private static void Star(Vector2 c, float r, Color fill, Color edge)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Ten points 36° apart, beginning at -90°, which is straight up because y grows
            // downwards. Even points are the tips at r, odd ones the notches at 0.45r.
            var angle = (-MathF.PI / 2) + (i * MathF.PI / 5);
            var radius = i % 2 == 0 ? r : r * 0.45f;
            points[i] = c + new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }

        // The rim is a larger copy, 1.12 times the star and 0.06r lower, and has to be painted
        // before the fill that covers its middle. At a white tint the gold star qualifies through
        // its red values, 255 against 222.
        if (edge.A != fill.A || edge.R != fill.R)
        {
            for (var i = 0; i < 10; i++)
            {
                var a = c + ((points[i] - c) * 1.12f) + new Vector2(0, r * 0.06f);
                var b = c + ((points[(i + 1) % 10] - c) * 1.12f) + new Vector2(0, r * 0.06f);
                Triangle(c, a, b, edge);
            }
        }

        // A fan from the centre covers the star although its outline is concave; the modulo closes
        // it from the last point back to the first.
        for (var i = 0; i < 10; i++)
        {
            Triangle(c, points[i], points[(i + 1) % 10], fill);
        }
    }

    private static void Check(Vector2 c, float r, Color tint)
    {
        var thick = r * 0.26f;
        var a = c + new Vector2(-r * 0.62f, r * 0.02f);
        var b = c + new Vector2(-r * 0.18f, r * 0.45f);
        var d = c + new Vector2(r * 0.66f, -r * 0.48f);
        Raylib.DrawLineEx(a, b, thick, tint);
        Raylib.DrawLineEx(b, d, thick, tint);
        // Lines end square, so a disc of the line's own thickness rounds both ends and fills the
        // gap at the bend.
        Raylib.DrawCircleV(a, thick / 2, tint);
        Raylib.DrawCircleV(b, thick / 2, tint);
        Raylib.DrawCircleV(d, thick / 2, tint);
    }

    private static void Video(Vector2 c, float r, Color tint)
    {
        var body = new Rectangle(c.X - (r * 0.95f), c.Y - (r * 0.62f), r * 1.9f, r * 1.24f);
        UiPainter.RoundedRect(body, r * 0.3f, Tint(new Color(236, 72, 96, 255), tint));
        var white = Tint(Color.White, tint);
        Triangle(c + new Vector2(-r * 0.28f, -r * 0.36f), c + new Vector2(-r * 0.28f, r * 0.36f), c + new Vector2(r * 0.42f, 0), white);
    }

    private static void Lightning(Vector2 c, float r, Color tint)
    {
        var fill = Tint(new Color(255, 214, 51, 255), tint);
        var edge = Tint(new Color(235, 150, 20, 255), tint);
        // The darker bolt goes first, 8% larger and shifted right and down, so it shows as an edge
        // around the bright one.
        Bolt(c + new Vector2(r * 0.05f, r * 0.07f), r * 1.08f, edge);
        Bolt(c, r, fill);
    }

    private static void Bolt(Vector2 c, float r, Color color)
    {
        // The six corners are symmetric through the centre: turning the bolt half a turn maps it
        // onto itself. The outline is concave, so it is cut into four triangles that share the
        // inner corners; moving a corner moves every triangle that uses it.
        var top = c + new Vector2(r * 0.25f, -r);
        var midLeft = c + new Vector2(-r * 0.5f, r * 0.12f);
        var midRight = c + new Vector2(r * 0.5f, -r * 0.12f);
        var bottom = c + new Vector2(-r * 0.25f, r);
        var inLeft = c + new Vector2(-r * 0.02f, r * 0.12f);
        var inRight = c + new Vector2(r * 0.02f, -r * 0.12f);
        Triangle(top, midLeft, inLeft, color);
        Triangle(top, inLeft, inRight, color);
        Triangle(inRight, inLeft, bottom, color);
        Triangle(inRight, bottom, midRight, color);
    }

    private static void Hand(Vector2 c, float r, Color tint)
    {
        // A pointing hand: the index finger up, three folded fingers and a thumb on the palm.
        var skin = Tint(new Color(255, 222, 196, 255), tint);
        var edge = Tint(new Color(150, 105, 90, 255), tint);
        var finger = new Rectangle(c.X - (r * 0.42f), c.Y - r, r * 0.34f, r * 1.05f);
        var palm = new Rectangle(c.X - (r * 0.5f), c.Y - (r * 0.08f), r * 1.1f, r * 1.0f);
        var thumb = new Rectangle(c.X - (r * 0.82f), c.Y + (r * 0.05f), r * 0.5f, r * 0.32f);
        Span<Rectangle> knuckles =
        [
            new(c.X - (r * 0.08f), c.Y - (r * 0.3f), r * 0.3f, r * 0.5f),
            new(c.X + (r * 0.17f), c.Y - (r * 0.24f), r * 0.3f, r * 0.46f),
            new(c.X + (r * 0.4f), c.Y - (r * 0.14f), r * 0.26f, r * 0.4f),
        ];
        // All the enlarged dark pieces are painted before any skin. Interleaving them would draw
        // outlines across the joints instead of around the whole hand. The palm comes last and
        // hides the lower ends of the fingers and the inner end of the thumb.
        var outline = r * 0.07f;
        UiPainter.RoundedRect(UiPainter.Inflate(finger, outline), r * 0.24f, edge);
        foreach (var knuckle in knuckles)
        {
            UiPainter.RoundedRect(UiPainter.Inflate(knuckle, outline), r * 0.2f, edge);
        }

        UiPainter.RoundedRect(UiPainter.Inflate(thumb, outline), r * 0.2f, edge);
        UiPainter.RoundedRect(UiPainter.Inflate(palm, outline), r * 0.36f, edge);
        UiPainter.RoundedRect(finger, r * 0.17f, skin);
        foreach (var knuckle in knuckles)
        {
            UiPainter.RoundedRect(knuckle, r * 0.14f, skin);
        }

        UiPainter.RoundedRect(thumb, r * 0.15f, skin);
        UiPainter.RoundedRect(palm, r * 0.3f, skin);
        var crease = Tint(new Color(230, 180, 160, 255), tint);
        // Below a half-size of 20 the crease would be thinner than a pixel, so its thickness is
        // held at 1.
        Raylib.DrawLineEx(new Vector2(c.X - (r * 0.06f), c.Y + (r * 0.12f)), new Vector2(c.X + (r * 0.5f), c.Y + (r * 0.16f)), MathF.Max(1, r * 0.05f), crease);
    }

    private static void Padlock(Vector2 c, float r, Color tint)
    {
        // A brass body with a keyhole under a steel shackle, each with a darker rim for depth.
        var steel = Tint(new Color(176, 184, 198, 255), tint);
        var steelDark = Tint(new Color(112, 118, 134, 255), tint);
        var hole = Tint(new Color(110, 66, 18, 255), tint);
        var shackle = c + new Vector2(0, -r * 0.3f);
        // Angles run clockwise from the right on screen, so 180 to 360 is the upper half. The
        // light ring lies inside the dark one and leaves a rim of 0.06r on both sides.
        Raylib.DrawRing(shackle, r * 0.3f, r * 0.56f, 180, 360, 24, steelDark);
        Raylib.DrawRing(shackle, r * 0.36f, r * 0.5f, 180, 360, 24, steel);
        // The legs repeat the rings' inner and outer radii so the edges line up, and begin half a
        // pixel higher to overlap the arc. They end at 0.12r below the centre, under the body,
        // which starts at -0.08r and must therefore be painted after them.
        Raylib.DrawRectangleRec(new Rectangle(shackle.X - (r * 0.56f), shackle.Y - 0.5f, r * 0.26f, r * 0.42f), steelDark);
        Raylib.DrawRectangleRec(new Rectangle(shackle.X + (r * 0.3f), shackle.Y - 0.5f, r * 0.26f, r * 0.42f), steelDark);
        Raylib.DrawRectangleRec(new Rectangle(shackle.X - (r * 0.5f), shackle.Y - 0.5f, r * 0.14f, r * 0.42f), steel);
        Raylib.DrawRectangleRec(new Rectangle(shackle.X + (r * 0.36f), shackle.Y - 0.5f, r * 0.14f, r * 0.42f), steel);

        var body = new Rectangle(c.X - (r * 0.78f), c.Y - (r * 0.08f), r * 1.56f, r * 1.04f);
        // Setting Y puts the enlarged rectangle's top just below the body's own, so the dark rim
        // shows at the sides and the bottom but not above.
        UiPainter.RoundedRect(UiPainter.Inflate(body, r * 0.06f) with { Y = body.Y + (r * 0.02f) }, r * 0.26f, Tint(s_goldDark, tint));
        UiPainter.RoundedRect(body, r * 0.22f, Tint(s_gold, tint));
        UiPainter.RoundedRect(new Rectangle(body.X + (r * 0.12f), body.Y + (r * 0.1f), body.Width - (r * 0.24f), r * 0.16f), r * 0.08f, Tint(s_goldLight, tint));
        var keyhole = c + new Vector2(0, r * 0.36f);
        Raylib.DrawCircleV(keyhole, r * 0.15f, hole);
        Triangle(keyhole + new Vector2(-r * 0.09f, 0), keyhole + new Vector2(r * 0.09f, 0), keyhole + new Vector2(0, r * 0.36f), hole);
        Raylib.DrawRectangleRec(new Rectangle(keyhole.X - (r * 0.07f), keyhole.Y, r * 0.14f, r * 0.34f), hole);
    }

    private static void Sack(Vector2 c, float r, Color tint)
    {
        // A tied cloth bag of coins: a round belly, a gathered neck with its flaps, a coin on the front.
        var cloth = Tint(new Color(226, 172, 98, 255), tint);
        var shade = Tint(new Color(178, 120, 64, 255), tint);
        var cord = Tint(new Color(124, 74, 40, 255), tint);
        var belly = c + new Vector2(0, r * 0.22f);
        var neck = c + new Vector2(0, -r * 0.5f);
        Raylib.DrawCircleV(neck + new Vector2(-r * 0.24f, -r * 0.2f), r * 0.24f, shade);
        Raylib.DrawCircleV(neck + new Vector2(r * 0.24f, -r * 0.2f), r * 0.24f, shade);
        Raylib.DrawCircleV(neck + new Vector2(0, -r * 0.28f), r * 0.24f, cloth);
        // Two triangles form the cloth widening from the neck to the belly. The lower corners lie
        // about 0.58r from the belly's centre, inside its 0.72r disc, so the belly painted next
        // hides them.
        Triangle(neck + new Vector2(-r * 0.26f, 0), neck + new Vector2(r * 0.26f, 0), belly + new Vector2(r * 0.5f, -r * 0.3f), shade);
        Triangle(neck + new Vector2(-r * 0.26f, 0), belly + new Vector2(r * 0.5f, -r * 0.3f), belly + new Vector2(-r * 0.5f, -r * 0.3f), shade);
        Raylib.DrawCircleV(belly + new Vector2(0, r * 0.06f), r * 0.74f, shade);
        Raylib.DrawCircleV(belly, r * 0.72f, cloth);
        Raylib.DrawCircleV(belly + new Vector2(-r * 0.32f, -r * 0.3f), r * 0.14f, Tint(new Color(244, 206, 150, 255), tint));
        UiPainter.RoundedRect(new Rectangle(neck.X - (r * 0.36f), neck.Y - (r * 0.07f), r * 0.72f, r * 0.17f), r * 0.08f, cord);
        // The tint is passed as it came, because Coin applies it to its own colours.
        Coin(belly + new Vector2(0, r * 0.04f), r * 0.36f, tint);
    }

    /// <summary>A cog in the tint with eight rounded teeth and a hole of the card's white, for a settings button.</summary>
    private static void Gear(Vector2 c, float r, Color tint)
    {
        const int Teeth = 8;
        var tooth = r * 0.34f;
        for (var i = 0; i < Teeth; i++)
        {
            var angle = i * MathF.Tau / Teeth;
            // Each tooth is a plain square turned about its own middle to point outwards. Its
            // centre is at 0.76r, so it ends at 0.93r, and the disc of 0.74r covers its inner
            // part.
            var at = c + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r * 0.76f);
            Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, tooth, tooth), new Vector2(tooth / 2, tooth / 2), angle * 180f / MathF.PI, tint);
        }

        Raylib.DrawCircleV(c, r * 0.74f, tint);
        // The hole is painted over the disc rather than cut out, in a fixed colour that the tint,
        // its alpha included, does not affect.
        Raylib.DrawCircleV(c, r * 0.3f, new Color(255, 252, 247, 255));
    }

    /// <summary>A glow of the tint along every edge of the rectangle, fading toward its middle; the corners take both edges'.</summary>
    private static void Vignette(Rectangle rect, Color tint)
    {
        // Keeps the tint's red, green and blue and drops only the alpha, so the glow fades out
        // without shifting towards black.
        var clear = tint with { A = 0 };
        var x = (int)rect.X;
        var y = (int)rect.Y;
        var width = (int)MathF.Ceiling(rect.Width);
        var height = (int)MathF.Ceiling(rect.Height);
        // The gradient calls take whole pixels. The depth is a fifth of the shorter side for all
        // four bands: 60 in a 400×300 rectangle.
        var depth = (int)(MathF.Min(rect.Width, rect.Height) * 0.2f);
        Raylib.DrawRectangleGradientV(x, y, width, depth, tint, clear);
        Raylib.DrawRectangleGradientV(x, y + height - depth, width, depth, clear, tint);
        Raylib.DrawRectangleGradientH(x, y, depth, height, tint, clear);
        Raylib.DrawRectangleGradientH(x + width - depth, y, depth, height, clear, tint);
    }

    /// <summary>A triangle whichever way its corners turn: raylib culls one winding.</summary>
    internal static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // The sign gives the turning direction with y growing downwards. For (0,0), (0,10), (10,0)
        // it is -100, counter-clockwise on screen, which raylib draws as given; otherwise the last
        // two corners are swapped. Zero means the corners lie on one line, with no area to fill.
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross < 0)
        {
            Raylib.DrawTriangle(a, b, c, color);
        }
        else
        {
            Raylib.DrawTriangle(a, c, b, color);
        }
    }
}
