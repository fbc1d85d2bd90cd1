/*
 * Holds the scene as a tree in which each node keeps its own child and component lists, while the
 * scene is told of the changes that affect running components. Lookups walk these lists directly,
 * up through parents or down through children, and pass over destroyed components. SetActive and
 * SetParent first change the node's own state and then call Scene.RefreshActivation, because the
 * cached ActiveInHierarchy follows from that state. AddChildDetached, RemoveChild and ClearParent
 * change links without telling the scene, so their callers answer for the rest.
 */
namespace Fernwild.Engine;

/// <summary>A node of the scene tree: a name, a transform, children and components.</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<SceneComponent> _components = [];
    private bool _activeSelf = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<SceneComponent> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all its ancestors active; cached, kept up to date by the scene.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public bool IsDestroyed { get; internal set; }

    /// <summary>True for a root the scene holds (not a model being built).</summary>
    internal bool IsAttachedRoot { get; set; }

    /// <summary>Part of the scene's live tree: its components have been or will be created.</summary>
    public bool IsLive => Root.IsAttachedRoot && !IsDestroyed;

    /// <summary>
    /// Walks the parent links on each read, so the cost of this and of IsLive grows with depth.
    /// </summary>
    public SceneObject Root
    {
        get
        {
            var node = this;
            while (node.Parent is { } parent)
            {
                node = parent;
            }

            return node;
        }
    }

    public T AddComponent<T>()
        where T : SceneComponent, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    public T AddComponent<T>(T component)
        where T : SceneComponent
    {
        // Attach comes first because it throws for a component that already has an object, which
        // leaves the list untouched; the scene hears last, when the component is both linked and
        // listed.
        component.Attach(this);
        _components.Add(component);
        Scene.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public T RequireComponent<T>()
        where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}");

    /// <summary>
    /// Evaluated lazily over the live list: adding or removing a component during the enumeration
    /// makes it throw.
    /// </summary>
    public IEnumerable<T> GetComponents<T>()
        where T : class =>
        _components.Where(c => !c.IsDestroyed).OfType<T>();

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var node = this; node is not null; node = node.Parent)
        {
            if (node.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Collects all matches before taking the first, and yields null when this object is inactive
    /// and includeInactive is false.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class =>
        GetComponentsInChildren<T>(includeInactive).FirstOrDefault();

    /// <summary>This object's and its descendants' components, depth first, self first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        Collect(this, found, includeInactive);
        return found;

        static void Collect(SceneObject node, List<T> found, bool includeInactive)
        {
            // An inactive node ends its whole branch, as nothing below it can be active in the
            // hierarchy.
            if (!includeInactive && !node.ActiveInHierarchy)
            {
                return;
            }

            found.AddRange(node.GetComponents<T>());
            foreach (var child in node._children)
            {
                Collect(child, found, includeInactive);
            }
        }
    }

    /// <summary>Finds a descendant by a '/'-separated path of child names.</summary>
    public SceneObject? Find(string path)
    {
        var node = this;
        // Empty parts are dropped, so "a//b" equals "a/b" and an empty path yields this object.
        // The first child of a matching name is followed without backtracking: with two children
        // "a", only the second holding "b", "a/b" gives null.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = node._children.FirstOrDefault(c => c.Name == part);
            if (node is null)
            {
                return null;
            }
        }

        return node;
    }

    /// <summary>Every object under this one, self first, depth first.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        // Walks a copy, so the caller may reparent or remove children during the loop; a child
        // removed after the copy is still visited.
        foreach (var child in _children.ToArray())
        {
            foreach (var node in child.SelfAndDescendants())
            {
                yield return node;
            }
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        if (active)
        {
            Scene.ShowsAgain();
        }

        Scene.RefreshActivation(this);
    }

    public void SetParent(SceneObject? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent)
        {
            return;
        }

        // Starts at the new parent itself, so making an object its own parent is refused too, and
        // runs before any change, so a throw leaves the tree intact.
        for (var node = parent; node is not null; node = node.Parent)
        {
            if (node == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'");
            }
        }

        // Read while the old parent is still linked, since the world pose is derived through it.
        var worldPosition = Transform.Position;
        var worldRotation = Transform.Rotation;
        var wasRoot = Parent is null;
        Parent?._children.Remove(this);
        if (wasRoot)
        {
            Scene.DetachRoot(this);
        }

        Parent = parent;
        Transform.MarkWorldOutOfDate();
        if (parent is null)
        {
            Scene.AttachRoot(this);
        }
        else
        {
            parent._children.Add(this);
        }

        if (keepWorldPosition)
        {
            // The setters solve for a local pose under the new parent: world x 11 under an
            // unrotated, unscaled parent at x 4 becomes local x 7. Local scale is not adjusted, so
            // the world scale can change.
            Transform.Position = worldPosition;
            Transform.Rotation = worldRotation;
        }

        Scene.RefreshActivation(this);
    }

    internal void AddChildDetached(SceneObject child)
    {
        child.Parent = this;
        child.Transform.MarkWorldOutOfDate();
        _children.Add(child);
        // Sets the cached value for this child only, not for nodes already below it; an active
        // child under an inactive parent gets false.
        child.ActiveInHierarchy = child._activeSelf && ActiveInHierarchy;
    }

    /// <summary>
    /// Drops only the list entry; the child still points to this parent until ClearParent runs on
    /// it.
    /// </summary>
    internal void RemoveChild(SceneObject child) => _children.Remove(child);

    internal void RemoveComponent(SceneComponent component) => _components.Remove(component);

    internal void ClearParent()
    {
        Parent = null;
        Transform.MarkWorldOutOfDate();
    }

    /// <summary>
    /// Reads the parent's cached value, so a parent must be refreshed before its children; a root
    /// depends on its own flag alone.
    /// </summary>
    internal bool ComputeActiveInHierarchy() => _activeSelf && (Parent?.ActiveInHierarchy ?? true);

    internal void SetActiveInHierarchyCache(bool value) => ActiveInHierarchy = value;

    public override string ToString() => Name;
}
