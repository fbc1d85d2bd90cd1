using Fernwild.Desktop.Ui;
using Fernwild.Services.Ads;

namespace Fernwild.Desktop.Tests.Support;

/// <summary>Standard banners loaded and shown at given positions on a manual network: what the host draws and keeps the game clear of.</summary>
public sealed class ShownBanners : IDisposable
{
    public ShownBanners(params AdPosition[] positions)
    {
        foreach (var position in positions)
        {
            var view = Network.CreateBannerView("test-banner", AdSize.Banner, position);
            view.LoadAd(new AdRequest.Builder().Build());
            Network.FireLoaded(view);
            view.Show();
        }
    }

    public ManualAdNetwork Network { get; } = new();

    /// <summary>The strips and insets the host takes from these banners in a window of a size.</summary>
    public BannerStrips At(int width, int height)
    {
        var strips = new BannerStrips();
        strips.Update(Network.BannerViews, width, height);
        return strips;
    }

    public void Dispose() => Network.Dispose();
}
