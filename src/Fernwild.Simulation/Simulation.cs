using com.orvik.fernwild.scene;
using Fernwild.Services;
using Fernwild.Services.Ads;
using Fernwild.Simulation.Play;
using Fernwild.Simulation.Report;

namespace Fernwild.Simulation;

/// <summary>
/// Plays the real game without a window: the game scene as <see cref="GameScene"/> builds it, on a
/// simulated device (saves, a hand-driven clock, the simulated ad network on the same time) at a
/// fixed step, with a simulated player, session after session of the plan. Each session is a new
/// process of the game on the same saves; between sessions the clock jumps by the absence. Nothing
/// reads the wall clock, so the same content, options and seed give the same report.
/// </summary>
public static class Simulation
{
    /// <summary>The screen the simulation plays on: the canvas's reference size, so UI units are pixels.</summary>
    public const int ScreenWidth = 1080;
    public const int ScreenHeight = 1920;

    /// <summary>Runs the whole plan. The engine's static state is the game's for the run and is reset when it ends.</summary>
    public static (SimulationReport Report, RunStatistics Statistics) Run(GameContent content, SimulationOptions options, SimulationStore store = SimulationStore.Memory, Action<string>? progress = null, ISimulationProbe? probe = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(options);
        var log = new RunLog();
        Log.AddSink(log);
        try
        {
            using var device = new SimulatedDevice(store);
            return new Playthrough(content, options, device, log, progress, probe).Play();
        }
        finally
        {
            Log.RemoveSink(log);
            StaticState.ResetAll();
        }
    }

    private sealed class Playthrough(GameContent content, SimulationOptions options, SimulatedDevice device, RunLog log, Action<string>? progress, ISimulationProbe? probe)
    {
        private readonly ProgressRecorder _recorder = new(options, content.Config.GenerationInterval);
        private readonly Player _player = new(options);
        private readonly FaultPlan _faults = new(options.Faults, options.Seed);
        private readonly TimeSpan _frameTicks = TimeSpan.FromTicks((long)Math.Round(options.Step * (double)TimeSpan.TicksPerSecond));
        private TimeSpan _at;
        private TimeSpan _played;
        private DateTime _leftAt = DateTime.MinValue;
        private int _sessions;
        private long _frames;
        private int _clockSetBack;
        private long _heapAtStart;
        private long _heapAtEnd;
        private long _heapPeak;
        private readonly List<long> _heapAtSessionEnds = [];
        private double _finalGold;
        private HabitatState[] _finalHabitats = [];

        public (SimulationReport, RunStatistics) Play()
        {
            var plan = options.Sessions.Steps;
            for (var i = 0; _at < options.Span; i++)
            {
                var step = plan[i % plan.Count];
                var duration = step.Duration < options.Span - _at ? step.Duration : options.Span - _at;
                if (step.Kind == SessionKind.Play)
                {
                    Session(duration);
                }
                else
                {
                    Away(duration);
                }
            }

            return (BuildReport(), new RunStatistics(_heapAtStart, _heapAtEnd, _heapPeak, _heapAtSessionEnds));
        }

