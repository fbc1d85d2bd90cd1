/*
 * Tests dependency injection in two ways: through a scene load, where installer components bind
 * values and marked fields are filled from them, and directly on a container. In the scene tests
 * the harness builds the objects first and then loads, and that load runs installers, injection
 * and OnCreate in that order. The nested components serve as the installer and the consumer.
 */
using Fernwild.Engine.Testing;

namespace Fernwild.Engine.Tests.Injection;

[Collection(StaticStateCollection.Name)]
public sealed class ContainerTests : IDisposable
{
    private readonly SceneHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Load_RunsInstallers_AndFillsMarkedFieldsBeforeOnCreate()
    {
        var root = _h.Create("root");
        root.AddComponent<Installer>();
        var consumer = _h.Create("consumer").AddComponent<Consumer>();

        _h.Load();

        Assert.Equal("plain", consumer.SeenInCreate);
        Assert.Equal("double", consumer.SeenIdInCreate);
    }

    [Fact]
    public void AMissingBinding_IsAClearErrorAtLoad_NamingTheComponentAndField()
    {
        // No installer is in the scene, so the load has nothing to fill the consumer's fields
        // with.
        _h.Create("consumer").AddComponent<Consumer>();

        var e = Assert.Throws<InjectionException>(_h.Load);

        Assert.Contains("Consumer.m_Plain", e.Message);
        Assert.Contains("Config", e.Message);
    }

    [Fact]
    public void LazyBinding_IsMadeOnFirstRequest_AndSharedAfterwards()
    {
        var made = 0;
        var container = new Container();
        container.BindLazy(() =>
        {
            // Counts runs of the factory: zero after binding, one after the first Resolve and
            // still one after the second.
            made++;
            return new Config("lazy");
        });

        Assert.Equal(0, made);
        var first = container.Resolve<Config>();
        var second = container.Resolve<Config>();

        Assert.Equal(1, made);
        Assert.Same(first, second);
    }

    [Fact]
    public void BindingTheSameContractTwice_IsAnError()
    {
        var container = new Container();
        container.Bind(new Config("a"));
        Assert.Throws<InjectionException>(() => container.Bind(new Config("b")));
    }

    public sealed record Config(string Value);

    public sealed class Installer : SceneComponent, IInstaller
    {
        public void InstallBindings(Container container)
        {
            container.Bind(new Config("plain"));
            container.Bind("double", new Config("double"));
        }
    }

    /// <summary>
    /// Copies the injected values during OnCreate. If injection came later, the fields would still
    /// be null there and OnCreate would throw.
    /// </summary>
    public sealed class Consumer : SceneComponent
    {
        [Inject]
        private Config m_Plain = null!;

        /// <summary>
        /// The Id picks among bindings of the same type, so this field gets the value bound under
        /// "double" while the field above gets the one bound without an id.
        /// </summary>
        [Inject(Id = "double")]
        private Config m_Double = null!;

        public string? SeenInCreate { get; private set; }

        public string? SeenIdInCreate { get; private set; }

        protected override void OnCreate()
        {
            SeenInCreate = m_Plain.Value;
            SeenIdInCreate = m_Double.Value;
        }
    }
}
