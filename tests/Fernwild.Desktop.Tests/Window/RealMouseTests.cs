using System.Diagnostics;
using Fernwild.Desktop.DevTools.Demo;
using Fernwild.Desktop.Tests.Support;
using Fernwild.Engine;

namespace Fernwild.Desktop.Tests.Window;

/// <summary>
/// Real mouse presses, sent with xdotool, on the demo's button in a real window. The class has
/// a display of its own: xdotool finds the window by its title, which every game window shares.
/// </summary>
public sealed class RealMouseTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    [Fact]
    public void MousePressAndReleaseOnTheButton_ClicksItInTheRealWindow()
    {
        var (result, folder) = ClickTheDemoButton("mousedown", "1", "sleep", "0.15", "mouseup", "1");

        Assert.Contains("[Demo] Clicks: 1", result.Output);
        using var store = new SqliteStoredSettings(folder);
        Assert.Equal(1, store.GetInt(DemoClicker.ClicksKey, 0));
    }

    [Fact]
    public void ClicksWhosePressAndReleaseComeTogether_EachCountOnceInTheRealWindow()
    {
        // xdotool sends each press and its release back to back, so they land in the same frame.
        var (result, _) = ClickTheDemoButton("click", "--repeat", "3", "--delay", "1", "1");

        Assert.DoesNotContain("[Input] The mouse button is read once a frame", result.Output);
        Assert.Contains("[Demo] Clicks: 3", result.Output);
        Assert.DoesNotContain("[Demo] Clicks: 4", result.Output);
    }

    /// <summary>Runs the demo, points xdotool at its button and plays the given mouse steps there; the run has ended well.</summary>
    private (GameProcess.Result Result, string Folder) ClickTheDemoButton(params string[] mouse)
    {
        var folder = GameProcess.NewDataFolder();
        var scene = DemoScene.Build();
        scene.Screen.Resize(540, 960);
        var button = scene.FindObject(DemoUi.ButtonName)!.GetComponent<RectTransform>()!.ScreenRect;
        var (x, y) = ((int)button.Center.X, 960 - (int)button.Center.Y);

        using var game = GameProcess.Start(["--scene", "demo", "--close-after-frames", "300", "--data-dir", folder], display.Name);

        // Click only once the window draws frames: before that, nothing reads the input.
        game.WaitForOutput("[Host] Window ready");
        var click = Xdotool(["search", "--sync", "--name", "^Fernwild$", "mousemove", "--window", "%1", $"{x}", $"{y}", .. mouse]);
        var result = game.Finish();

        Assert.True(click == 0, "xdotool could not click the window");
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        return (result, folder);
    }

    private int Xdotool(string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = display.Name;
        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("This test drives the window with xdotool, which is not installed: run .ci/run, or apt-get install xdotool", e);
        }

        using (process)
        {
            if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
            {
                process.Kill();
                throw new TimeoutException("xdotool did not find the window within 60 s");
            }

            return process.ExitCode;
        }
    }
}
