/*
 * Gathers ad events raised on network threads so that a test thread can wait for them and read
 * them. Watch subscribes handlers that call Add, which appends under the lock and wakes waiters;
 * WaitForCount blocks until the total is reached, and the readers return copies in arrival order.
 */
using Fernwild.Services.Ads;

namespace Fernwild.Services.Tests.Ads;

/// <summary>Records the events of the ads it watches, with the thread each arrived on, and lets the test wait for them.</summary>
internal sealed class AdEventLog
{
    public static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(10);

    private readonly object _gate = new();
    private readonly List<(string Name, Ad Ad, int ThreadId)> _events = [];

    public IReadOnlyList<string> Names
    {
        get
        {
            lock (_gate)
            {
                // ToList runs the query while the lock is held; a lazy query would walk the list
                // later, when another thread may be adding to it.
                return _events.Select(e => e.Name).ToList();
            }
        }
    }

    public IReadOnlyList<int> ThreadIds
    {
        get
        {
            lock (_gate)
            {
                return _events.Select(e => e.ThreadId).ToList();
            }
        }
    }

    public IReadOnlyList<string> NamesOf(Ad ad)
    {
        lock (_gate)
        {
            return _events.Where(e => e.Ad == ad).Select(e => e.Name).ToList();
        }
    }

    public T Watch<T>(T ad)
        where T : Ad
    {
        ad.OnAdLoaded += (_, _) => Add("Loaded", ad);
        ad.OnAdFailedToLoad += (_, args) => Add($"FailedToLoad:{args?.LoadAdError}", ad);
        if (ad is FullScreenAd fullScreen)
        {
            fullScreen.OnAdOpening += (_, _) => Add("Opening", ad);
            fullScreen.OnAdClosed += (_, _) => Add("Closed", ad);
        }

        // Tested separately from the full-screen case, because a rewarded ad is both and needs all
        // the handlers.
        if (ad is RewardedAd rewarded)
        {
            rewarded.OnUserEarnedReward += (_, reward) => Add($"Reward:{reward.Type}:{reward.Amount}", ad);
        }

        return ad;
    }

    public void Add(string name, Ad ad)
    {
        lock (_gate)
        {
            // Add runs inside the event handler, so this is the thread that raised the event.
            _events.Add((name, ad, Environment.CurrentManagedThreadId));
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until <paramref name="count"/> events have arrived in all.</summary>
    public void WaitForCount(int count)
    {
        lock (_gate)
        {
            // Each event must follow the one before within the limit.
            while (_events.Count < count)
            {
                // Wait gives false on timeout, but an event may have arrived before the lock was
                // regained, so the count is checked again.
                if (!Monitor.Wait(_gate, WaitLimit) && _events.Count < count)
                {
                    Assert.Fail($"Waited for {count} ad events, got {_events.Count}: {string.Join(", ", _events.Select(e => e.Name))}");
                }
            }
        }
    }
}
