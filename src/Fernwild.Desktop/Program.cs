using Fernwild.Desktop.Demo;
using Fernwild.Desktop.Hosting;

return HostCommandLine.Build(context => context.SceneName switch
{
    HostOptions.DemoScene => DemoScene.Build(context),
    _ => GameSession.Build(context),
}).Parse(args).Invoke();
