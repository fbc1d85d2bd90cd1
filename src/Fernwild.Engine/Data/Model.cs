namespace Fernwild.Engine;

/// <summary>
/// A recipe for a tree of scene objects (a prefab). The recipe receives the copy's detached root
/// and adds children and components to it, setting their fields as an author would.
/// </summary>
public sealed class Model(string name, Action<SceneObject> build)
{
    public string Name { get; } = name;

    public void Build(SceneObject root) => build(root);
}
