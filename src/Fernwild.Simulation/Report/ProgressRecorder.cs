/*
 * Collects the figures of a simulation across its sessions: milestones, samples, waits, counters
 * and broken values. BeginSession subscribes to the game's events, BeforeFrame sets the clock that
 * those events are stamped with, AfterFrame looks at the screen and takes a sample when one is
 * due, and EndSession closes the books and unsubscribes. Totals and lists carry over from session
 * to session, while the view, the ad network, the screen state and the gold baseline are set anew
 * at each start. Two clocks run side by side: time since the first start, and time played.
 */
using System.Globalization;
using com.orvik.fernwild.habitat;
using Fernwild.Services.Ads;
using Fernwild.Simulation.Play;

namespace Fernwild.Simulation.Report;

/// <summary>
/// Watches the game play and writes down what the report needs: it listens to the wallet's and the
/// habitats' events (the same ones the game's own listeners use) and looks at the screen once a
/// frame for full-screen ads and offers. It only reads.
/// </summary>
internal sealed class ProgressRecorder(SimulationOptions options, float generationInterval)
{
    private const int KeptWaits = 5;
    /// <summary>
    /// Once this many are kept, later broken values are dropped, so the list's length is not a
    /// total.
    /// </summary>
    private const int KeptBrokenValues = 20;

    private static readonly TimeSpan s_firstHour = TimeSpan.FromHours(1);

    private readonly List<Milestone> _milestones = [];
    /// <summary>
    /// Keys already recorded. It is not cleared between sessions, so a habitat found unlocked again
    /// at the next start adds no second milestone.
    /// </summary>
    private readonly HashSet<(MilestoneKind, string)> _reached = [];
    private readonly List<Sample> _samples = [];
    private readonly List<Wait> _waits = [];
    private readonly List<string> _broken = [];
    private readonly Dictionary<string, int> _reminders = new(StringComparer.Ordinal);
    /// <summary>
    /// The delegates are kept because unsubscribing needs the same instances; a lambda written
    /// again at the end would not match.
    /// </summary>
    private readonly List<(Habitat Habitat, Action Upgrade, Action Merge, Action Unlock, Action EnoughMoney)> _subscriptions = [];

    private ZooView _view = null!;
    private SimulatedAdNetwork _network = null!;
    private TimeSpan _now;
    private TimeSpan _played;
    /// <summary>
    /// Due time on the clock that includes absences, whereas the earning rate is measured from the
    /// played time below.
    /// </summary>
    private TimeSpan _nextSample;
    private TimeSpan _playedAtLastSample;
    private Wait? _longestInFirstHour;
    /// <summary>
    /// Start of the open wait on both clocks, or null when none is open.
    /// </summary>
    private (TimeSpan At, TimeSpan Played)? _waitingSince;
    private OnScreenAd? _lastAd;
    private int _offersOnScreen;
    private double _gold;
    private double _spent;
    private double _earnedSinceSample;
    /// <summary>
    /// Set when gold falls and used up by the next upgrade or unlock; it tells a step paid with
    /// gold from one paid with a video.
    /// </summary>
    private bool _spentForNextStep;
    /// <summary>
    /// Holds for the whole run and all habitats together, so a single video-only milestone is
    /// recorded.
    /// </summary>
    private bool _videoOnlyStepMet;

    public int Upgrades => UpgradesByGold + UpgradesByVideo;

    public int UpgradesByGold { get; private set; }

    public int UpgradesByVideo { get; private set; }

    public int RewardedVideosShown { get; private set; }

    public int InterstitialsShown { get; private set; }

    public int OffersShown { get; private set; }

    public double Spent => _spent;

    public IReadOnlyList<Milestone> Milestones => _milestones;

    public IReadOnlyList<Sample> Samples => _samples;

    public IReadOnlyList<Wait> LongestWaits => _waits;

    public Wait? LongestWaitInFirstHour => _longestInFirstHour;

    public IReadOnlyList<string> BrokenValues => _broken;

    /// <summary>
    /// Sorted by title, so the order does not depend on the dictionary. The list is built again at
    /// each read.
    /// </summary>
    public IReadOnlyList<(string Title, int Count)> Reminders => [.. _reminders.OrderBy(r => r.Key, StringComparer.Ordinal).Select(r => (r.Key, r.Value))];

