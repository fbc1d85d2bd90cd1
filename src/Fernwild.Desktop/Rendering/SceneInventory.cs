using Fernwild.Engine;

namespace Fernwild.Desktop.Rendering;

/// <summary>
/// What there is to draw this frame, gathered in one walk over the live tree into lists kept
/// between frames, so a steady frame allocates nothing.
/// </summary>
public sealed class SceneInventory
{
    public List<MeshRenderer> Meshes { get; } = [];

    public List<Text3D> Texts { get; } = [];

    public List<ParticleSystem> Particles { get; } = [];

    public List<Canvas> Canvases { get; } = [];

    public Light? Light { get; private set; }

    public void Gather(Scene scene)
    {
        Meshes.Clear();
        Texts.Clear();
        Particles.Clear();
        Canvases.Clear();
        Light = null;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i]);
        }

        CanvasOrder.SortBottomToTop(Canvases);
    }

    private void Visit(SceneObject node)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed)
        {
            return;
        }

        var components = node.Components;
        var isUi = false;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            switch (component)
            {
                case MeshRenderer mesh:
                    Meshes.Add(mesh);
                    break;
                case Text3D text:
                    Texts.Add(text);
                    break;
                case ParticleSystem particles:
                    Particles.Add(particles);
                    break;
                case Canvas canvas:
                    Canvases.Add(canvas);
                    isUi = true;
                    break;
                case Light light:
                    Light ??= light;
                    break;
            }
        }

        // A canvas's subtree is the UI renderer's to walk, in its own order.
        if (isUi)
        {
            return;
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i]);
        }
    }
}
