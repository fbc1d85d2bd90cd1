using Fernwild.Engine;
using Fernwild.Services.Ads;

namespace Fernwild.Desktop.DevTools.Scripting;

/// <summary>
/// Ads a script asks for, taken from the simulated network the way the game's ad layer takes
/// them: initialise, load (again after a "no fill"), then show once loaded. Driven from the frame
/// loop, so everything but the network's own events happens on the main thread.
/// </summary>
public sealed class ScriptedAds(SimulatedAdNetwork network)
{
    private const string UnitPrefix = "fernwild-script-";

    private readonly List<Pending> _pending = [];
    private volatile bool _initialized;
    private bool _initializing;

    public void Request(ScriptedAdKind kind)
    {
        if (!_initializing)
        {
            _initializing = true;
            network.Initialize(_ => _initialized = true);
        }

        _pending.Add(new Pending(kind));
        Log.Info($"[Script] Asked the ad network for a {Describe(kind)}");
    }

    /// <summary>Moves each asked ad a step on: created and loading once the network is ready, shown once loaded.</summary>
    public void Update()
    {
        if (!_initialized)
        {
            return;
        }

        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].Advance(network))
            {
                _pending.RemoveAt(i);
            }
        }
    }

    private static string Describe(ScriptedAdKind kind) => kind switch
    {
        ScriptedAdKind.Rewarded => "rewarded video",
        ScriptedAdKind.Interstitial => "interstitial ad",
        ScriptedAdKind.BannerTop => "banner at the top",
        _ => "banner at the bottom",
    };

    private sealed class Pending(ScriptedAdKind kind)
    {
        private Ad? _ad;
        private volatile bool _failed;

        /// <returns>True once the ad is on screen (or, for a banner, loaded and set visible).</returns>
        public bool Advance(SimulatedAdNetwork network)
        {
            if (_ad is null)
            {
                _ad = Create(network);
                _ad.OnAdFailedToLoad += (_, _) => _failed = true;
                _ad.LoadAd(new AdRequest.Builder().Build());
                if (_ad is BannerView view)
                {
                    view.Show();
                }

                return false;
            }

            if (_failed)
            {
                _failed = false;
                _ad.LoadAd(new AdRequest.Builder().Build());
                return false;
            }

            if (!_ad.IsLoaded)
            {
                return false;
            }

            if (_ad is FullScreenAd fullScreen)
            {
                // Another ad on screen refuses the show; this one waits its turn.
                if (network.CurrentFullScreenAd is not null)
                {
                    return false;
                }

                fullScreen.Show();
                Log.Info($"[Script] Showing the {Describe(kind)}");
            }

            return true;
        }

        private Ad Create(SimulatedAdNetwork network) => kind switch
        {
            ScriptedAdKind.Rewarded => network.CreateRewardedAd(UnitPrefix + "rewarded"),
            ScriptedAdKind.Interstitial => network.CreateInterstitialAd(UnitPrefix + "interstitial"),
            ScriptedAdKind.BannerTop => network.CreateBannerView(UnitPrefix + "banner", AdSize.Banner, AdPosition.Top),
            _ => network.CreateBannerView(UnitPrefix + "banner", AdSize.Banner, AdPosition.Bottom),
        };
    }
}
