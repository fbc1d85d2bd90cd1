using com.orvik.fernwild.scene;
using Fernwild.Engine;
using Fernwild.Services;
using Fernwild.Services.Ads;
using Fernwild.Services.Analytics;

namespace Fernwild.Desktop.Hosting;

/// <summary>The game as the desktop runs it: the services a player's session talks to, then the game scene.</summary>
public static class GameSession
{
    public static Scene Build(HostContext context)
    {
        ServiceHub.Use(new AnalyticsService(new JsonLinesAnalyticsSink(context.DataFolder)));
        ServiceHub.Use(new SimulatedAdNetwork(context.AdNetwork));
        var scene = GameScene.Build(GameContent.DefaultFolder);
        context.AdState = new GameAdState(scene);
        return scene;
    }
}