        private void Session(TimeSpan duration)
        {
            var frames = (long)Math.Round(duration.TotalSeconds / options.Step);
            if (frames == 0)
            {
                return;
            }

            _sessions++;
            probe?.Enter(SimulationPhase.Sessions);
            device.StartProcess(unchecked((options.Seed * 1_000_003) + _sessions));
            var time = new SessionTime();
            using var network = new SimulatedAdNetwork(_faults.NextNetwork(_sessions), time.Read);
            ServiceHub.Use(network);
            if (Clock.UtcNow < _leftAt)
            {
                _clockSetBack++;
            }

            var scene = GameScene.Build(content);
            scene.IsDrawn = options.Drawn;
            scene.Screen.Resize(ScreenWidth, ScreenHeight);
            scene.Load();
            var view = new ZooView(scene);
            _recorder.BeginSession(view, network, _at, _played);
            _player.BeginSession(view, network);
            MeasureHeap(first: _sessions == 1);

            var start = _at;
            var playedBefore = _played;
            for (long frame = 1; frame <= frames; frame++)
            {
                probe?.Enter(SimulationPhase.Player);
                device.Clock.Advance(_frameTicks);
                time.Advance(_frameTicks);
                var now = TimeSpan.FromTicks(_frameTicks.Ticks * frame);
                _recorder.BeforeFrame(start + now, playedBefore + now);
                scene.Input.BeginFrame();
                _player.Act(now.TotalSeconds);

                // Whatever the network has due by now reaches the game in this frame's first step.
                probe?.Enter(SimulationPhase.Network);
                network.CatchUp();
                probe?.Enter(SimulationPhase.Frame);
                scene.Tick(options.Step);
                while (scene.Audio.TryTake(out _))
                {
                }

                probe?.Enter(SimulationPhase.Recorder);
                _recorder.AfterFrame();
            }

            probe?.Enter(SimulationPhase.Sessions);

            var played = TimeSpan.FromTicks(_frameTicks.Ticks * frames);
            _at = start + played;
            _played = playedBefore + played;
            _frames += frames;

            // Closing the game as a phone does: focus lost (the time is stored, the reminder planned), then pause.
            scene.NotifyFocus(false);
            scene.NotifyPause(true);
            _recorder.EndSession();
            _finalGold = ZooView.Gold;
            _finalHabitats = [.. content.Habitats.Select(HabitatStateOf)];
            _heapAtEnd = MeasureHeap(first: false);
            _heapAtSessionEnds.Add(_heapAtEnd);
            scene.Unload();
            device.EndProcess();
            _leftAt = Clock.UtcNow;
            progress?.Invoke($"session {_sessions}: {ReportWriter.Time(start)} to {ReportWriter.Time(_at)}, gold {_finalGold:N0}");
        }

        private void Away(TimeSpan duration)
        {
            // What fell due while the game was open was shown as a toast; only what comes while away counts as a reminder.
            _ = device.Notifications.TakeDue();
            _at += duration;
            device.Clock.Set(SimulatedDevice.FirstStartUtc + _at + _faults.NextClockError());
            _recorder.Delivered(device.Notifications.TakeDue().Select(n => n.Title));
        }

        private long MeasureHeap(bool first)
        {
            var heap = GC.GetTotalMemory(forceFullCollection: true);
            if (first)
            {
                _heapAtStart = heap;
            }

            _heapPeak = Math.Max(_heapPeak, heap);
            return heap;
        }

        private SimulationReport BuildReport()
        {
            var (popups, coins) = log.OfflineEarnings;
            return new SimulationReport
            {
                Content = content.Habitats.Count == 0 ? "(no habitats)" : string.Join(", ", content.Habitats.Select(h => h.Name)),
                Options = options,
                Milestones = _recorder.Milestones,
                Samples = _recorder.Samples,
                LongestWaits = _recorder.LongestWaits,
                LongestWaitInFirstHour = _recorder.LongestWaitInFirstHour,
                Habitats = _finalHabitats,
                Span = _at,
                Played = _played,
                Sessions = _sessions,
                Frames = _frames,
                FinalGold = _finalGold,
                Spent = _recorder.Spent,
                UpgradesByGold = _recorder.UpgradesByGold,
                UpgradesByVideo = _recorder.UpgradesByVideo,
                RewardedVideosShown = _recorder.RewardedVideosShown,
                InterstitialsShown = _recorder.InterstitialsShown,
                OffersShown = _recorder.OffersShown,
                OfferEvents = device.Events.Counts,
                OfflineEarningsPopups = popups,
                OfflineEarningsCollected = coins,
                RemindersDelivered = _recorder.Reminders,
                ClockSetBack = _clockSetBack,
                IneffectivePresses = _player.IneffectivePresses,
                BrokenValues = _recorder.BrokenValues,
                Log = log.Summary(),
            };
        }

        private static HabitatState HabitatStateOf(com.orvik.fernwild.habitat.HabitatData h) =>
            new(h.Name, h.IsUnlocked, h.AnimalLevel, h.AnimalMaxLevel, h.HabitatLevel, h.HabitatMaxLevel, h.IncomeLevel, h.IncomeMaxLevel);
    }

    /// <summary>A session's elapsed game time, the ad network's time source; read from the network's thread.</summary>
    private sealed class SessionTime
    {
        private long _ticks;

        public TimeSpan Read() => TimeSpan.FromTicks(Interlocked.Read(ref _ticks));

        public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);
    }
}
