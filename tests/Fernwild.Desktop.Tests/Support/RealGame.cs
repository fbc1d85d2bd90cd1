using com.orvik.fernwild.core;
using com.orvik.fernwild.scene;
using Fernwild.Engine;

namespace Fernwild.Desktop.Tests.Support;

/// <summary>The shipped game scene, built in a harness's static state at a window size; not loaded yet.</summary>
public static class RealGame
{
    public static Scene Build(int width, int height)
    {
        var scene = GameScene.Build(GameContent.DefaultFolder);
        scene.RethrowExceptions = true;
        scene.Time.MaximumDeltaTime = 10f;
        scene.Screen.Resize(width, height);
        return scene;
    }
}
