using Fernwild.Engine;

namespace Fernwild.Desktop.Hosting;

/// <summary>
/// Delivers the window's focus and minimise changes to the scene, and ends a session the way a
/// phone would see it: focus lost, then pause (so the last online time is stored), then a save,
/// reported as done only when it was.
/// </summary>
public sealed class SceneLifecycle(Scene scene)
{
    public bool HasFocus { get; private set; } = true;

    public bool IsPaused { get; private set; }

    public void Observe(bool focused, bool minimised)
    {
        if (focused != HasFocus)
        {
            HasFocus = focused;
            scene.NotifyFocus(focused);
        }

        if (minimised != IsPaused)
        {
            IsPaused = minimised;
            scene.NotifyPause(minimised);
        }
    }

    public void Close()
    {
        HasFocus = false;
        scene.NotifyFocus(false);
        IsPaused = true;
        scene.NotifyPause(true);
        StoredSettings.Save();
        if (StoredSettings.Store.HasUnsavedChanges)
        {
            Log.Error("[Host] Settings not saved: the last changes could not be written to the save file");
        }
        else
        {
            Log.Info("[Host] Settings saved");
        }
    }
}
