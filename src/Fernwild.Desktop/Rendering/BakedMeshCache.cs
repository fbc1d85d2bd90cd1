using System.Runtime.CompilerServices;
using Fernwild.Engine;

namespace Fernwild.Desktop.Rendering;

/// <summary>
/// Uploaded bakes of part lists, one per list instance and pixel scale: the copies of a model share
/// one list, so they share one mesh. A renderer given another list gets another bake; the bake of
/// a list nobody holds any more is unloaded at the next sweep. Part lists are read as immutable.
/// </summary>
public sealed class BakedMeshCache<TMesh>(Func<MeshData, TMesh> upload, Action<TMesh> unload) : IDisposable
{
    private readonly ConditionalWeakTable<IReadOnlyList<MeshPart>, Entry> _entries = new();
    private readonly List<(WeakReference<IReadOnlyList<MeshPart>> Parts, Entry Entry)> _live = [];

    /// <summary>Part lists with a bake.</summary>
    public int Count => _live.Count;

    /// <summary>Bakes uploaded so far: each list at each pixel scale it is first drawn at.</summary>
    public int Uploads { get; private set; }

    /// <param name="pixelScale">See <see cref="MeshBaker.ScaleFor"/>.</param>
    public BakedMeshes<TMesh> Get(IReadOnlyList<MeshPart> parts, int pixelScale)
    {
        if (!_entries.TryGetValue(parts, out var entry))
        {
            entry = new Entry(parts.Count);
            _entries.Add(parts, entry);
            _live.Add((new WeakReference<IReadOnlyList<MeshPart>>(parts), entry));
        }
        else if (entry.PartCount != parts.Count)
        {
            // A list that grew or shrank is not the one that was baked.
            entry.Unload(unload);
            entry.PartCount = parts.Count;
        }

        pixelScale = Math.Clamp(pixelScale, 0, MeshBaker.FinestScale);
        ref var meshes = ref entry.ByScale[pixelScale];
        meshes ??= Upload(MeshBaker.Bake(parts, pixelScale));
        return meshes;
    }

    /// <summary>Unloads the bakes of lists that have been collected; cheap enough to call every few seconds.</summary>
    public int Sweep()
    {
        var removed = 0;
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            if (!_live[i].Parts.TryGetTarget(out _))
            {
                _live[i].Entry.Unload(unload);
                _live.RemoveAt(i);
                removed++;
            }
        }

        return removed;
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _live)
        {
            entry.Unload(unload);
        }

        _live.Clear();
        _entries.Clear();
    }

    private BakedMeshes<TMesh> Upload(BakedParts baked)
    {
        Uploads++;
        return new([.. baked.Opaque.Select(upload)], [.. baked.SeeThrough.Select(upload)], baked.VertexCount);
    }

    private sealed class Entry(int partCount)
    {
        public int PartCount { get; set; } = partCount;

        public BakedMeshes<TMesh>?[] ByScale { get; } = new BakedMeshes<TMesh>?[MeshBaker.FinestScale + 1];

        public void Unload(Action<TMesh> unload)
        {
            for (var d = 0; d < ByScale.Length; d++)
            {
                if (ByScale[d] is { } meshes)
                {
                    foreach (var mesh in meshes.Opaque)
                    {
                        unload(mesh);
                    }

                    foreach (var mesh in meshes.SeeThrough)
                    {
                        unload(mesh);
                    }

                    ByScale[d] = null;
                }
            }
        }
    }
}

/// <summary>One bake on the GPU: the meshes of the opaque pass and of the see-through pass.</summary>
public sealed record BakedMeshes<TMesh>(TMesh[] Opaque, TMesh[] SeeThrough, int VertexCount);
