/*
 * Checks a toast's fade by its alpha after timed steps, and that a tap passes through it to a
 * button on a lower canvas.
 */
using System.Numerics;
using com.orvik.fernwild.ui;

namespace Fernwild.Game.Tests.ui;

[Collection(StaticStateCollection.Name)]
public sealed class ToastTests : GameTestBase
{
    [Fact]
    public void AToast_FadesInThenOutOverTwoSeconds_AndANewMessageStartsItAgain()
    {
        var toast = UiKit.Toast(UiKit.Canvas(Scene, "Toasts", sortOrder: 20), "Toast", 480);
        var group = toast.Object.GetComponent<CanvasGroup>()!;
        H.Load();

        toast.Show("First");
        H.Run(0.5f, 0.1f);
        Assert.Equal(1f, group.Alpha, 3);
        // Now 1.8 s in, so the toast is partly faded but not yet gone.
        H.Run(1.3f, 0.1f);
        Assert.InRange(group.Alpha, 0.05f, 0.95f);

        toast.Show("Second");
        // Had the first message's time run on, this would be 3.7 s and the toast hidden; still
        // being shown proves the restart.
        H.Run(1.9f, 0.1f);
        Assert.True(toast.IsShown);
        Assert.Equal("Second", toast.Message);
        H.Run(0.2f, 0.1f);
        Assert.False(toast.IsShown);
    }

    [Fact]
    public void AToast_LetsThePointerThroughToWhatLiesBelow()
    {
        var hud = UiKit.Canvas(Scene, "HUD", sortOrder: 0);
        var button = UiKit.Button(hud, "Below", "Below", new Vector2(0.5f, 0f), new Vector2(0, 430), new Vector2(600, 120), UiPalette.Green);
        var toast = UiKit.Toast(UiKit.Canvas(Scene, "Toasts", sortOrder: 20), "Toast", 480);
        H.Load();
        toast.Show("Over the button");

        // Only the button's click count proves the tap got past the toast's higher canvas.
        H.Tap(new Vector2(540, 480));

        Assert.Equal(1, button.ClickCount);
    }
}
