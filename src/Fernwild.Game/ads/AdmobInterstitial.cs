namespace com.orvik.ads;

/// <summary>
/// The interstitial unit, as far as the registry needs it: its alias and its readiness. It loads
/// and shows nothing yet, so it is never ready and every interstitial lookup finds none.
/// </summary>
public class AdmobInterstitial : SceneComponent
{
    internal string m_Alias = string.Empty;

    internal AdmobPlatform m_AdUnitId = new();

    internal float m_TimeToTryAgain = 5f;

    public string Alias => m_Alias;

    public bool IsReady => false;
}
