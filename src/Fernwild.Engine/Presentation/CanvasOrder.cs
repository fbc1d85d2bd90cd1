namespace Fernwild.Engine;

/// <summary>
/// Which canvas is on top, for drawing and for the pointer alike: the higher sort order, and
/// between equal orders the one later in the scene's hierarchy (depth first), as it is drawn later.
/// </summary>
public static class CanvasOrder
{
    /// <summary>Sorts canvases bottom first, in place and without allocating; the top one ends last.</summary>
    public static void SortBottomToTop(List<Canvas> canvases)
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(canvases[j], canvas) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = canvas;
        }
    }

    /// <summary>Negative when <paramref name="a"/> lies under <paramref name="b"/>, positive when over it.</summary>
    public static int Compare(Canvas a, Canvas b)
    {
        if (a.SortOrder != b.SortOrder)
        {
            return a.SortOrder.CompareTo(b.SortOrder);
        }

        return CompareInHierarchy(a.Object, b.Object);
    }

    /// <summary>Depth-first order: a parent before its children, siblings in their order.</summary>
    private static int CompareInHierarchy(SceneObject a, SceneObject b)
    {
        if (a == b)
        {
            return 0;
        }

        var depthA = Depth(a);
        var depthB = Depth(b);
        var upA = a;
        var upB = b;
        for (; depthA > depthB; depthA--)
        {
            upA = upA.Parent!;
        }

        for (; depthB > depthA; depthB--)
        {
            upB = upB.Parent!;
        }

        // One is the other's ancestor: the ancestor comes first.
        if (upA == upB)
        {
            return a == upA ? -1 : 1;
        }

        while (upA.Parent != upB.Parent)
        {
            upA = upA.Parent!;
            upB = upB.Parent!;
        }

        var siblings = upA.Parent?.Children ?? upA.Scene.Roots;
        return IndexOf(siblings, upA).CompareTo(IndexOf(siblings, upB));
    }

    private static int Depth(SceneObject node)
    {
        var depth = 0;
        for (var up = node.Parent; up is not null; up = up.Parent)
        {
            depth++;
        }

        return depth;
    }

    private static int IndexOf(IReadOnlyList<SceneObject> siblings, SceneObject node)
    {
        for (var i = 0; i < siblings.Count; i++)
        {
            if (siblings[i] == node)
            {
                return i;
            }
        }

        return -1;
    }
}
