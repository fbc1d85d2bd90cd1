namespace com.orvik.ads;

/// <summary>One ad unit's id on each platform. We run as Android, so only the Android id is read.</summary>
public sealed class AdmobPlatform
{
    private readonly string m_Android = string.Empty;

    private readonly string m_iOS = string.Empty;

    public AdmobPlatform()
    {
    }

    public AdmobPlatform(string android, string iOS)
    {
        m_Android = android;
        m_iOS = iOS;
    }

    public string Android => m_Android;

    public string iOS => m_iOS;

    public override string ToString() => m_Android;
}