    public void BeginSession(ZooView view, SimulatedAdNetwork network, TimeSpan at, TimeSpan played)
    {
        _view = view;
        _network = network;
        _now = at;
        _played = played;
        _lastAd = null;
        _offersOnScreen = 0;
        // The baseline is read before subscribing, so gold that changed between sessions counts as
        // neither earned nor spent.
        _gold = ZooView.Gold;
        _spentForNextStep = false;

        Wallet.OnCurrencyUpdated += OnGold;
        for (var i = 0; i < view.Habitats.Length; i++)
        {
            if (view.Habitats[i] is not { Data: not null } habitat)
            {
                continue;
            }

            // The lambdas need their own copy: they would share the loop variable and all see its
            // final value, one past the last habitat.
            var index = i;
            (Habitat, Action, Action, Action, Action) subscription = (habitat, () => OnUpgrade(index), () => OnMerge(index), () => Reach(MilestoneKind.Unlocked, index), () => Reach(MilestoneKind.Affordable, index));
            habitat.OnUpgrade += subscription.Item2;
            habitat.OnMerge += subscription.Item3;
            habitat.OnUnlock += subscription.Item4;
            habitat.OnEnoughMoney += subscription.Item5;
            _subscriptions.Add(subscription);

            // What the habitat already is at a start (the first one unlocks itself) counts from here.
            var data = habitat.Data!;
            // Affordable is checked before unlocked, so a habitat that is both gets its two
            // milestones in the order of the progression.
            if (data.HasReachedEnoughMoney)
            {
                Reach(MilestoneKind.Affordable, index);
            }

            if (data.IsUnlocked)
            {
                Reach(MilestoneKind.Unlocked, index);
                CheckLevels(index);
            }
        }

        CheckValues();
        CheckWaiting();
        // Just the first session sets the due time here. Later ones keep what the last sample of
        // the session before scheduled, which a long absence leaves in the past, so their first
        // frame is sampled.
        if (_samples.Count == 0)
        {
            _nextSample = at;
        }
    }

    /// <summary>The time of the frame about to run; events during it are stamped with it.</summary>
    public void BeforeFrame(TimeSpan at, TimeSpan played)
    {
        _now = at;
        _played = played;
    }

    public void AfterFrame()
    {
        var ad = _network.CurrentFullScreenAd;
        // An ad stays up for many frames; comparing it with the one seen last frame counts it
        // once, when it appears.
        if (ad is not null && ad != _lastAd)
        {
            if (ad.Kind == FullScreenAdKind.Rewarded)
            {
                RewardedVideosShown++;
            }
            else
            {
                InterstitialsShown++;
            }
        }

        _lastAd = ad;
        if (_view.OfferCount > 0)
        {
            var shown = _view.ShownOffers();
            // Only a rise counts: from 1 offer to 3 adds 2, and from 3 back to 1 adds nothing but
            // lowers the baseline.
            OffersShown += Math.Max(0, shown - _offersOnScreen);
            _offersOnScreen = shown;
        }

        if (_now >= _nextSample)
        {
            TakeSample();
        }
    }

    public void EndSession()
    {
        CheckValues();
        TakeSample();
        // A wait does not span sessions; if nothing is affordable at the next start, BeginSession
        // opens a new one.
        EndWait();
        Wallet.OnCurrencyUpdated -= OnGold;
        foreach (var (habitat, upgrade, merge, unlock, enoughMoney) in _subscriptions)
        {
            habitat.OnUpgrade -= upgrade;
            habitat.OnMerge -= merge;
            habitat.OnUnlock -= unlock;
            habitat.OnEnoughMoney -= enoughMoney;
        }

        _subscriptions.Clear();
    }

    /// <summary>The notifications that fell due while the game was closed.</summary>
    public void Delivered(IEnumerable<string> titles)
    {
        foreach (var title in titles)
        {
            _reminders[title] = _reminders.GetValueOrDefault(title) + 1;
        }
    }

    private void OnGold()
    {
        var gold = ZooView.Gold;
        // The event carries no amount, so it is worked out from the last balance seen: 500 to 380
        // gives -120, which adds 120 to the gold spent.
        var change = gold - _gold;
        _gold = gold;
        if (change < 0)
        {
            _spent -= change;
            _spentForNextStep = true;
        }
        else
        {
            _earnedSinceSample += change;
        }

        if (!float.IsFinite(gold) || gold < 0)
        {
            Broken($"gold {gold.ToString(CultureInfo.InvariantCulture)}");
        }

        CheckWaiting();
    }

    private void OnUpgrade(int index)
    {
        // A card takes the gold just before it applies the step; a step after a video comes without.
        if (_spentForNextStep)
        {
            UpgradesByGold++;
        }
        else
        {
            UpgradesByVideo++;
        }

        _spentForNextStep = false;
        // The empty subject makes the key the same for every habitat, so the run has one first
        // upgrade.
        Reach(MilestoneKind.FirstUpgrade, string.Empty, string.Empty);
        CheckLevels(index);
        CheckWaiting();
    }

    private void OnMerge(int index)
    {
        var data = _view.Habitats[index].Data!;
        // The tier is part of the subject, and so of the key, so each tier a habitat reaches gets
        // its own milestone.
        Reach(MilestoneKind.Merge, $"{data.Name} tier {data.MergeLevel}", $"animal level {data.AnimalLevel}");
        CheckLevels(index);
        CheckWaiting();
    }

    private void Reach(MilestoneKind kind, int index)
    {
        var data = _view.Habitats[index].Data!;
        // An unlock clears the flag, or its price would make a later upgrade by video count as
        // paid with gold. Becoming affordable leaves the flag as it is.
        _spentForNextStep &= kind != MilestoneKind.Unlocked;
        Reach(kind, data.Name, kind == MilestoneKind.Affordable ? $"price {data.UnlockCost.ToString("N0", CultureInfo.InvariantCulture)}" : string.Empty);
        CheckWaiting();
    }

