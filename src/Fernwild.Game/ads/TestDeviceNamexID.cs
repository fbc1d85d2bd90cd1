namespace com.orvik.ads;

/// <summary>A device the network should treat as a test device, with a label for the authors.</summary>
public sealed class TestDeviceNamexID
{
    private readonly string m_Alias = string.Empty;

    private readonly string m_DeviceID = string.Empty;

    public TestDeviceNamexID()
    {
    }

    public TestDeviceNamexID(string alias, string deviceID)
    {
        m_Alias = alias;
        m_DeviceID = deviceID;
    }

    public string Alias => m_Alias;

    public string DeviceID => m_DeviceID;
}
