/*
 * Walks the scene objects under each canvas and turns their components into raylib draw calls.
 * Draw stores the screen height and starts Visit at each canvas root with a neutral DrawState;
 * Visit recurses with the state passed by value, so a change made at one node reaches its
 * descendants and not its siblings. Positions arrive with y pointing up, are flipped into window
 * space, then shifted and scaled by DrawState.Place. RequestIcons is a separate walk over the same
 * tree that draws nothing, and belongs before Draw in a frame.
 */
using System.Numerics;
using Fernwild.Desktop.Drawing;
using Fernwild.Desktop.Rendering;
using Fernwild.Desktop.Typography;
using Fernwild.Engine;
using Raylib_cs;
using EngineImage = Fernwild.Engine.Image;
using RayColor = Raylib_cs.Color;

namespace Fernwild.Desktop.Ui;

/// <summary>
/// Draws every canvas, lowest sort order first, each in hierarchy order: an object's image, its
/// particles and its text, then its children. Canvas groups fade their subtree; a pressed button
/// and what it holds are drawn a little smaller and darker, a hovered one a little brighter.
/// </summary>
public sealed class UiRenderer(TextPainter text, IconCache icons)
{
    /// <summary>How the log names a sprite shape the host does not draw; the window tests fail on it.</summary>
    public const string UnknownShapeLine = "[Ui] There is no shape";

    private const float PressedScale = 0.95f;
    private const float PressedTint = 0.86f;
    private const float HoveredTint = 1.07f;

    /// <summary>
    /// Sprite keys already reported. DrawSprite meets the same bad key again on each draw, and
    /// without this set it would log an error line each time.
    /// </summary>
    private readonly HashSet<string> _unknownShapes = new(StringComparer.Ordinal);
    /// <summary>
    /// Set at the start of Draw, because Visit and DrawParticles need it to flip y.
    /// </summary>
    private int _screenHeight;

    public void Draw(List<Canvas> canvases, int screenHeight)
    {
        _screenHeight = screenHeight;
        // Nothing here sorts: the caller must pass the list with the lowest sort order first,
        // since later canvases paint over earlier ones.
        foreach (var canvas in canvases)
        {
            var state = new DrawState(1f, 1f, Vector2.Zero, 1f);
            Visit(canvas.Object, state);
        }
    }

    /// <summary>
    /// Asks the icon cache for every icon the live canvases show, so they can be rendered before
    /// the frame is drawn: an icon then never shows blank in its first frame.
    /// </summary>
    public void RequestIcons(List<Canvas> canvases)
    {
        foreach (var canvas in canvases)
        {
            RequestIcons(canvas.Object);
        }
    }

    /// <summary>An engine rectangle (screen pixels, origin bottom-left) as a window rectangle (origin top-left).</summary>
    public static Rectangle ToWindow(Rect rect, int screenHeight) =>
        new(rect.X, screenHeight - rect.Y - rect.Height, rect.Width, rect.Height);