    private void Reach(MilestoneKind kind, string subject, string detail)
    {
        // Later occurrences are ignored, so callers may report the same state repeatedly and the
        // first time stands.
        if (_reached.Add((kind, subject)))
        {
            _milestones.Add(new Milestone(kind, subject, detail, _now, _played));
        }
    }

    private void CheckLevels(int index)
    {
        var data = _view.Habitats[index].Data!;
        foreach (var track in (ReadOnlySpan<Track>)[Track.Animal, Track.Habitat, Track.Income])
        {
            var level = Shop.Level(data, track);
            if (level < 0)
            {
                Broken($"{data.Name} {track} level {level}");
            }

            // The step named is the one not yet taken: at level 4 the detail reads "step 5". A
            // track at its maximum has no next step and is passed over.
            if (!_videoOnlyStepMet && !Shop.IsAtMax(data, track) && Shop.IsVideoOnly(data, track))
            {
                _videoOnlyStepMet = true;
                Reach(MilestoneKind.VideoOnlyStep, data.Name, $"{track.ToString().ToLowerInvariant()} step {level + 1}");
            }
        }

        if (data.IsAtMaxLevel)
        {
            Reach(MilestoneKind.Complete, data.Name, string.Empty);
        }
    }

    /// <summary>
    /// Sweeps the gold and all habitats at a session's start and end, which also covers levels that
    /// changed without an event.
    /// </summary>
    private void CheckValues()
    {
        var gold = ZooView.Gold;
        if (!float.IsFinite(gold) || gold < 0)
        {
            Broken($"gold {gold.ToString(CultureInfo.InvariantCulture)}");
        }

        for (var i = 0; i < _view.Habitats.Length; i++)
        {
            if (_view.Habitats[i]?.Data is { } data)
            {
                foreach (var track in (ReadOnlySpan<Track>)[Track.Animal, Track.Habitat, Track.Income])
                {
                    if (Shop.Level(data, track) < 0)
                    {
                        Broken($"{data.Name} {track} level {Shop.Level(data, track)}");
                    }
                }
            }
        }
    }

    private void Broken(string what)
    {
        if (_broken.Count < KeptBrokenValues)
        {
            _broken.Add($"{what} at {ReportWriter.Time(_now)}");
        }
    }

    /// <summary>Opens or closes the current wait with nothing affordable.</summary>
    private void CheckWaiting()
    {
        var waiting = Shop.IsWaiting(_view.Habitats, ZooView.Gold);
        // While a wait is already open this does nothing, so its original start is kept.
        if (waiting && _waitingSince is null)
        {
            _waitingSince = (_now, _played);
        }
        else if (!waiting)
        {
            EndWait();
        }
    }

    private void EndWait()
    {
        if (_waitingSince is not { } since)
        {
            return;
        }

        _waitingSince = null;
        // The length is in played time: opened at 10 minutes of play and closed at 12 and a half,
        // it is 2 and a half minutes, whatever the other clock says.
        var wait = new Wait(since.At, since.Played, _played - since.Played);
        // A wait that opens and closes within one frame has no length and is dropped.
        if (wait.Length <= TimeSpan.Zero)
        {
            return;
        }

        // What counts is where the wait began: one that starts at minute 59 and lasts 20 minutes
        // enters with its full length. It is held apart because longer waits later on may push it
        // out of the list.
        if (wait.PlayedAtStart < s_firstHour && (_longestInFirstHour is null || wait.Length > _longestInFirstHour.Length))
        {
            _longestInFirstHour = wait;
        }

        // Keeps the list longest first, with equal lengths in order of arrival: 60 put into 90,
        // 60, 30 goes before the 30. No shorter wait means the end of the list.
        var at = _waits.FindIndex(w => w.Length < wait.Length);
        _waits.Insert(at < 0 ? _waits.Count : at, wait);
        if (_waits.Count > KeptWaits)
        {
            _waits.RemoveAt(_waits.Count - 1);
        }
    }

    private void TakeSample()
    {
        var income = 0.0;
        var unlocked = 0;
        foreach (var habitat in _view.Habitats)
        {
            if (habitat?.Data is { } data)
            {
                income += data.CurrentIncome;
                unlocked += data.IsUnlocked ? 1 : 0;
            }
        }

        var played = _played - _playedAtLastSample;
        // A session can end on the frame that was just sampled; no play lies between the two, so
        // the rate is 0 rather than a division by zero.
        var earned = played > TimeSpan.Zero ? _earnedSinceSample / played.TotalSeconds : 0;
        // Habitat income is per generation and is divided by the interval: 50 every 2 seconds is
        // 25 a second, before the taps are added.
        _samples.Add(new Sample(_now, _played, _gold, (income / generationInterval) + _view.Taps.CoinsGeneratedPerSecond, earned, _spent, Upgrades, unlocked));
        _earnedSinceSample = 0;
        _playedAtLastSample = _played;
        // Counted from now rather than from the missed due time, so a long gap is followed by one
        // sample and not a burst.
        _nextSample = _now + options.SampleInterval;
    }
}
