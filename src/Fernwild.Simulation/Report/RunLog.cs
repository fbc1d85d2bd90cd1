using System.Globalization;

namespace Fernwild.Simulation.Report;

/// <summary>
/// The game's log during a simulation: counted rather than kept, so a day of play holds no more
/// memory at its end than at its start. The first exceptions are kept whole and error lines are
/// counted by their text; the offline-earnings line is read for what the player was offered. Lines
/// come from the game's thread and the ad network's, so every count is taken under a lock.
/// </summary>
internal sealed class RunLog : ILogSink
{
    private const int KeptExceptions = 5;
    private const int KeptErrorLines = 50;

    // The lines the game writes when it catches a failure (the scene's hook guard, the ad network's listener guard).
    private static readonly string[] s_exceptionMarks = ["Exception in ", "listener threw"];

    private const string OfflineEarningsLine = "Generated ";

    private readonly object _gate = new();
    private readonly Dictionary<string, int> _errorLines = new(StringComparer.Ordinal);
    private readonly List<string> _exceptions = [];
    private int _infos;
    private int _warnings;
    private int _errors;
    private int _exceptionCount;
    private int _offlinePopups;
    private long _offlineCoins;

    public (int Popups, long Coins) OfflineEarnings
    {
        get
        {
            lock (_gate)
            {
                return (_offlinePopups, _offlineCoins);
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            switch (level)
            {
                case LogLevel.Info:
                    _infos++;
                    ReadOfflineEarnings(message);
                    break;
                case LogLevel.Warning:
                    _warnings++;
                    break;
                default:
                    _errors++;
                    CountErrorLine(message);
                    break;
            }

            if (level != LogLevel.Info && Array.Exists(s_exceptionMarks, mark => message.Contains(mark, StringComparison.Ordinal)))
            {
                _exceptionCount++;
                if (_exceptions.Count < KeptExceptions)
                {
                    _exceptions.Add(message);
                }
            }
        }
    }

    public LogSummary Summary()
    {
        lock (_gate)
        {
            var lines = _errorLines.OrderByDescending(e => e.Value).ThenBy(e => e.Key, StringComparer.Ordinal).Select(e => (e.Key, e.Value)).ToList();
            return new LogSummary(_infos, _warnings, _errors, _exceptionCount, lines, [.. _exceptions]);
        }
    }

    private void CountErrorLine(string message)
    {
        // The first line names the error; a stack trace below it would make every line unique.
        var line = message.Split('\n', 2)[0];
        if (_errorLines.TryGetValue(line, out var count))
        {
            _errorLines[line] = count + 1;
        }
        else if (_errorLines.Count < KeptErrorLines)
        {
            _errorLines[line] = 1;
        }
    }

    // "Generated {0} coins for {1}": the offline earnings offered at a start or a return.
    private void ReadOfflineEarnings(string message)
    {
        if (!message.StartsWith(OfflineEarningsLine, StringComparison.Ordinal))
        {
            return;
        }

        var words = message.Split(' ');
        if (words.Length == 5 && words[2] == "coins" && long.TryParse(words[1], NumberStyles.Integer, CultureInfo.CurrentCulture, out var coins) && coins >= 1)
        {
            _offlinePopups++;
            _offlineCoins += coins;
        }
    }
}
