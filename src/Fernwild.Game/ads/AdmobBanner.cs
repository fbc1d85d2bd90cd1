namespace com.orvik.ads;

/// <summary>
/// The banner unit, as far as the registry needs it: its alias and its readiness. It has no
/// banner view yet, so it is never ready and every banner lookup finds none.
/// </summary>
public class AdmobBanner : SceneComponent
{
    internal string m_Alias = string.Empty;

    internal AdmobPlatform m_AdUnitId = new();

    internal float m_TimeToTryAgain = 5f;

    public string Alias => m_Alias;

    public bool IsReady => false;
}
