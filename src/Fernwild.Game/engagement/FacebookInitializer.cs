using Fernwild.Services;

namespace com.orvik;

/// <summary>
/// Starts the social SDK and reports every activation of the application to it: at start and at
/// every return from the background. Lives on an object of its own for the whole run.
/// </summary>
public class FacebookInitializer : SceneComponent
{
    private const string OBJECT_NAME = "Facebook Initializer";

    private static FacebookInitializer? m_Instance;

    static FacebookInitializer() => StaticState.Register(() => m_Instance = null);

    /// <summary>Makes <see cref="Create"/> run once after the first scene has loaded, before any component starts.</summary>
    public static void RegisterStartupHook() => StartupHooks.Register(nameof(FacebookInitializer), Create);

    /// <summary>The start-up hook: makes the object that starts the social SDK.</summary>
    public static void Create(Scene scene)
    {
        var holder = scene.CreateObject(OBJECT_NAME);
        m_Instance = holder.AddComponent<FacebookInitializer>();
    }

    protected override void OnCreate()
    {
        if (m_Instance is { IsDestroyed: false } other && other != this)
        {
            Scene.Destroy(this);
            return;
        }

        m_Instance = this;

        // Our engine runs a single scene, so standing as a root of its own is what outliving any other object takes.
        Object.SetParent(null);
        Activate();
    }

    protected override void OnPauseChanged(bool paused)
    {
        if (!paused)
        {
            Activate();
        }
    }

    private static void Activate()
    {
        var social = ServiceHub.Social;
        if (social.IsInitialized)
        {
            social.ActivateApp();
        }
        else
        {
            social.Initialize(social.ActivateApp);
        }
    }
}
