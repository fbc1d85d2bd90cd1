/*
 * Joins the demo's two kinds of tap in one component on the animal: button clicks are counted,
 * shown and stored, while taps on the animal only set off effects. DemoScene.Build fills in the
 * properties before the scene starts; OnStart then restores the stored count and subscribes to the
 * button, and OnDestroy unsubscribes. A part left null is skipped, so counting works without the
 * effects or sound.
 */
using System.Globalization;
using Fernwild.Engine;

namespace Fernwild.Desktop.DevTools.Demo;

/// <summary>Counts the button's clicks into a text and answers each with coins, sparkles, a clink and a shake.</summary>
public sealed class DemoClicker : SceneComponent, IColliderClickHandler
{
    public const string ClicksKey = "DEMO_CLICKS";

    public Button? Button { get; set; }

    public Text? Counter { get; set; }

    public UiParticleEmitter? Coins { get; set; }

    public ParticleSystem? Sparkles { get; set; }

    public AudioSource? Audio { get; set; }

    public AudioClip? ClickSound { get; set; }

    public AudioClip? PopSound { get; set; }

    public AudioClip? StartSound { get; set; }

    public ShakeFeedback? Shake { get; set; }

    public Animator? Bounce { get; set; }

    public int Clicks { get; private set; }

    protected override void OnStart()
    {
        Clicks = StoredSettings.GetInt(ClicksKey, 0);
        ShowCount();
        Button?.OnClick.AddListener(OnClick);
        Audio?.PlayOneShot(StartSound, 0.6f);
    }

    /// <summary>
    /// Undoes the subscription from OnStart, so a button that outlives this component stops calling
    /// it.
    /// </summary>
    protected override void OnDestroy() => Button?.OnClick.RemoveListener(OnClick);

    /// <summary>A click on the animal: a pop and sparkles, no count.</summary>
    public void OnColliderClick()
    {
        Sparkles?.Play();
        Bounce?.SetTrigger("Pop");
        Audio?.PlayOneShot(PopSound);
        Log.Info("[Demo] Animal tapped");
    }

    private void OnClick()
    {
        Clicks++;
        StoredSettings.SetInt(ClicksKey, Clicks);
        ShowCount();
        Coins?.Play();
        Sparkles?.Play();
        Bounce?.SetTrigger("Pop");
        Audio?.PlayOneShot(ClickSound);
        Shake?.PlayFeedbacks();
        Log.Info($"[Demo] Clicks: {Clicks}");
    }

    private void ShowCount()
    {
        if (Counter is not null)
        {
            // The invariant culture keeps the separator the same on every machine: 1234 shows as
            // 1,234.
            Counter.Value = Clicks.ToString("N0", CultureInfo.InvariantCulture);
        }
    }
}
