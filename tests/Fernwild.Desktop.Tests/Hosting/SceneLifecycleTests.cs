/*
 * Checks what the host logs about settings when a scene closes. One theory closes a loaded scene
 * over a store that saves and over one that does not.
 */
using Fernwild.Desktop.Hosting;
using Fernwild.Desktop.Tests.Support;
using Fernwild.Engine;
using Fernwild.Engine.Testing;

namespace Fernwild.Desktop.Tests.Hosting;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because the coins go
/// through the static StoredSettings.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class SceneLifecycleTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_ReportsTheSettingsSaved_OnlyWhenTheFinalSaveSucceeded(bool diskTakesTheSave)
    {
        using var h = new SceneHarness(store: diskTakesTheSave ? new MemoryStoredSettings() : new RefusingStore());
        h.Load();
        StoredSettings.SetInt("coins", 12);

        new SceneLifecycle(h.Scene).Close();

        Assert.Equal(diskTakesTheSave, h.LogSink.Lines.Contains("[Host] Settings saved"));
        Assert.Equal(!diskTakesTheSave, h.LogSink.Errors.Any(e => e.StartsWith("[Host] Settings not saved", StringComparison.Ordinal)));
    }

    /// <summary>A store whose disk refuses every save: what was written stays unsaved.</summary>
    private sealed class RefusingStore : MemoryStoredSettings
    {
        /// <summary>
        /// Returns without throwing, so the failure can be noticed only from what is still unsaved.
        /// </summary>
        public override void Save()
        {
        }
    }
}
