using com.orvik.fernwild.art;
using com.orvik.fernwild.habitat;
using com.orvik.fernwild.scene;
using Fernwild.Engine.Testing;

namespace Fernwild.Game.Tests.art;

/// <summary>
/// The shipped content with the zoo's art registered, in a scene of its own: for the art's models
/// one at a time, which ask the container for nothing. Tests of a habitat slot use a <see cref="TestZoo"/>.
/// </summary>
internal sealed class ArtFixture : IDisposable
{
    public ArtFixture()
    {
        Content = GameContent.Load(GameContent.DefaultFolder);
        ZooArt.RegisterAll(Content.Habitats);
    }

    public SceneHarness H { get; } = new();

    public Scene Scene => H.Scene;

    public GameContent Content { get; }

    public HabitatData Habitat(string animalName) => Content.Habitats.Single(h => h.AnimalName == animalName);

    public void Dispose() => H.Dispose();
}
