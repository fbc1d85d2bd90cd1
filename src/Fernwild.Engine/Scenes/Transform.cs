using System.Numerics;

namespace Fernwild.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. The world pose is
/// derived through the parents and kept until something changes it: a change of the local pose or
/// of the parent marks this transform and everything below it, and the next read recomputes.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // Kept so: a transform whose world pose is out of date has every descendant out of date too,
    // so marking can stop at the first one already marked.
    private bool _worldOutOfDate = true;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;
    private Vector3 _lossyScale;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    public Transform? Parent => Object.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkWorldOutOfDate();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkWorldOutOfDate();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkWorldOutOfDate();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees: pitch about x, yaw about y, roll about z.</summary>
    public Vector3 LocalEulerAngles
    {
        set => LocalRotation = FromEuler(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            UpdateWorld();
            return _localToWorld;
        }
    }

    public Vector3 Position
    {
        get => Parent is { } parent ? Vector3.Transform(_localPosition, parent.LocalToWorld) : _localPosition;
        set
        {
            if (Parent is { } parent && Matrix4x4.Invert(parent.LocalToWorld, out var inverse))
            {
                LocalPosition = Vector3.Transform(value, inverse);
            }
            else
            {
                LocalPosition = value;
            }
        }
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }

        set => LocalRotation = Parent is { } parent ? Quaternion.Inverse(parent.Rotation) * value : value;
    }

    /// <summary>The scale along each axis in the world, ignoring skew.</summary>
    public Vector3 LossyScale
    {
        get
        {
            UpdateWorld();
            return _lossyScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float toRadians = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * toRadians, degrees.X * toRadians, degrees.Z * toRadians);
    }

    /// <summary>Turns the object about its own axes by Euler angles in degrees (roll, then pitch, then yaw).</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * FromEuler(eulerDegrees);

    /// <summary>A rotation whose forward axis points along the direction, with up kept as near as it can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-8f)
        {
            right = Vector3.Cross(Vector3.UnitZ, forward);
        }

        right = Vector3.Normalize(right);
        var trueUp = Vector3.Cross(forward, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            trueUp.X, trueUp.Y, trueUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    public void LookAt(Vector3 worldTarget) => Rotation = LookRotation(worldTarget - Position, Vector3.UnitY);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(LocalToWorld, out var inverse) ? Vector3.Transform(world, inverse) : world;

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>The world pose no longer holds, here and below: the local pose or the parent changed.</summary>
    internal void MarkWorldOutOfDate()
    {
        if (_worldOutOfDate)
        {
            return;
        }

        _worldOutOfDate = true;
        var children = Object.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Transform.MarkWorldOutOfDate();
        }
    }

    private void UpdateWorld()
    {
        if (!_worldOutOfDate)
        {
            return;
        }

        if (Parent is { } parent)
        {
            _localToWorld = LocalMatrix * parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(parent.Rotation * _localRotation);
            _lossyScale = parent.LossyScale * _localScale;
        }
        else
        {
            _localToWorld = LocalMatrix;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }

        _worldOutOfDate = false;
    }
}
