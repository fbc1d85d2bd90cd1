using System.Numerics;
using com.orvik.fernwild.art;
using com.orvik.fernwild.habitat;
using com.orvik.fernwild.scene;
using Fernwild.Engine.Testing;

namespace Fernwild.Game.Tests.art;

/// <summary>
/// The shipped content with the zoo's art registered, a light and a main camera at the game's
/// angle, and the game configuration bound so habitat slots can be made in a test scene.
/// </summary>
internal sealed class ArtFixture : IDisposable
{
    public ArtFixture()
    {
        Content = GameContent.Load(GameContent.DefaultFolder);
        ZooArt.RegisterAll(Content.Habitats);
        Scene.Container.Bind(Content.Config);
        var camera = Scene.CreateObject("Main Camera");
        camera.Transform.Position = HabitatSlotModel.FocusCentre + (ArtPreviewScene.CameraOffset() * ArtPreviewScene.CameraDistance);
        camera.Transform.LookAt(HabitatSlotModel.FocusCentre);
        Camera = camera.AddComponent<Camera>();
    }

    public SceneHarness H { get; } = new();

    public Scene Scene => H.Scene;

    public GameContent Content { get; }

    public Camera Camera { get; }

    public HabitatData Habitat(string animalName) => Content.Habitats.Single(h => h.AnimalName == animalName);

    /// <summary>A slot for the habitat at the origin, with its progress stored first.</summary>
    public Habitat Slot(HabitatData data, PreviewState state)
    {
        ArtPreviewScene.Apply(data, state);
        var slot = Scene.Instantiate(HabitatSlotModel.Create(data));
        return slot.RequireComponent<Habitat>();
    }

    /// <summary>Where a world point shows on the test screen.</summary>
    public Vector2 OnScreen(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose() => H.Dispose();
}
