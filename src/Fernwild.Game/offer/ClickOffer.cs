using com.orvik.ads;

namespace com.orvik.fernwild.offer;

/// <summary>
/// A bonus button that the handler shows at a random place for a while. A press plays a rewarded
/// video; only a video watched to the end pays the offer, and there is no other way to take it.
/// </summary>
public abstract class ClickOffer : SceneComponent
{
    /// <summary>The offer's button. With no video ready the press does nothing and the offer stays.</summary>
    public void OnClick()
    {
        if (AdmobController.GetRewardedVideo() is { } video)
        {
            video.Show(GiveReward);
        }
    }

    public virtual void Show() => Object.SetActive(true);

    public void Hide() => Object.SetActive(false);

    /// <summary>The video's reward callback, on the main thread once the video has closed and earned it.</summary>
    protected virtual void GiveReward() => Object.SetActive(false);
}
