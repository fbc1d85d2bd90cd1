/*
 * Tests which addresses the application passes on to be opened, and what it does when no opener is
 * set. A recording opener stands where the platform's would be, and the harness log shows refusals
 * as errors. The opener is set statically, hence the static state collection.
 */
using Fernwild.Engine.Testing;

namespace Fernwild.Engine.Tests.Platform;

[Collection(StaticStateCollection.Name)]
public sealed class ApplicationTests : IDisposable
{
    private readonly SceneHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.orvik.glimmerpens", true)]
    [InlineData("HTTPS://Example.org/a%20b", true)]
    [InlineData("http://play.google.com/store/apps/details?id=x", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("--help", false)]
    [InlineData("play.google.com/store", false)]
    [InlineData("", false)]
    public void OpenUrl_HandsOnlyHttpsAddressesToTheOpener_AndRefusesTheRestWithAnError(string url, bool opened)
    {
        var opener = new Recorder();
        Application.UseUrlOpener(opener);

        Application.OpenUrl(url);
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
        // Exactly one of the two counts is 1 for each address: it is either opened or reported as
        // an error.
        Assert.Equal(opened ? 0 : 1, _h.LogSink.Errors.Count);
        if (opened)
        {
            // Uri lower-cases the scheme, so the address written with HTTPS in capitals passes
            // this comparison too.
            Assert.Equal(Uri.UriSchemeHttps, opener.Opened[0].Scheme);
        }
    }

    [Fact]
    public void OpenUrl_WithoutAnOpener_WritesTheAddressToTheLog()
    {
        // Needs no opener to be set at this point, since an opener would receive the address
        // instead.
        Application.OpenUrl("https://example.org/page");
        Assert.Contains("[Application] OpenUrl https://example.org/page", _h.LogSink.Lines);
        Assert.Empty(_h.LogSink.Errors);
    }

    private sealed class Recorder : IUrlOpener
    {
        public List<Uri> Opened { get; } = [];

        public void Open(Uri url) => Opened.Add(url);
    }
}
