/*
 * Checks the static resource registry through its log: what a failed load writes, and when the
 * same failure may be written again. The harness captures the log, and the tests count the lines
 * that start with the registry's own prefix. The registry is static, so the class runs in the
 * static state collection and empties it when done.
 */
using Fernwild.Engine.Testing;

namespace Fernwild.Engine.Tests.Data;

[Collection(StaticStateCollection.Name)]
public sealed class ResourcesTests : IDisposable
{
    private readonly SceneHarness _h = new();

    public void Dispose()
    {
        // The registry outlives the test instance, so entries left here would still be found by
        // later tests.
        Resources.Clear();
        _h.Dispose();
    }

    [Fact]
    public void APathThatLoadsNothing_IsLoggedOnce_AndAgainOnlyAfterItWasRegistered()
    {
        Resources.Register("Icon/Heron", new Sprite("Icon/Heron"));

        Assert.Null(Resources.Load<Sprite>("Icon/Egret"));
        Assert.Null(Resources.Load<Sprite>("Icon/Egret"));
        Assert.Null(Resources.Load<Model>("Icon/Heron"));
        Assert.Null(Resources.Load<Model>("Icon/Heron"));
        Assert.NotNull(Resources.Load<Sprite>("Icon/Heron"));

        Assert.Equal(
            ["[Resources] Nothing is registered at \"Icon/Egret\"", "[Resources] \"Icon/Heron\" is a Sprite, not a Model"],
            _h.LogSink.Lines.Where(l => l.StartsWith("[Resources]", StringComparison.Ordinal)));

        Resources.Register("Icon/Heron", new Model("Heron", _ => { }));
        Assert.NotNull(Resources.Load<Model>("Icon/Heron"));
        Assert.Null(Resources.Load<Sprite>("Icon/Heron"));
        // Two lines came from before the second Register call. The third shows that registering
        // the path again lets a wrong-type load of it be logged once more.
        Assert.Equal(3, _h.LogSink.Lines.Count(l => l.StartsWith("[Resources]", StringComparison.Ordinal)));
    }
}
