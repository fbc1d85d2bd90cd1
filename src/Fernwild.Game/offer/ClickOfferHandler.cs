using System.Numerics;
using com.orvik.ads;

namespace com.orvik.fernwild.offer;

/// <summary>
/// Paces the click offers: after a random pause, and only once a rewarded video is ready, shows one
/// offer at a random place for a fixed time, then hides it and starts over. One offer at a time.
/// </summary>
public class ClickOfferHandler : SceneComponent
{
    /// <summary>The offers to choose from; at least one.</summary>
    internal ClickOffer[] m_Offers = [];

    /// <summary>Bounds of the random pause before an offer, in seconds.</summary>
    internal float m_MinTimeToShow;

    internal float m_MaxTimeToShow;

    /// <summary>How many seconds an offer stays on screen.</summary>
    internal int m_TimeActive;

    // Kept, not asked of the waits' small cache: the random pauses can push it out of there, and the
    // wait for a video then took memory once a second.
    private static readonly Wait s_videoPoll = Wait.Seconds(1);

    // A local position in the offers' parent, which must be centred on the screen in pixel units:
    // within the central 90 % of the screen on each axis.
    private Vector3 RandomScreenPosition
    {
        get
        {
            var x = Random.Range(-0.9f, 0.9f) * (Scene.Screen.Width * 0.5f);
            var y = Random.Range(-0.9f, 0.9f) * (Scene.Screen.Height * 0.5f);
            return new Vector3(x, y, 0f);
        }
    }

    protected override void OnStart() => StartRoutine(SpawnOffer());

    private IEnumerator<Wait> SpawnOffer()
    {
        yield return Wait.Seconds(Random.Range(m_MinTimeToShow, m_MaxTimeToShow));

        while (AdmobController.GetRewardedVideo() is null)
        {
            yield return s_videoPoll;
        }

        var offer = m_Offers[Random.Range(0, m_Offers.Length)];
        offer.Transform.LocalPosition = RandomScreenPosition;
        offer.Show();

        yield return Wait.Seconds(m_TimeActive);

        // Taken or not: a taken offer has hidden itself already, and the next pause starts only now.
        offer.Hide();
        StartRoutine(SpawnOffer());
    }
}
