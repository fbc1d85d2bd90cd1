/*
 * Steps a scene by a fixed 1/60 s a frame, whatever the real time taken, so 600 frames are 10 s of
 * scene time.
 */
using Fernwild.Desktop.Audio;
using Fernwild.Engine;

namespace Fernwild.Desktop.Hosting;

/// <summary>Runs a scene without a window: fixed 1/60 s frames, sound drained and dropped.</summary>
public static class HeadlessRunner
{
    public const float Step = 1f / 60f;

    public static int Run(Scene scene, int frames)
    {
        using var audio = AudioPlayer.Silent();
        var lifecycle = new SceneLifecycle(scene);
        scene.Screen.Resize(HostOptions.DefaultWidth, HostOptions.DefaultHeight);
        for (var i = 0; i < frames; i++)
        {
            scene.Input.BeginFrame();
            scene.Tick(Step);
            audio.Drain(scene.Audio);
        }

        // With zero frames the loop is skipped, yet the scene is still closed.
        lifecycle.Close();
        Log.Info($"[Host] Headless run of {frames} frames done");
        return 0;
    }
}
