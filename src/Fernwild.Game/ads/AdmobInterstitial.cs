namespace com.orvik.ads;

/// <summary>
/// The interstitial unit, as far as the registry needs it: its alias and its readiness.
/// Not built yet: loading, showing and the cooldowns arrive with the interstitial unit's own
/// issue. Until then no interstitial is ever ready, so every interstitial lookup finds none.
/// </summary>
public class AdmobInterstitial : SceneComponent
{
    internal string m_Alias = string.Empty;

    internal AdmobPlatform m_AdUnitId = new();

    internal float m_TimeToTryAgain = 5f;

    public string Alias => m_Alias;

    public bool IsReady => false;
}
