using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Kelvane.LocalServer.Storage;

/// <summary>
/// The server's SQLite file. Statements are interpolated strings whose holes become parameters, never SQL text.
/// Only the server's loop uses it, so it has no lock of its own.
/// </summary>
internal sealed class Database : IDisposable
{
    public const string FileName = "server.db";
    private const int Busy = 5;
    private const int Full = 13;
    private const int Corrupt = 11;
    private const int NotADatabase = 26;

    private readonly SqliteConnection connection;
    private readonly Dictionary<string, SqliteCommand> prepared = [];

    private Database(string source)
    {
        connection = new SqliteConnection(
            new SqliteConnectionStringBuilder
            {
                DataSource = source,
                Pooling = false,
                DefaultTimeout = 1,
            }.ToString()
        );
        try
        {
            connection.Open();
            // The file stays locked: a second server on it would hand back the stakes of games still being played here.
            Define(
                """
                PRAGMA locking_mode = EXCLUSIVE;
                PRAGMA journal_mode = WAL;
                PRAGMA synchronous = NORMAL;
                BEGIN EXCLUSIVE;
                COMMIT;
                """
            );
            if (Value<string>($"PRAGMA quick_check(1)") != "ok")
                throw new SqliteException("The file failed its integrity check.", Corrupt);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens the file in the directory, or a database in memory when there is none. A damaged file, or a folder in its place,
    /// is set aside.
    /// </summary>
    public static Database Open(string? directory, Action<Exception> report)
    {
        if (directory is null)
            return new Database(":memory:");

        Directory.CreateDirectory(directory);
        var path = Path.Combine(directory, FileName);
        // A folder where the file belongs would refuse every start, as no database can be made in its place.
        if (Directory.Exists(path))
        {
            var aside = Aside(path);
            Directory.Move(path, aside);
            MoveLog(path, aside);
            report(new InvalidDataException($"A folder stood where the server's data belongs and is now in {aside}."));
        }
        try
        {
            KeepPrivate(path);
            return new Database(path);
        }
        catch (SqliteException failure) when (failure.SqliteErrorCode == Busy)
        {
            throw new IOException($"Another server is using {directory}.", failure);
        }
        catch (SqliteException failure) when (failure.SqliteErrorCode is Corrupt or NotADatabase)
        {
            var aside = Aside(path);
            File.Move(path, aside);
            MoveLog(path, aside);
            report(new InvalidDataException($"The server's data was damaged and is now in {aside}.", failure));
            KeepPrivate(path);
            return new Database(path);
        }
    }

    /// <summary>A new name each time, so that nothing set aside before is lost.</summary>
    private static string Aside(string path) => $"{path}.damaged-{Guid.NewGuid():N}";

    /// <summary>The log beside what was set aside goes with it: a new file would otherwise take its pages for its own.</summary>
    private static void MoveLog(string path, string aside)
    {
        if (File.Exists(path + "-wal"))
            File.Move(path + "-wal", aside + "-wal");
    }

    /// <summary>
    /// Makes the file, and the log beside it, readable by its owner only, before SQLite opens them: they hold every guest's
    /// device id, which is all that a guest's login needs. SQLite gives the files that it adds the mode of the database.
    /// </summary>
    private static void KeepPrivate(string path)
    {
        if (OperatingSystem.IsWindows())
            return;
        const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        if (!File.Exists(path))
            new FileStream(
                path,
                new FileStreamOptions
                {
                    Mode = FileMode.CreateNew,
                    Access = FileAccess.Write,
                    UnixCreateMode = OwnerOnly,
                }
            ).Dispose();
        foreach (var file in new[] { path, path + "-wal" }.Where(File.Exists))
        {
            // A file system that keeps no modes, or a file of another owner, is opened as it is.
            try
            {
                File.SetUnixFileMode(file, OwnerOnly);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Makes every transaction that changed something fail at its commit, as a full disk does.</summary>
    public bool IsFull { get; set; }

    /// <summary>Runs fixed statements, such as those that create a feature's tables.</summary>
    public void Define(string statements)
    {
        using var command = new SqliteCommand(statements, connection);
        command.ExecuteNonQuery();
    }

    public T InTransaction<T>(Func<T> work)
    {
        Run($"BEGIN");
        var changesBefore = SQLitePCL.raw.sqlite3_total_changes(connection.Handle);
        try
        {
            var result = work();
            if (IsFull && SQLitePCL.raw.sqlite3_total_changes(connection.Handle) != changesBefore)
                throw new SqliteException("SQLite Error 13: 'database or disk is full'.", Full);
            Run($"COMMIT");
            return result;
        }
        catch
        {
            // After some failures, a full disk among them, SQLite has rolled back by itself.
            if (SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) == 0)
                Run($"ROLLBACK");
            throw;
        }
    }

    /// <summary>Runs a statement and gives the number of rows that it changed.</summary>
    public int Run(FormattableString sql) => Prepare(sql).ExecuteNonQuery();

    public List<T> Rows<T>(FormattableString sql, Func<SqliteDataReader, T> read)
    {
        using var reader = Prepare(sql).ExecuteReader();
        List<T> rows = [];
        while (reader.Read())
            rows.Add(read(reader));
        return rows;
    }

    public List<T> Column<T>(FormattableString sql) => Rows(sql, row => row.GetFieldValue<T>(0));

    /// <summary>The first column of the first row, or the type's default when there is no row.</summary>
    public T? Value<T>(FormattableString sql) => Column<T>(sql).FirstOrDefault();

    public void Dispose()
    {
        foreach (var command in prepared.Values)
            command.Dispose();
        connection.Dispose();
    }

    private SqliteCommand Prepare(FormattableString sql)
    {
        if (!prepared.TryGetValue(sql.Format, out var command))
        {
            string[] names = [.. Enumerable.Range(0, sql.ArgumentCount).Select(index => $"$p{index}")];
            command = new SqliteCommand(string.Format(CultureInfo.InvariantCulture, sql.Format, names), connection);
            command.Parameters.AddRange(names.Select(name => new SqliteParameter { ParameterName = name }));
            prepared.Add(sql.Format, command);
        }
        for (var i = 0; i < sql.ArgumentCount; i++)
            command.Parameters[i].Value = sql.GetArgument(i) ?? DBNull.Value;
        return command;
    }
}
