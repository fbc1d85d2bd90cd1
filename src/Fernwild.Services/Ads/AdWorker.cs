using System.Diagnostics;
using Fernwild.Engine;

namespace Fernwild.Services.Ads;

/// <summary>
/// The network's own thread: runs posted work in order of due time (then of posting), against a
/// time source that may be a test's hand-driven one.
/// </summary>
internal sealed class AdWorker : IDisposable
{
    private readonly object _gate = new();
    private readonly PriorityQueue<Action, (TimeSpan Due, long Sequence)> _queue = new();
    private readonly Func<TimeSpan> _elapsed;
    private readonly TimeSpan _maxWait;
    private readonly Thread _thread;
    private long _sequence;
    private bool _stopping;
    private bool _running;

    /// <param name="elapsed">Monotonic time since some start.</param>
    /// <param name="maxWait">
    /// Longest sleep before the time source is read again; a time source that jumps (a test's) is
    /// not seen moving otherwise. <see cref="Timeout.InfiniteTimeSpan"/> trusts the wall clock.
    /// </param>
    public AdWorker(string name, Func<TimeSpan> elapsed, TimeSpan maxWait)
    {
        _elapsed = elapsed;
        _maxWait = maxWait;
        _thread = new Thread(Run) { IsBackground = true, Name = name };
        _thread.Start();
    }

    public int ManagedThreadId => _thread.ManagedThreadId;

    public bool IsCurrentThread => Thread.CurrentThread == _thread;

    public TimeSpan Now => _elapsed();

    public static Func<TimeSpan> WallTime()
    {
        var start = Stopwatch.GetTimestamp();
        return () => Stopwatch.GetElapsedTime(start);
    }

    /// <summary>Something is due by now on the time source, or running: a <see cref="Flush"/> would wait for it.</summary>
    public bool HasWorkDue
    {
        get
        {
            lock (_gate)
            {
                return _running || (_queue.TryPeek(out _, out var key) && key.Due <= _elapsed());
            }
        }
    }

    public void Post(Action action) => ScheduleAt(_elapsed(), action);

    public void Schedule(TimeSpan delay, Action action) => ScheduleAt(_elapsed() + delay, action);

    public void ScheduleAt(TimeSpan due, Action action)
    {
        lock (_gate)
        {
            if (_stopping)
            {
                return;
            }

            _queue.Enqueue(action, (due, _sequence++));
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Blocks until everything due by now has run; false when that took longer than <paramref name="timeout"/>.</summary>
    public bool Flush(TimeSpan timeout)
    {
        if (IsCurrentThread)
        {
            throw new InvalidOperationException("The network thread cannot wait for itself.");
        }

        using var done = new ManualResetEventSlim();
        Post(done.Set);
        return done.Wait(timeout);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            _queue.Clear();
            Monitor.PulseAll(_gate);
        }

        if (!IsCurrentThread)
        {
            _thread.Join();
        }
    }

    private void Run()
    {
        while (TryTakeNext(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                // A listener's fault must not stop every later ad event.
                Log.Error($"[AdNetwork] An ad event listener threw: {e}");
            }
            finally
            {
                lock (_gate)
                {
                    _running = false;
                }
            }
        }
    }

    private bool TryTakeNext(out Action action)
    {
        lock (_gate)
        {
            while (!_stopping)
            {
                if (!_queue.TryPeek(out var next, out var key))
                {
                    Monitor.Wait(_gate);
                    continue;
                }

                var wait = key.Due - _elapsed();
                if (wait <= TimeSpan.Zero)
                {
                    _queue.Dequeue();
                    _running = true;
                    action = next;
                    return true;
                }

                Monitor.Wait(_gate, SleepFor(wait));
            }
        }

        action = null!;
        return false;
    }

    private TimeSpan SleepFor(TimeSpan wait)
    {
        if (_maxWait != Timeout.InfiniteTimeSpan && wait > _maxWait)
        {
            wait = _maxWait;
        }

        // Whole milliseconds, rounded up, so a sub-millisecond remainder does not spin.
        var milliseconds = Math.Min(Math.Ceiling(wait.TotalMilliseconds), int.MaxValue - 1);
        return TimeSpan.FromMilliseconds(milliseconds);
    }
}
