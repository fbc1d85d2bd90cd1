/*
 * Runs the inherited contract against stores kept in one temporary folder, so a reopened store
 * reads what the one before it wrote.
 */
namespace Fernwild.Engine.Tests.Storage;

public sealed class SqliteStoredSettingsContractTests : StoredSettingsContract
{
    private readonly TempFolder _folder = new();
    private readonly List<SqliteStoredSettings> _opened = [];

    protected override IStoredSettingsStore Open() => OpenNew();

    protected override IStoredSettingsStore Reopen(IStoredSettingsStore store)
    {
        ((SqliteStoredSettings)store).Dispose();
        var next = OpenNew();
        // A reopen that went through recovery could pass on restored values, so it fails here with
        // the report.
        Assert.False(next.RecoveredFromDamage, next.DamageReport);
        return next;
    }

    public override void Dispose()
    {
        // Stores closed by Reopen are disposed again here; all must be closed before the folder is
        // deleted.
        foreach (var store in _opened)
        {
            store.Dispose();
        }

        _folder.Dispose();
        base.Dispose();
    }

    private SqliteStoredSettings OpenNew()
    {
        var store = new SqliteStoredSettings(_folder.Path);
        _opened.Add(store);
        Assert.True(store.IsOnDisk);
        return store;
    }
}
