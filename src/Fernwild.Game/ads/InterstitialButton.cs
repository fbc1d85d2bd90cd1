namespace com.orvik.ads;

/// <summary>
/// Lets a UI button show an interstitial and then go on with its own listeners: they run exactly
/// once per press, at once when no interstitial can be shown, otherwise when it has closed.
/// </summary>
public class InterstitialButton : SceneComponent
{
    /// <summary>The listeners to run once the press is over.</summary>
    public AuthoredEvent OnClose { get; } = new();

    /// <summary>The binding of the button's click to this is authored; no code calls it.</summary>
    public void Show()
    {
        var interstitial = AdmobController.GetInterstitial();
        if (interstitial is null || !interstitial.IsReady)
        {
            OnClose.Invoke();
            return;
        }

        interstitial.Show(OnClose.Invoke);
    }

    protected override void OnCreate()
    {
        if (GetComponent<Button>() is null)
        {
            Log.Error($"[InterstitialButton] '{Name}' has no Button to press");
        }
    }
}
