using System.Numerics;

namespace com.orvik.fernwild.habitat;

/// <summary>Placing effects so they show in front of what they celebrate.</summary>
internal static class SceneEffects
{
    /// <summary>How far toward the camera an effect is pulled, so the scenery does not hide it.</summary>
    public const float TowardCameraDistance = 3f;

    /// <summary>The unit direction from a point to the main camera; zero without a camera or when they coincide.</summary>
    public static Vector3 TowardMainCamera(Scene scene, Vector3 from)
    {
        if (scene.MainCamera is not { } camera)
        {
            return Vector3.Zero;
        }

        var direction = camera.Transform.Position - from;
        return direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.Zero;
    }

    /// <summary>
    /// A copy of a model, not parented, already standing at the position when its components wake,
    /// so an effect that plays when enabled plays there.
    /// </summary>
    public static SceneObject InstantiateAt(Scene scene, Model model, Vector3 position)
    {
        var placed = new Model(model.Name, root =>
        {
            model.Build(root);
            root.Transform.LocalPosition = position;
        });
        return scene.Instantiate(placed);
    }
}
