/*
 * Opens settings files directly through SQLite, so that tests can build or inspect one without the
 * store. QuickCheck and callers of Scalar both go through OpenRaw.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Fernwild.Engine.Tests.Storage;

/// <summary>Looks at a settings file with a connection of the test's own, behind the store's back.</summary>
internal static class SqliteFiles
{
    public static SqliteConnection OpenRaw(string path, SqliteOpenMode mode = SqliteOpenMode.ReadWrite)
    {
        // Without pooling, Dispose really closes the file, so a test can then replace it. The
        // timeout is one second, so a locked file fails soon.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false, DefaultTimeout = 1 }.ToString());
        connection.Open();
        return connection;
    }

    public static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    public static string QuickCheck(string path)
    {
        using var connection = OpenRaw(path, SqliteOpenMode.ReadOnly);
        return Convert.ToString(Scalar(connection, "PRAGMA quick_check"), CultureInfo.InvariantCulture) ?? "";
    }
}
