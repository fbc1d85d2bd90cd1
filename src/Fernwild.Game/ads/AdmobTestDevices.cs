namespace com.orvik.ads;

/// <summary>The authors' test devices.</summary>
public class AdmobTestDevices : DataAsset
{
    public const string RESOURCE_PATH = "AdmobTestDevices";

    private static AdmobTestDevices? s_Instance;
    private static string[]? s_TestDevices;

    private readonly List<TestDeviceNamexID> m_TestDevices = [];

    static AdmobTestDevices() => StaticState.Register(() =>
    {
        s_Instance = null;
        s_TestDevices = null;
    });

    public AdmobTestDevices()
    {
    }

    /// <summary>An asset with authored values, for scenes and tests built in code.</summary>
    public AdmobTestDevices(string name, params TestDeviceNamexID[] testDevices)
    {
        Name = name;
        m_TestDevices = [.. testDevices];
    }

    /// <summary>The device ids in list order, taken at first use and kept for the rest of the run.</summary>
    public static string[] TestDevices => s_TestDevices ??= Instance.m_TestDevices.Select(d => d.DeviceID).ToArray();

    internal List<TestDeviceNamexID> Devices => m_TestDevices;

    private static AdmobTestDevices Instance => s_Instance ??= AdmobConfig.LoadResource<AdmobTestDevices>(RESOURCE_PATH);
}
