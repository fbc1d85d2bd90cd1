using com.orvik.fernwild.art;
using com.orvik.fernwild.scene;
using Fernwild.Desktop.Demo;
using Fernwild.Desktop.Hosting;

return HostCommandLine.Build(context => context.SceneName switch
{
    HostOptions.DemoScene => DemoScene.Build(context),
    HostOptions.ArtScene => ArtPreview(),
    _ => GameSession.Build(context),
}).Parse(args).Invoke();

// One habitat to look at while working on the art: keys 1-4 show it locked, fresh, mid-way and
// complete; the arrow keys go to the next species.
static Fernwild.Engine.Scene ArtPreview()
{
    var content = GameContent.Load(GameContent.DefaultFolder);
    return ArtPreviewScene.Build(content, content.Habitats[0].AnimalName, PreviewState.Fresh);
}
