/*
 * Tests how a mesh renderer hands out materials: many renderers can share one, and reading a
 * renderer's own material gives it a private copy. The tests change or replace materials and check
 * which renderers notice.
 */
using System.Numerics;
using Fernwild.Engine.Testing;

namespace Fernwild.Engine.Tests.Presentation;

[Collection(StaticStateCollection.Name)]
public sealed class MaterialTests : IDisposable
{
    private readonly SceneHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void ARenderersOwnMaterial_IsACopyOfTheSharedOne_MadeOnceAtTheFirstRead()
    {
        var shared = new Material(Material.Pattern("water")) { MainTextureScale = new Vector2(2, 3), MainTextureOffset = new Vector2(0.1f, 0.2f) };
        var first = _h.Create("a").AddComponent(new MeshRenderer { SharedMaterial = shared });
        var second = _h.Create("b").AddComponent(new MeshRenderer { SharedMaterial = shared });

        // This read makes the copy. Until then the renderer uses the shared instance itself.
        var own = first.Material;
        own.MainTextureOffset = new Vector2(0.5f, 0.5f);

        Assert.NotSame(shared, own);
        Assert.Same(own, first.Material);
        // After the copy, the shared property returns it too, so the renderer no longer refers to
        // the material it was given.
        Assert.Same(own, first.SharedMaterial);
        Assert.Equal((shared.MainTexture, shared.MainTextureScale), (own.MainTexture, own.MainTextureScale));
        Assert.Equal(new Vector2(0.1f, 0.2f), shared.MainTextureOffset);
        // The other renderer never read its own material and therefore still holds the shared one.
        Assert.Same(shared, second.SharedMaterial);
    }

    [Fact]
    public void ARendererWithoutAMaterial_GetsAPlainOneOfItsOwn_AndANewSharedOneIsCopiedAgain()
    {
        var renderer = _h.Create("a").AddComponent(new MeshRenderer());
        Assert.Null(renderer.SharedMaterial);
        Assert.Null(renderer.Material.MainTexture);

        var next = new Material("pattern/next");
        renderer.SharedMaterial = next;
        // Assigning a shared material drops the private one made above, so this read has to copy
        // again.
        Assert.NotSame(next, renderer.Material);
        Assert.Equal("pattern/next", renderer.Material.MainTexture);
    }
}
