using com.orvik.ads;
using Fernwild.Desktop.DevTools.Scripting;

namespace Fernwild.Desktop.Hosting;

/// <summary>The game's ad layer as a script's waits see it: through the registry the game's cards ask.</summary>
public sealed class GameAdState : IAdState
{
    public bool IsRewardedVideoReady => AdmobController.GetRewardedVideo() is not null;
}
