using System.Numerics;

namespace Fernwild.Engine;

/// <summary>A rectangle in canvas units, origin bottom-left, y up.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Center => new(X + (Width / 2), Y + (Height / 2));

    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;
}

/// <summary>A uniform 2D placement: a point maps to Offset + Scale × point.</summary>
public readonly record struct Frame2D(Vector2 Offset, Vector2 Scale)
{
    public Vector2 Apply(Vector2 local) => Offset + (Scale * local);

    public Vector2 Inverse(Vector2 world) => new((world.X - Offset.X) / Scale.X, (world.Y - Offset.Y) / Scale.Y);

    public Rect Apply(Rect local)
    {
        var min = Apply(local.Min);
        var max = Apply(local.Max);
        return new Rect(MathF.Min(min.X, max.X), MathF.Min(min.Y, max.Y), MathF.Abs(max.X - min.X), MathF.Abs(max.Y - min.Y));
    }
}

/// <summary>
/// Places a UI object inside its parent's rectangle by anchors, pivot, position and size. The
/// object's transform adds a local offset (in canvas units) and a scale about the pivot, which
/// is what tweens animate.
/// </summary>
public sealed class RectTransform : SceneComponent
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size beyond what the anchors span: the whole size for point anchors.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>
    /// Anchors in the canvas's <see cref="Engine.Canvas.SafeArea"/> instead of the whole canvas, so
    /// what the host draws over the screen's edges never covers it. Only a rectangle directly
    /// under its canvas uses it; one inside another rectangle follows that one.
    /// </summary>
    public bool InSafeArea { get; set; }

    /// <summary>Anchors the rectangle to a point of the parent with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the parent, inset by the given margins (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        return this;
    }

    public Canvas? Canvas => Object.GetComponentInParent<Canvas>();

    public RectTransform? ParentRect => Object.Parent?.GetComponentInParent<RectTransform>();

    /// <summary>The size in canvas units before the transform's scale.</summary>
    public Vector2 Size
    {
        get
        {
            var parentSize = ParentSize();
            return ((AnchorMax - AnchorMin) * parentSize) + SizeDelta;
        }
    }

    /// <summary>The rectangle in its own frame, whose origin is the pivot.</summary>
    public Rect LocalRect
    {
        get
        {
            var size = Size;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The frame that maps this rectangle's local points to screen pixels (origin bottom-left).</summary>
    public Frame2D ScreenFrame
    {
        get
        {
            var parentFrame = ParentFrame(out var parentRect);
            var anchorMin = parentRect.Min + (AnchorMin * new Vector2(parentRect.Width, parentRect.Height));
            var anchorMax = parentRect.Min + (AnchorMax * new Vector2(parentRect.Width, parentRect.Height));
            var pivotPoint = Vector2.Lerp(anchorMin, anchorMax, Pivot) + AnchoredPosition;
            var local = Transform.LocalPosition;
            var origin = parentFrame.Apply(pivotPoint + new Vector2(local.X, local.Y));
            var scale = Transform.LocalScale;
            return new Frame2D(origin, parentFrame.Scale * new Vector2(scale.X, scale.Y));
        }
    }

    /// <summary>The rectangle in screen pixels, origin bottom-left.</summary>
    public Rect ScreenRect => ScreenFrame.Apply(LocalRect);

    public bool ContainsScreenPoint(Vector2 screen) => ScreenRect.Contains(screen);

    /// <summary>A screen point (pixels, origin bottom-left) as a point in this rectangle's frame, relative to its pivot.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        // Overlay and camera canvases are both drawn flat over the screen here, so the camera only matters for depth.
        _ = camera;
        var frame = rect.ScreenFrame;
        if (frame.Scale.X == 0 || frame.Scale.Y == 0)
        {
            localPoint = Vector2.Zero;
            return false;
        }

        localPoint = frame.Inverse(screenPoint);
        return true;
    }

    private Vector2 ParentSize()
    {
        if (ParentRect is { } parent)
        {
            return parent.Size;
        }

        var area = CanvasArea(Canvas);
        return new Vector2(area.Width, area.Height);
    }

    private Frame2D ParentFrame(out Rect parentRect)
    {
        if (ParentRect is { } parent)
        {
            parentRect = parent.LocalRect;
            return parent.ScreenFrame;
        }

        var canvas = Canvas;
        var factor = canvas?.ScaleFactor ?? 1f;
        parentRect = CanvasArea(canvas);
        return new Frame2D(Vector2.Zero, new Vector2(factor, factor));
    }

    /// <summary>The part of the canvas a rectangle directly under it is laid out in, in canvas units.</summary>
    private Rect CanvasArea(Canvas? canvas)
    {
        if (canvas is null)
        {
            return new Rect(0, 0, 1080, 1920);
        }

        if (InSafeArea)
        {
            return canvas.SafeArea;
        }

        var size = canvas.Size;
        return new Rect(0, 0, size.X, size.Y);
    }
}
