/*
 * Walks everything the built game scene holds and checks that ShapePainter has a key for each
 * shape sprite found. VisitTree goes over the components of a tree, and Visit follows each one's
 * fields by reflection, noting the key of a sprite without a Source. A model is built into a
 * detached object and handed back to VisitTree, so the two call each other. Both fill the same two
 * sets: the shapes found and the objects already seen.
 */
using System.Collections;
using System.Reflection;
using Fernwild.Desktop.Tests.Support;
using Fernwild.Desktop.Ui;
using Fernwild.Engine;
using Fernwild.Engine.Testing;

namespace Fernwild.Desktop.Tests.Ui;

[Collection(StaticStateCollection.Name)]
public sealed class ShapePainterTests
{
    [Fact]
    public void EveryShapeTheGameCanShow_IsOneTheHostDraws()
    {
        using var harness = new SceneHarness();
        var scene = RealGame.Build(1080, 1920);
        var shapes = new SortedSet<string>(StringComparer.Ordinal);
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var root in scene.Roots)
        {
            VisitTree(scene, root, shapes, seen);
        }

        // The cards' padlock is set only once a habitat turns out never to have been affordable.
        Assert.Contains("shape/lock", shapes);
        // An empty walk would pass the Except check below, so finding known keys shows that the
        // walk reached the sprites.
        Assert.Contains("shape/coin", shapes);
        Assert.Empty(shapes.Except(ShapePainter.Keys));
    }

    /// <summary>Every component of a tree, inactive ones included, and the sprites and models they hold.</summary>
    private static void VisitTree(Scene scene, SceneObject root, ISet<string> shapes, HashSet<object> seen)
    {
        foreach (var node in root.SelfAndDescendants())
        {
            foreach (var component in node.Components)
            {
                Visit(scene, component, shapes, seen, depth: 0);
            }
        }
    }

    private static void Visit(Scene scene, object? value, ISet<string> shapes, HashSet<object> seen, int depth)
    {
        // The check on seen comes last, so a value turned away for its depth is not marked and can
        // still be visited by a shorter path. Scene objects stop here because VisitTree covers the
        // nodes.
        if (value is null || depth > 6 || value is string or Scene or SceneObject or Delegate || value.GetType().IsPrimitive || !seen.Add(value))
        {
            return;
        }

        switch (value)
        {
            case Sprite { Source: null } sprite:
                shapes.Add(sprite.Key);
                return;
            case Sprite:
                return;
            case Model model:
                // Components of the built model start again at depth 0; the seen set keeps the
                // same model from being built twice.
                var built = scene.CreateDetached(model.Name);
                model.Build(built);
                VisitTree(scene, built, shapes, seen);
                return;
            case IEnumerable items:
                foreach (var item in items)
                {
                    Visit(scene, item, shapes, seen, depth + 1);
                }

                return;
        }

        var type = value.GetType();
        if (type.Namespace is not { } ns || !(ns.StartsWith("com.orvik", StringComparison.Ordinal) || ns.StartsWith("Fernwild", StringComparison.Ordinal)))
        {
            return;
        }

        // GetFields leaves out a base class's private fields, so the loop climbs the base types;
        // DeclaredOnly keeps inherited fields from coming up twice.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                Visit(scene, field.GetValue(value), shapes, seen, depth + 1);
            }
        }

        foreach (var property in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (property.GetIndexParameters().Length == 0 && property.PropertyType == typeof(Sprite))
            {
                Visit(scene, property.GetValue(value), shapes, seen, depth + 1);
            }
        }
    }
}
