using Fernwild.Engine;

namespace Fernwild.Services.Social;

/// <summary>
/// Our social SDK: there is no network, so it records each call and writes one log line per call.
/// Initialisation completes later, as the real one does: the completion is posted (by default to
/// <see cref="MainThread"/>, so it runs at the start of the next frame), and only then does
/// <see cref="IsInitialized"/> turn true and the callback run. Each <see cref="Initialize"/> call
/// gets its own completion, even one made while another is pending.
/// </summary>
public sealed class SocialSdk : ISocialSdk
{
    private readonly Action<Action> _post;
    private readonly List<SocialCall> _calls = [];

    /// <param name="post">Where completions are sent to run later; null means <see cref="MainThread.Post"/>.</param>
    public SocialSdk(Action<Action>? post = null)
    {
        _post = post ?? MainThread.Post;
    }

    public bool IsInitialized { get; private set; }

    public IReadOnlyList<SocialCall> Calls => _calls;

    public int ActivationCount => _calls.Count(c => c == SocialCall.ActivateApp);

    public void Initialize(Action onInitComplete)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        _calls.Add(SocialCall.Initialize);
        Log.Info("[Social] Initialize");
        _post(() =>
        {
            IsInitialized = true;
            _calls.Add(SocialCall.InitializeCompleted);
            Log.Info("[Social] Initialized");
            onInitComplete();
        });
    }

    public void ActivateApp()
    {
        if (!IsInitialized)
        {
            _calls.Add(SocialCall.ActivateAppIgnored);
            Log.Warning("[Social] ActivateApp ignored: the SDK is not initialized");
            return;
        }

        _calls.Add(SocialCall.ActivateApp);
        Log.Info("[Social] ActivateApp");
    }
}
