using System.Globalization;
using Fernwild.Services;
using Fernwild.Services.Ads;

namespace com.orvik.ads;

/// <summary>
/// Configures the ad network and starts it, once per run. Its completion flag is the one hand-over
/// point between the network's thread and the main thread: every unit waits for it before loading.
/// </summary>
public class AdmobInitializer : SceneComponent
{
    // Written once by the network's thread, read every frame by the main thread.
    private static volatile bool s_IsInitialized;

    static AdmobInitializer() => StaticState.Register(() => s_IsInitialized = false);

    /// <summary>Set once the network reports that its initialisation has completed; never reset within a run.</summary>
    public static bool IsInitialized => s_IsInitialized;

    public static MaxAdContentRating GetMaxAdContentRating(MaxAdContentRatingTypes rating) => rating switch
    {
        MaxAdContentRatingTypes.G => MaxAdContentRating.G,
        MaxAdContentRatingTypes.MA => MaxAdContentRating.MA,
        MaxAdContentRatingTypes.PG => MaxAdContentRating.PG,
        MaxAdContentRatingTypes.T => MaxAdContentRating.T,
        _ => MaxAdContentRating.Unspecified,
    };

    protected override void OnStart()
    {
        if (IsInitialized)
        {
            return;
        }

        var config = AdmobConfig.Instance;
        var builder = new RequestConfiguration.Builder().SetTagForChildDirectedTreatment(config.TagForChildren);
        if (config.UseTestDevices)
        {
            Log.Info("AdmobInitializer.Start(): Using test devices...");
            builder.SetTestDeviceIds(AdmobTestDevices.TestDevices);
        }

        builder.SetMaxAdContentRating(GetMaxAdContentRating(config.MaxAdContentRating));

        var network = ServiceHub.Ads;
        network.SetRequestConfiguration(builder.Build());
        network.Initialize(OnInitialize);
    }

    // Runs on the network's thread: it only logs and then sets the flag.
    private static void OnInitialize(InitializationStatus status)
    {
        Log.Info("Admob Init Callback");
        foreach (var (adapter, adapterStatus) in status.AdapterStatusMap)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} - {1} - {2}", adapter, adapterStatus.InitializationState, adapterStatus.Latency));
        }

        s_IsInitialized = true;
    }
}
