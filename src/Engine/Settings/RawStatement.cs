using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tessera.Engine.Settings;

/// <summary>
/// A prepared statement run straight through SQLite. The ADO.NET commands retry a busy file for up to their
/// timeout of whole seconds; these return at once, so a write never holds up a frame.
/// </summary>
internal sealed class RawStatement : IDisposable
{
    private const int SqliteDone = 101;
    private const int SqliteRow = 100;

    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _statement;

    public RawStatement(sqlite3 db, string sql)
    {
        _db = db;
        var rc = raw.sqlite3_prepare_v2(db, sql, out _statement);
        if (rc != raw.SQLITE_OK)
            throw Failure(db, rc);
    }

    public void Bind(int index, string text) => raw.sqlite3_bind_text(_statement, index, text);

    public void Bind(int index, int number) => raw.sqlite3_bind_int(_statement, index, number);

    /// <summary>Runs the statement to its end; a failure is a <see cref="SqliteException"/> with SQLite's own code.</summary>
    public void Run()
    {
        var rc = raw.sqlite3_step(_statement);
        while (rc == SqliteRow)
            rc = raw.sqlite3_step(_statement);
        raw.sqlite3_reset(_statement);
        raw.sqlite3_clear_bindings(_statement);
        if (rc != SqliteDone)
            throw Failure(_db, rc);
    }

    /// <summary>Runs one or more statements that need no parameters.</summary>
    public static void Execute(sqlite3 db, string sql)
    {
        var rc = raw.sqlite3_exec(db, sql);
        if (rc != raw.SQLITE_OK)
            throw Failure(db, rc);
    }

    public void Dispose() => _statement.Dispose();

    private static SqliteException Failure(sqlite3 db, int rc) =>
        new($"SQLite Error {rc & 0xFF}: '{raw.sqlite3_errmsg(db).utf8_to_string()}'.", rc & 0xFF, raw.sqlite3_extended_errcode(db));
}
