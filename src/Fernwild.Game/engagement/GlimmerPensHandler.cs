using com.orvik.fernwild.analytics;
using com.orvik.fernwild.habitat;

namespace com.orvik.fernwild.ui;

/// <summary>
/// Promotes the sister game once the player has shown some commitment: at the start of a later
/// session, or earlier when a chosen habitat is unlocked. From then on a button opens the
/// promotion popup; in the session it unlocks, the popup also opens by itself once no other popup
/// is shown. From the popup the player can open the game's page in the store.
/// </summary>
public class GlimmerPensHandler : SceneComponent
{
    /// <summary>The session count is stored under the empty key; no other value of the game uses it.</summary>
    public const string SESSIONS_KEY = "";
    public const string IS_UNLOCKED_KEY = "IS_UNLOCKED_KEY";
    public const string STORE_PATH = "/store/apps/details";
    public const string STORE_QUERY_KEY = "id";
    public const string STORE_ID = "com.orvik.glimmerpens";

    private const float POPUP_CHECK_INTERVAL = 1f;

    /// <summary>The habitat whose unlocking unlocks the promotion early.</summary>
    internal Habitat? m_Habitat;

    /// <summary>Opens the popup; shown only once the promotion is unlocked.</summary>
    internal SceneObject? m_Button;

    internal SceneObject? m_Popup;

    /// <summary>The game's other popups: the promotion popup opens by itself only once none of them is shown.</summary>
    internal SceneObject?[] m_OtherPopups = [];

    internal int m_SessionsToUnlock = 2;

    /// <summary>The store's web host, from the content.</summary>
    internal string m_StoreHost = string.Empty;

    /// <summary>How many times this component has started, over the life of the installation.</summary>
    public static int Sessions
    {
        get => StoredSettings.GetInt(SESSIONS_KEY, 0);
        private set
        {
            StoredSettings.SetInt(SESSIONS_KEY, value);
            StoredSettings.Save();
        }
    }

    public static bool IsUnlocked
    {
        get => StoredSettings.GetInt(IS_UNLOCKED_KEY, 0) == 1;
        private set
        {
            StoredSettings.SetInt(IS_UNLOCKED_KEY, value ? 1 : 0);
            StoredSettings.Save();
        }
    }

    /// <summary>The sister game's page in the store, or null when the host is not a host name.</summary>
    public Uri? StorePage
    {
        get
        {
            if (Uri.CheckHostName(m_StoreHost) != UriHostNameType.Dns)
            {
                return null;
            }

            return new UriBuilder(Uri.UriSchemeHttps, m_StoreHost)
            {
                Path = STORE_PATH,
                Query = STORE_QUERY_KEY + "=" + Uri.EscapeDataString(STORE_ID),
            }.Uri;
        }
    }

    /// <summary>The promotion button's handler.</summary>
    public void OpenPopup()
    {
        m_Popup?.SetActive(true);
        AnalyticsHelper.OpenedGlimmerPensPopup();
    }

    /// <summary>The store button's handler: the event goes out before the player leaves the game.</summary>
    public void OpenGlimmerPensStorePage()
    {
        AnalyticsHelper.OpenedGlimmerPensStore();
        if (StorePage is not { } page)
        {
            Log.Error($"[GlimmerPensHandler] The store host '{m_StoreHost}' is not a host name; the store page is not opened");
            return;
        }

        Application.OpenUrl(page.AbsoluteUri);
    }

    protected override void OnStart()
    {
        Sessions++;
        m_Button?.SetActive(IsUnlocked);
        if (IsUnlocked)
        {
            return;
        }

        if (Sessions >= m_SessionsToUnlock)
        {
            Unlock();
            return;
        }

        if (m_Habitat is not null)
        {
            m_Habitat.OnUnlock += Unlock;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Habitat is not null)
        {
            m_Habitat.OnUnlock -= Unlock;
        }
    }

    private void Unlock()
    {
        IsUnlocked = true;
        if (m_Habitat is not null)
        {
            m_Habitat.OnUnlock -= Unlock;
        }

        m_Button?.SetActive(true);
        StartRoutine(TryShowPopup());
    }

    private IEnumerator<Wait> TryShowPopup()
    {
        yield return Wait.EndOfFrame;
        while (IsAnotherPopupShown())
        {
            yield return Wait.Seconds(POPUP_CHECK_INTERVAL);
        }

        // The other popups are not looked at again: one opening now does not hold this one back.
        yield return Wait.Seconds(POPUP_CHECK_INTERVAL);
        m_Popup?.SetActive(true);
        AnalyticsHelper.ShowedGlimmerPensPopup();
    }

    private bool IsAnotherPopupShown()
    {
        foreach (var popup in m_OtherPopups)
        {
            if (popup is { ActiveSelf: true })
            {
                return true;
            }
        }

        return false;
    }
}