    private void Visit(SceneObject node, DrawState state)
    {
        // Returning here skips the children as well.
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        var components = node.Components;
        RectTransform? rect = null;
        // A first pass over the components, before anything is drawn, so that a CanvasGroup fades
        // an image even when it is listed after it.
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform r:
                    rect = r;
                    break;
                case CanvasGroup { Enabled: true } group:
                    // Nested groups multiply: 0.5 inside 0.5 leaves 0.25.
                    state = state with { Alpha = state.Alpha * Math.Clamp(group.Alpha, 0, 1) };
                    break;
            }
        }

        // The clamp above means a child can only lower the alpha further, so the whole subtree can
        // be dropped once it is this faint.
        if (state.Alpha <= 0.002f)
        {
            return;
        }

        // An object without a RectTransform draws nothing itself, but its children are still
        // visited.
        if (rect is not null)
        {
            var frame = rect.ScreenFrame;
            var window = ToWindow(frame.Apply(rect.LocalRect), _screenHeight);
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Button { IsActiveAndEnabled: true, Interactable: true } button)
                {
                    if (button.IsPressed)
                    {
                        // The pivot is the button's centre as already placed by outer squashes, so
                        // a button inside a pressed one shrinks about the spot where it is seen.
                        state = state.Around(Centre(state.Place(window)), PressedScale, PressedTint);
                    }
                    else if (button.IsHovered)
                    {
                        state = state with { Tint = state.Tint * HoveredTint };
                    }
                }
            }

            // Placed only after the button pass, so that the button's own image shrinks along with
            // its children.
            var placed = state.Place(window);
            // The absolute value keeps radii and widths positive in a mirrored frame; the state's
            // scale makes them shrink with a press.
            var pixelsPerUnit = MathF.Abs(frame.Scale.Y) * state.Scale;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (!component.IsActiveAndEnabled)
                {
                    continue;
                }

                // Components paint in list order, so a label listed after an image lies on top of
                // it.
                switch (component)
                {
                    case EngineImage image:
                        DrawImage(image, placed, pixelsPerUnit, state);
                        break;
                    case UiParticleEmitter emitter:
                        DrawParticles(emitter, frame, state);
                        break;
                    case Text label:
                        text.Draw(label, placed, pixelsPerUnit, state.Alpha, state.Tint);
                        break;
                }
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], state);
        }
    }

    /// <summary>
    /// Unlike Visit, this walk ignores alpha, so icons in a fully faded group are requested too.
    /// </summary>
    private void RequestIcons(SceneObject node)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var sprite = components[i] switch
            {
                EngineImage { IsActiveAndEnabled: true } image => image.Sprite,
                UiParticleEmitter { IsActiveAndEnabled: true } emitter => emitter.Sprite,
                _ => null,
            };
            // A sprite without a source is a shape drawn by key and needs no icon.
            if (sprite?.Source is not null)
            {
                icons.TryGet(sprite, out _);
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            RequestIcons(children[i]);
        }
    }

    private void DrawImage(EngineImage image, Rectangle rect, float pixelsPerUnit, DrawState state)
    {
        var color = ColorConvert.Scale(ColorConvert.ToRay(image.Color, state.Alpha), state.Tint);
        if (color.A == 0)
        {
            return;
        }

        var fill = Math.Clamp(image.FillAmount, 0, 1);
        if (fill <= 0)
        {
            return;
        }

        var radius = image.CornerRadius * pixelsPerUnit;
        // The sprite path returns early: outline, corner radius and partial fill below apply to
        // plain rectangles only.
        if (image.Sprite is { } sprite)
        {
            var area = image.PreserveAspect ? Square(rect) : rect;
            if (image.Shadow)
            {
                UiPainter.Shadow(area, MathF.Min(area.Width, area.Height) / 2, pixelsPerUnit, state.Alpha * 0.6f);
            }

            DrawSprite(sprite, area, color);
            return;
        }

        if (image.Shadow)
        {
            // The shadow's middle may be left out only when the card hides it. Under a translucent
            // or partly filled card the gap would show.
            UiPainter.Shadow(rect, radius, pixelsPerUnit, state.Alpha, opaqueAbove: color.A == 255 && fill >= 0.999f);
        }

        var clipped = fill < 0.999f;
        if (clipped)
        {
            // The scissor cuts the full shape from the right, so the left corners stay round: 200
            // pixels at fill 0.25 show the left 50. The extra pixel of height makes up for the
            // fraction the cast drops from Y.
            Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width * fill), (int)MathF.Ceiling(rect.Height) + 1);
        }

        if (image.OutlineWidth > 0 && image.OutlineColor.A > 0)
        {
            var width = image.OutlineWidth * pixelsPerUnit;
            // The outline is a larger rectangle under the fill. Adding the width to the radius
            // keeps the corners concentric: radius 12 with width 3 gives 15.
            UiPainter.RoundedRect(UiPainter.Inflate(rect, width), radius + width, ColorConvert.ToRay(image.OutlineColor, state.Alpha));
        }

        UiPainter.RoundedRect(rect, radius, color);
        if (clipped)
        {
            Raylib.EndScissorMode();
        }
    }

    private void DrawSprite(Sprite sprite, Rectangle rect, RayColor color)
    {
        if (sprite.Source is null)
        {
            if (!ShapePainter.Draw(sprite.Key, rect, color))
            {
                if (_unknownShapes.Add(sprite.Key))
                {
                    Log.Error($"{UnknownShapeLine} '{sprite.Key}': a grey tile stands in for it");
                }

                ShapePainter.Placeholder(rect, color);
            }

            return;
        }

        if (icons.TryGet(sprite, out var texture))
        {
            // The negative height makes raylib flip the texture vertically.
            var source = new Rectangle(0, 0, texture.Width, -texture.Height);
            Raylib.DrawTexturePro(texture, source, rect, Vector2.Zero, 0, color);
            DrawTape.Recording?.Texture(texture, source, rect, color);
        }
    }

    private void DrawParticles(UiParticleEmitter emitter, Frame2D frame, DrawState state)
    {
        var simulation = emitter.Simulation;
        var particles = simulation.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var screen = frame.Apply(new Vector2(p.Position.X, p.Position.Y));
            // Flip first, then place: the squash is defined in window coordinates.
            var centre = state.Place(new Vector2(screen.X, _screenHeight - screen.Y));
            var size = simulation.SizeAt(p) * MathF.Abs(frame.Scale.Y) * state.Scale;
            var color = ColorConvert.ToRay(simulation.ColorAt(p), state.Alpha);
            var area = new Rectangle(centre.X - (size / 2), centre.Y - (size / 2), size, size);
            if (emitter.Sprite is { } sprite)
            {
                DrawSprite(sprite, area, color);
            }
            else
            {
                Raylib.DrawCircleV(centre, size / 2, color);
            }
        }
    }

    private static Vector2 Centre(Rectangle r) => new(r.X + (r.Width / 2), r.Y + (r.Height / 2));

    /// <summary>
    /// The largest centred square: 100×60 becomes 60×60, moved 20 to the right.
    /// </summary>
    private static Rectangle Square(Rectangle r)
    {
        var side = MathF.Min(r.Width, r.Height);
        return new Rectangle(r.X + ((r.Width - side) / 2), r.Y + ((r.Height - side) / 2), side, side);
    }

    /// <summary>What a subtree inherits: its fade, its tint, and the press squash as p → Origin + p × Scale.</summary>
    private readonly record struct DrawState(float Alpha, float Tint, Vector2 Origin, float Scale)
    {
        /// <summary>
        /// Scaling about the pivot sends q to pivot × (1 - scale) + q × scale; putting Origin + p ×
        /// Scale in for q gives the new origin and scale. From the neutral state, pivot x 200 and
        /// scale 0.95 give origin 10: x 200 stays at 200 and x 100 moves to 105.
        /// </summary>
        public DrawState Around(Vector2 placedPivot, float scale, float tint) =>
            new(Alpha, Tint * tint, (placedPivot * (1 - scale)) + (Origin * scale), Scale * scale);

        public Vector2 Place(Vector2 point) => Origin + (point * Scale);

        public Rectangle Place(Rectangle r)
        {
            var min = Place(new Vector2(r.X, r.Y));
            return new Rectangle(min.X, min.Y, r.Width * Scale, r.Height * Scale);
        }
    }
}
