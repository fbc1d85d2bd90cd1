using System.Numerics;

namespace Fernwild.Engine;

/// <summary>A perspective camera; the one marked main is what the scene is seen through.</summary>
public sealed class Camera : SceneComponent
{
    public bool IsMain { get; set; } = true;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 50f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 500f;

    public Color Background { get; set; } = new(0.62f, 0.82f, 0.95f);

    private readonly List<ShakeFeedback> _shakes = [];
    private (Vector3, Quaternion, float, float, float, float) _frustumView;
    private Frustum _frustum;
    private long _viewChanges;

    /// <summary>Offset added to the drawn position only (screen shake); the logical position is untouched.</summary>
    public Vector3 ShakeOffset
    {
        get
        {
            var sum = Vector3.Zero;
            foreach (var shake in _shakes)
            {
                sum += shake.Offset;
            }

            return sum;
        }
    }

    internal void AddShake(ShakeFeedback shake) => _shakes.Add(shake);

    internal void RemoveShake(ShakeFeedback shake) => _shakes.Remove(shake);

    protected override void OnCreate()
    {
        if (IsMain)
        {
            Scene.MainCamera = this;
        }
    }

    public float Aspect => Scene.Screen.Width / (float)Scene.Screen.Height;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var position = Transform.Position;
            return Matrix4x4.CreateLookAt(position, position + Transform.Forward, Transform.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, Aspect, NearClip, FarClip);

    /// <summary>Whether any of a sphere in the world lies in the camera's view; without a screen size, everything does.</summary>
    public bool CanSee(Vector3 centre, float radius) => Scene.Screen.Width <= 0 || Scene.Screen.Height <= 0 || ViewFrustum().Intersects(centre, radius);

    /// <summary>Whether any of a box in the world, aligned with its axes, lies in the camera's view; without a screen size, everything does.</summary>
    public bool CanSee(Vector3 centre, Vector3 halfExtents) => Scene.Screen.Width <= 0 || Scene.Screen.Height <= 0 || ViewFrustum().Intersects(centre, halfExtents);

    /// <summary>Counts the changes of the view (position, turn, aspect, field of view, clip planes) seen so far: what was seen or not stays so while it holds.</summary>
    public long ViewChanges
    {
        get
        {
            ViewFrustum();
            return _viewChanges;
        }
    }

    // Asked once for each part of the world in a frame: the planes are made again only when the view moved.
    private Frustum ViewFrustum()
    {
        var view = (Transform.Position, Transform.Rotation, Aspect, FieldOfView, NearClip, FarClip);
        if (view != _frustumView)
        {
            _frustumView = view;
            _frustum = new Frustum(ViewMatrix * ProjectionMatrix);
            _viewChanges++;
        }

        return _frustum;
    }

    /// <summary>Screen pixels (origin bottom-left) to viewport coordinates in [0, 1].</summary>
    public Vector2 ScreenToViewportPoint(Vector2 screen) =>
        new(screen.X / Scene.Screen.Width, screen.Y / Scene.Screen.Height);

    /// <summary>A world point to screen pixels (origin bottom-left); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewMatrix * ProjectionMatrix);
        if (MathF.Abs(clip.W) < 1e-6f)
        {
            return new Vector3(float.NaN, float.NaN, 0);
        }

        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        return new Vector3((ndc.X + 1) * 0.5f * Scene.Screen.Width, (ndc.Y + 1) * 0.5f * Scene.Screen.Height, clip.W);
    }

    /// <summary>The ray from the camera through a screen point (pixels, origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var ndcX = (screen.X / Scene.Screen.Width * 2) - 1;
        var ndcY = (screen.Y / Scene.Screen.Height * 2) - 1;
        var tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var local = new Vector3(-ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
        var direction = Vector3.Normalize(Transform.TransformDirection(local));
        return new Ray(Transform.Position, direction);
    }
}

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);

    /// <summary>Distance along the ray to a plane given by a point and a normal, or null when parallel or behind.</summary>
    public float? IntersectPlane(Vector3 point, Vector3 normal)
    {
        var denominator = Vector3.Dot(normal, Direction);
        if (MathF.Abs(denominator) < 1e-6f)
        {
            return null;
        }

        var t = Vector3.Dot(point - Origin, normal) / denominator;
        return t >= 0 ? t : null;
    }
}
