namespace com.orvik.ads;

/// <summary>Sets the visible state of the first ready banner when it starts; with no banner ready it changes nothing.</summary>
public class BannerBehaviour : SceneComponent
{
    internal AdmobBanner.State m_NewState;

    public void ChangeState(AdmobBanner.State state) => AdmobController.GetBanner()?.ChangeState(state);

    protected override void OnStart() => ChangeState(m_NewState);
}
