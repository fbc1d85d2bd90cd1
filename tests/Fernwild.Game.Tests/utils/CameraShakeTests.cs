/*
 * Checks that the weak and strong camera shakes each play their own feedback, and that shaking
 * changes the camera's ShakeOffset while its transform stays put. Each case builds both players on
 * one node, triggers one, then samples the offset during the shake and after it.
 */
using System.Numerics;
using com.orvik.fernwild.utils;
using Fernwild.Engine.Testing;

namespace Fernwild.Game.Tests.utils;

[Collection(StaticStateCollection.Name)]
public sealed class CameraShakeTests : IDisposable
{
    private readonly SceneHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData(false, 0.1f)]
    [InlineData(true, 0.4f)]
    public void EachVariant_PlaysItsOwnPlayer_AndMovesOnlyWhatTheCameraDraws(bool strong, float duration)
    {
        var cameraObject = _h.Create("Main Camera");
        // A position away from the origin reveals a shake that overwrites or resets the transform.
        cameraObject.Transform.Position = new Vector3(3, 10, -10);
        var camera = cameraObject.AddComponent<Camera>();
        var node = _h.Create("Camera Shake");
        var weak = node.AddComponent(new ShakeFeedback { Target = camera, Duration = 0.1f, Amplitude = 0.05f });
        var strongShake = node.AddComponent(new ShakeFeedback { Target = camera, Duration = 0.4f, Amplitude = 0.25f });
        var shake = node.AddComponent(new CameraShake { m_WeakShake = weak, m_StrongShake = strongShake });
        _h.Load();

        if (strong)
        {
            shake.Strong();
        }
        else
        {
            shake.Weak();
        }

        Assert.Equal(strong ? 0 : 1, weak.PlayCount);
        Assert.Equal(strong ? 1 : 0, strongShake.PlayCount);

        // 0.02 seconds falls inside even the 0.1-second weak shake, so an offset must be present.
        _h.Tick(0.02f);
        Assert.NotEqual(Vector3.Zero, camera.ShakeOffset);
        Assert.Equal(new Vector3(3, 10, -10), cameraObject.Transform.Position);

        // Together with the first tick this passes the end: 0.17 seconds for the weak shake, 0.47
        // for the strong.
        _h.Run(duration + 0.05f, 0.02f);
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);
        Assert.Equal(new Vector3(3, 10, -10), cameraObject.Transform.Position);
    }
}
