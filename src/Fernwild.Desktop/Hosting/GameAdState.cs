using System.Numerics;
using com.orvik.ads;
using com.orvik.fernwild.offer;
using Fernwild.Desktop.DevTools.Scripting;
using Fernwild.Engine;

namespace Fernwild.Desktop.Hosting;

/// <summary>The game's ad layer as a script sees it: through the registry the game's cards ask, and the scene's click offers.</summary>
public sealed class GameAdState(Scene scene) : IAdState
{
    public bool IsRewardedVideoReady => AdmobController.GetRewardedVideo() is not null;

    /// <summary>Places the offer as its pacer would, only at the given point, and shows it; its pacer's own cycle goes on.</summary>
    public bool ShowOffer(ScriptedOffer offer, Vector2 at)
    {
        ClickOffer? shown = offer == ScriptedOffer.Coin ? scene.FindComponent<ClickOfferCoin>(includeInactive: true) : scene.FindComponent<ClickOfferTapFever>(includeInactive: true);
        if (shown?.Object.Parent?.GetComponent<RectTransform>() is not { } area)
        {
            return false;
        }

        var screen = new Vector2(at.X, scene.Screen.Height - at.Y);
        RectTransform.ScreenPointToLocalPointInRectangle(area, screen, camera: null, out var local);
        shown.Transform.LocalPosition = new Vector3(local, 0f);
        shown.Show();
        return true;
    }
}
