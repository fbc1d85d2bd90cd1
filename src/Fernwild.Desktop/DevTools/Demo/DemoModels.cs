/*
 * Describes a tree and an animal as lists of coloured primitives, each with its position and scale
 * in the object's own space. DemoScene hands the lists to the mesh renderers in the meadow, and
 * DemoUi shows the tree model as an icon at the end of its sprite row.
 */
using System.Numerics;
using Fernwild.Engine;
using Color = Fernwild.Engine.Color;

namespace Fernwild.Desktop.DevTools.Demo;

/// <summary>The demo's little built meshes, and a model to show an icon rendered from one.</summary>
public static class DemoModels
{
    /// <summary>
    /// Shared by the meadow's trees and the icon, so an edit here changes them all. DemoScene
    /// scales the whole object for size, not the parts.
    /// </summary>
    public static readonly MeshPart[] TreeParts =
    [
        MeshPart.Of(Primitive.Cylinder, new Vector3(0, 0.45f, 0), new Vector3(0.28f, 0.9f, 0.28f), DemoScene.Wood),
        MeshPart.Of(Primitive.Sphere, new Vector3(0, 1.35f, 0), new Vector3(1.3f, 1.2f, 1.3f), DemoScene.Leaf),
        MeshPart.Of(Primitive.Sphere, new Vector3(0.25f, 1.85f, 0.1f), new Vector3(0.8f), Color.FromHex("#62B857")),
    ];

    /// <summary>
    /// Parts at negative Z face the camera, which stands at Z -10.5. Side parts come in pairs
    /// mirrored on X, such as -0.19 and 0.19, so move both together.
    /// </summary>
    public static readonly MeshPart[] AnimalParts =
    [
        MeshPart.Of(Primitive.Sphere, new Vector3(0, 0.7f, 0), new Vector3(1.25f, 1.2f, 1.2f), Color.FromHex("#F6B26B")),
        MeshPart.Of(Primitive.Sphere, new Vector3(0, 0.62f, -0.42f), new Vector3(0.72f, 0.7f, 0.5f), Color.FromHex("#FFE2C2")),
        MeshPart.Of(Primitive.Sphere, new Vector3(-0.38f, 0.12f, -0.2f), new Vector3(0.42f, 0.26f, 0.5f), Color.FromHex("#E08E45")),
        MeshPart.Of(Primitive.Sphere, new Vector3(0.38f, 0.12f, -0.2f), new Vector3(0.42f, 0.26f, 0.5f), Color.FromHex("#E08E45")),
        MeshPart.Of(Primitive.Sphere, new Vector3(0, 1.62f, -0.1f), new Vector3(0.95f, 0.88f, 0.88f), Color.FromHex("#F6B26B")),
        MeshPart.Of(Primitive.Sphere, new Vector3(-0.34f, 2.02f, -0.05f), new Vector3(0.32f), Color.FromHex("#E08E45")),
        MeshPart.Of(Primitive.Sphere, new Vector3(0.34f, 2.02f, -0.05f), new Vector3(0.32f), Color.FromHex("#E08E45")),
        MeshPart.Of(Primitive.Sphere, new Vector3(0, 1.5f, -0.5f), new Vector3(0.38f, 0.28f, 0.24f), Color.FromHex("#FFE2C2")),
        MeshPart.Of(Primitive.Sphere, new Vector3(0, 1.56f, -0.62f), new Vector3(0.12f, 0.09f, 0.08f), Color.FromHex("#2C2834")),
        MeshPart.Of(Primitive.Sphere, new Vector3(-0.19f, 1.74f, -0.5f), new Vector3(0.11f), Color.FromHex("#2C2834")),
        MeshPart.Of(Primitive.Sphere, new Vector3(0.19f, 1.74f, -0.5f), new Vector3(0.11f), Color.FromHex("#2C2834")),
    ];

    /// <summary>A tree as a model, for the icon rendered from it.</summary>
    public static readonly Model Tree = new("Tree", root =>
    {
        // TreeParts is declared above this field and static fields initialise in textual order, so
        // the array is set whenever this builder runs.
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Parts = TreeParts;
        renderer.BoundsRadius = 1.2f;
        root.Transform.LocalPosition = Vector3.Zero;
    });
}
