/*
 * Gives the host a scene builder chosen by scene name, with the game session as fallback.
 */
using Fernwild.Desktop.DevTools;
using Fernwild.Desktop.DevTools.Demo;
using Fernwild.Desktop.Hosting;

return HostCommandLine.Run(args, context => context.SceneName switch
{
    HostOptions.DemoScene => DemoScene.Build(context),
    HostOptions.ArtScene => ArtPreview.Build(),
    _ => GameSession.Build(context),
});
