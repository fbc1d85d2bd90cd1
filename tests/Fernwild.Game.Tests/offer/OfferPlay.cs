using com.orvik.fernwild.offer;
using Fernwild.Services.Ads;

namespace Fernwild.Game.Tests.offer;

/// <summary>The offers' side of a <see cref="TestZoo"/>: what is on screen, and a player taking an offer with the zoo's manual network.</summary>
internal static class OfferPlay
{
    public const float Frame = 1f / 60f;

    /// <summary>The offers on screen now.</summary>
    public static ClickOffer[] Shown(this TestZoo zoo) => [.. zoo.Offers.m_Offers.Where(o => o.Object.ActiveSelf)];

    /// <summary>The player presses the offer and watches its video to the end (or closes it early).</summary>
    public static void Take(this TestZoo zoo, ClickOffer offer, bool earnReward = true)
    {
        offer.OnClick();
        zoo.FinishVideo(earnReward);
    }

    /// <summary>The video on screen closes, its reward earned or not: a reward is paid in the next frame; then the next video loads.</summary>
    public static void FinishVideo(this TestZoo zoo, bool earnReward = true)
    {
        var ads = zoo.Ads!;
        var video = ads.Rewarded();
        ads.Network.FireOpening(video);
        if (earnReward)
        {
            ads.Network.FireUserEarnedReward(video);
        }

        ads.Network.FireClosed(video);
        zoo.H.Tick(Frame);
        ads.Load(video);
    }

    /// <summary>How many times the zoo's rewarded video was asked to show.</summary>
    public static int VideoShows(this TestZoo zoo) =>
        zoo.Ads!.Network.Calls.Count(c => c.Kind == AdNetworkCallKind.Show && c.Ad == zoo.Ads.Rewarded());

    public static string[] EventNames(this TestZoo zoo) => [.. zoo.Events.Select(e => e.Name)];
}
