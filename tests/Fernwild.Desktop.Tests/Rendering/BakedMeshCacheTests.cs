/*
 * Tests BakedMeshCache, which keeps baked meshes for each part list and pixel scale. The cache is
 * built with an upload and an unload callback, and here both only record the mesh data in two
 * lists, so no graphics device is needed. Lists are told apart by reference, and a bake is dropped
 * when its list changes length, when a sweep finds the list collected, or when the cache is
 * disposed.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Fernwild.Desktop.Rendering;
using Fernwild.Engine;

namespace Fernwild.Desktop.Tests.Rendering;

public sealed class BakedMeshCacheTests
{
    private readonly List<MeshData> _uploaded = [];
    private readonly List<MeshData> _unloaded = [];

    [Fact]
    public void CopiesSharingOnePartList_ShareOneBake_AndAnotherListGetsItsOwn()
    {
        using var cache = NewCache();
        var parts = Parts(3);

        var first = cache.Get(parts, 6);
        var again = cache.Get(parts, 6);
        var equalButOther = cache.Get(Parts(3), 6);

        Assert.Same(first, again);
        Assert.NotSame(first, equalButOther);
        Assert.Equal(2, cache.Count);
        Assert.Equal(2, _uploaded.Count);
        // The parts are all opaque here, so the opaque meshes account for every vertex.
        Assert.Equal(first.VertexCount, first.Opaque.Sum(m => m.VertexCount));
    }

    [Fact]
    public void EachPixelScale_IsBakedOnceWhenFirstAskedFor()
    {
        using var cache = NewCache();
        var parts = Parts(2);

        var coarse = cache.Get(parts, 0);
        var fine = cache.Get(parts, MeshBaker.FinestScale);

        Assert.NotSame(coarse, fine);
        Assert.True(fine.VertexCount > coarse.VertexCount);
        // A scale above the finest shares the finest bake, so there are two uploads for three
        // requests.
        Assert.Same(fine, cache.Get(parts, MeshBaker.FinestScale + 5));
        Assert.Equal(2, _uploaded.Count);
    }

    [Fact]
    public void AListThatChangedLength_IsBakedAgain_AndTheOldMeshesUnloaded()
    {
        using var cache = NewCache();
        var parts = new List<MeshPart>(Parts(2));
        var before = cache.Get(parts, 6);

        parts.Add(MeshPart.Of(Primitive.Cube, Vector3.One, Vector3.One, Color.White));
        var after = cache.Get(parts, 6);

        Assert.NotSame(before, after);
        Assert.Equal(before.Opaque, _unloaded);
        Assert.True(after.VertexCount > before.VertexCount);
    }

    [Fact]
    public void ASweep_UnloadsTheBakesOfListsNobodyHolds_AndKeepsTheRest()
    {
        using var cache = NewCache();
        var kept = Parts(2);
        var keptBake = cache.Get(kept, 6);
        // Done in a separate method so that no local variable here keeps the list alive.
        BakeAndForget(cache);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection picks up what the finalizers released.
        GC.Collect();

        Assert.Equal(1, cache.Sweep());
        Assert.Equal(1, cache.Count);
        Assert.Single(_unloaded);
        Assert.DoesNotContain(keptBake.Opaque[0], _unloaded);
        Assert.Same(keptBake, cache.Get(kept, 6));
    }

    [Fact]
    public void Disposing_UnloadsEveryMesh()
    {
        var cache = NewCache();
        cache.Get(Parts(1), 3);
        // One sphere is opaque and one cube see-through, which makes two meshes; with the one
        // above that is three.
        cache.Get(Parts(2, seeThrough: true), 3);

        cache.Dispose();

        Assert.Equal(_uploaded.Count, _unloaded.Count);
        Assert.Equal(3, _unloaded.Count);
        Assert.Equal(0, cache.Count);
    }

    /// <summary>
    /// Inlining could leave the list reachable from the calling test, and the sweep would then find
    /// nothing to unload.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void BakeAndForget(BakedMeshCache<MeshData> cache) => cache.Get(Parts(4), 6);

    private BakedMeshCache<MeshData> NewCache() => new(
        data =>
        {
            _uploaded.Add(data);
            return data;
        },
        _unloaded.Add);

    /// <summary>
    /// Returns a new array on each call, so two calls give equal parts but different cache keys.
    /// Only the part at index 1 can be see-through, so that option needs a count of at least 2.
    /// </summary>
    private static MeshPart[] Parts(int count, bool seeThrough = false) =>
        [.. Enumerable.Range(0, count).Select(i => MeshPart.Of(i % 2 == 0 ? Primitive.Sphere : Primitive.Cube, new Vector3(i, 0, 0), Vector3.One, new Color(1, 1, 1, seeThrough && i == 1 ? 0.5f : 1f)))];
}
