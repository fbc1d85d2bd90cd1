using com.orvik.fernwild.art;
using com.orvik.fernwild.core;
using Fernwild.Desktop.Demo;
using Fernwild.Desktop.Hosting;

return HostCommandLine.Run(args, context => context.SceneName switch
{
    HostOptions.DemoScene => DemoScene.Build(context),
    HostOptions.ArtScene => ArtPreview(),
    _ => GameSession.Build(context),
});

// One habitat to look at while working on the art: keys 1-4 show it locked, fresh, mid-way and
// complete; the arrow keys go to the next species.
static Fernwild.Engine.Scene ArtPreview()
{
    var content = GameContent.Load(GameContent.DefaultFolder);
    return ArtPreviewScene.Build(content, content.Habitats[0].AnimalName, PreviewState.Fresh);
}
