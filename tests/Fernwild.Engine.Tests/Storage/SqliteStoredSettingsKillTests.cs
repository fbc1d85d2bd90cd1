using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Xunit.Abstractions;

namespace Fernwild.Engine.Tests.Storage;

/// <summary>A writer killed with SIGKILL at a random moment loses nothing that a returned Save had written.</summary>
public sealed class SqliteStoredSettingsKillTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 24;
    private static readonly TimeSpan s_childTimeout = TimeSpan.FromSeconds(20);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AKilledWriter_KeepsTheValueOfTheLastSaveThatReturned()
    {
        var stored = 0;

        for (var round = 0; round < Kills; round++)
        {
            var linesBeforeKill = RandomNumberGenerator.GetInt32(1, 1_500);
            var printed = RunAndKill(linesBeforeKill, expectFirst: stored + 1);
            var lastAcknowledged = printed.Count > 0 ? printed[^1] : stored;

            using var store = new SqliteStoredSettings(_folder.Path);
            Assert.False(store.RecoveredFromDamage, store.DamageReport);
            var counter = store.GetInt("counter", 0);

            // The child prints a value only after its Save returned, so the file holds at least the last
            // printed one; the kill may land after the next Save returned but before its line was printed,
            // so it may also hold exactly one more.
            Assert.InRange(counter, lastAcknowledged, lastAcknowledged + 1);

            // The three keys go in one save, so they agree unless a transaction was torn.
            Assert.Equal(counter.ToString(CultureInfo.InvariantCulture), store.GetString("counter-text"));
            Assert.Equal(counter, store.GetFloat("counter-float", -1f));
            output.WriteLine($"round {round}: killed after {linesBeforeKill} lines read, last printed {lastAcknowledged}, stored {counter}");
            stored = counter;
        }
    }

    /// <summary>Starts the child, kills it once it has printed enough, and returns every complete line it printed.</summary>
    private List<int> RunAndKill(int linesBeforeKill, int expectFirst)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Fernwild.StorageKillChild.dll"));
        start.ArgumentList.Add(_folder.Path);

        using var child = Process.Start(start) ?? throw new InvalidOperationException("the child did not start");
        var errors = child.StandardError.ReadToEndAsync();
        var text = new System.Text.StringBuilder();
        try
        {
            for (var read = 0; read < linesBeforeKill; read++)
            {
                var line = child.StandardOutput.ReadLineAsync();
                Assert.True(line.Wait(s_childTimeout), "the child printed nothing for too long");
                if (line.Result is null)
                {
                    Assert.Fail($"the child ended early: {errors.Result}");
                }

                text.Append(line.Result).Append('\n');
            }
        }
        finally
        {
            // SIGKILL on Linux: no handler, no flush, no Dispose runs in the child.
            child.Kill();
            Assert.True(child.WaitForExit(s_childTimeout), "the killed child did not exit");
        }

        // Lines still in the pipe were printed before the kill; a last one without its newline was cut off.
        text.Append(child.StandardOutput.ReadToEnd());
        var complete = text.ToString();
        complete = complete[..(complete.LastIndexOf('\n') + 1)];
        var printed = complete.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => int.Parse(l, CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(Enumerable.Range(expectFirst, printed.Count), printed);
        Assert.True(printed.Count >= linesBeforeKill);
        return printed;
    }
}
