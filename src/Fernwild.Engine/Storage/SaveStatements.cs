using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Fernwild.Engine;

/// <summary>
/// The three statements of a save, prepared once on the saving connection and run straight through
/// SQLite: a save is made in every frame that pays out, and going through commands would make a
/// reader and box every value each time. Values are bound from their own memory, nothing is
/// allocated, and a failure is raised as the <see cref="SqliteException"/> the commands would raise.
/// </summary>
internal sealed class SaveStatements : IDisposable
{
    // The same wait for a busy file as the connection's own commands.
    private const int BusyTimeoutMilliseconds = 1000;

    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _begin;
    private readonly sqlite3_stmt _commit;
    private readonly sqlite3_stmt _upsert;

    public SaveStatements(SqliteConnection connection)
    {
        _db = connection.Handle ?? throw new InvalidOperationException("the connection is not open");
        Check(raw.sqlite3_busy_timeout(_db, BusyTimeoutMilliseconds));

        // IMMEDIATE takes the write lock up front, so a busy file fails the save before anything is written.
        _begin = Prepare("BEGIN IMMEDIATE");
        _commit = Prepare("COMMIT");

        // An empty text bound from its memory reads as NULL to SQLite: the empty key and the empty text are kept as such.
        _upsert = Prepare("INSERT INTO settings (key, kind, value) VALUES (coalesce(?1, ''), ?2, coalesce(?3, '')) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
    }

    public void Begin() => Step(_begin);

    public void Commit() => Step(_commit);

    public void Upsert(string key, StoredValue value)
    {
        Check(raw.sqlite3_bind_text16(_upsert, 1, key.AsSpan()));
        Check(raw.sqlite3_bind_int64(_upsert, 2, (long)value.Kind));
        Check(value.Kind switch
        {
            StoredKind.Int => raw.sqlite3_bind_int64(_upsert, 3, value.IntValue),

            // Float bits as an integer: a REAL column would turn NaN into NULL.
            StoredKind.Float => raw.sqlite3_bind_int64(_upsert, 3, BitConverter.SingleToInt32Bits(value.FloatValue)),
            _ => raw.sqlite3_bind_text16(_upsert, 3, (value.TextValue ?? string.Empty).AsSpan()),
        });
        Step(_upsert);
    }

    public void Dispose()
    {
        _begin.Dispose();
        _commit.Dispose();
        _upsert.Dispose();
    }

    private sqlite3_stmt Prepare(string sql)
    {
        Check(raw.sqlite3_prepare_v2(_db, sql, out var statement));
        return statement;
    }

    private void Step(sqlite3_stmt statement)
    {
        var rc = raw.sqlite3_step(statement);

        // Reset at once, so a failed statement holds no lock and a done one keeps nothing bound in use.
        raw.sqlite3_reset(statement);
        if (rc != raw.SQLITE_DONE)
        {
            Check(rc);
        }
    }

    private void Check(int rc) => SqliteException.ThrowExceptionForRC(rc, _db);
}
