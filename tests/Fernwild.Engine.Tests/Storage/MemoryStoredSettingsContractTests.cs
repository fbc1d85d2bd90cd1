/*
 * Runs the inherited contract against MemoryStoredSettings; Reopen expects a store that Open made
 * and asks it for its successor.
 */
namespace Fernwild.Engine.Tests.Storage;

public sealed class MemoryStoredSettingsContractTests : StoredSettingsContract
{
    protected override IStoredSettingsStore Open() => new MemoryStoredSettings();

    protected override IStoredSettingsStore Reopen(IStoredSettingsStore store) => ((MemoryStoredSettings)store).Reopen();
}
