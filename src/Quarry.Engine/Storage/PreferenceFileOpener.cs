using System.Globalization;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Quarry.Engine.Storage;

/// <summary>
/// Opens the preferences file for <see cref="SqlitePreferenceStore"/>: loads every value of a file of
/// ours, moves a file that is not readable aside (with its companions) and starts a fresh one, and
/// creates the schema of a new file. The caller holds the data folder's lock.
/// </summary>
internal sealed class PreferenceFileOpener
{
    // "QRRY" in the database header tells our file from any other SQLite database.
    private const long ApplicationId = 0x51525259;
    private const long FormatVersion = 1;

    private const string CreateSchemaSql = """
        CREATE TABLE prefs (
            key TEXT NOT NULL PRIMARY KEY,
            text_value TEXT,
            int_value INTEGER,
            CHECK ((text_value IS NULL) <> (int_value IS NULL))
        ) WITHOUT ROWID;
        PRAGMA application_id = 1364349529;
        PRAGMA user_version = 1;
        """;

    private static readonly string[] _companionSuffixes = ["-wal", "-shm", "-journal"];

    private readonly string _filePath;
    private readonly ILogger _logger;
    private readonly TimeProvider _timeProvider;

    public PreferenceFileOpener(string filePath, ILogger logger, TimeProvider timeProvider)
    {
        _filePath = filePath;
        _logger = logger;
        _timeProvider = timeProvider;
    }

    /// <summary>Every value the file held; empty for a new or moved-aside file.</summary>
    public Dictionary<string, PreferenceValue> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>Where an unreadable file was moved, or null.</summary>
    public string? RecoveredFrom { get; private set; }

    /// <summary>Opens the file, ready for writing in WAL mode, and fills <see cref="Values"/>.</summary>
    public SqliteConnection Open()
    {
        if (File.Exists(_filePath))
        {
            var existing = OpenConnection();
            string? problem;
            try
            {
                // Closing the last connection would merge and delete the -wal; a file that turns out
                // damaged must leave with its companions untouched.
                SetCheckpointOnClose(existing, false);
                problem = LoadExisting(existing);
            }
            catch (SqliteException e) when (IsUnreadableFile(e))
            {
                problem = e.Message;
            }
            catch
            {
                existing.Dispose();
                throw;
            }

            if (problem is null)
            {
                try
                {
                    SetCheckpointOnClose(existing, true);
                    Configure(existing);
                    return existing;
                }
                catch
                {
                    existing.Dispose();
                    throw;
                }
            }

            // The file must be closed before it can be moved.
            existing.Dispose();
            Values.Clear();
            RecoveredFrom = MoveAside();
            _logger.LogWarning(
                "The preferences file {File} could not be read ({Reason}); moved it to {MovedTo} and started with empty preferences.",
                _filePath, problem, RecoveredFrom);
        }

        var fresh = OpenConnection();
        try
        {
            Configure(fresh);
        }
        catch
        {
            fresh.Dispose();
            throw;
        }

        return fresh;
    }

    private SqliteConnection OpenConnection()
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = _filePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, and with it the WAL unmerged.
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        return connection;
    }

    // Reads the file without changing it (so a foreign file is moved aside byte for byte) and fills
    // the values. Returns why the file is not ours, or null when it loaded (or is an empty database).
    private string? LoadExisting(SqliteConnection connection)
    {
        long applicationId = ExecuteScalarLong(connection, "PRAGMA application_id");
        if (applicationId != ApplicationId)
        {
            bool empty = ExecuteScalarLong(connection, "SELECT count(*) FROM sqlite_schema") == 0;
            return applicationId == 0 && empty ? null : "not a preferences database";
        }

        long version = ExecuteScalarLong(connection, "PRAGMA user_version");
        if (version != FormatVersion)
        {
            return string.Create(CultureInfo.InvariantCulture, $"unsupported format version {version}");
        }

        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check(1)";
            string result = Convert.ToString(check.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
            if (result != "ok")
            {
                return "integrity check failed: " + result;
            }
        }

        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, text_value, int_value FROM prefs";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            if (!reader.IsDBNull(1))
            {
                Values[key] = PreferenceValue.FromText(reader.GetString(1));
                continue;
            }

            long number = reader.GetInt64(2);
            if (number is < int.MinValue or > int.MaxValue)
            {
                return "an integer value is out of range";
            }

            Values[key] = PreferenceValue.FromInt((int)number);
        }

        return null;
    }

    private static void Configure(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL;";
        command.ExecuteNonQuery();

        if (ExecuteScalarLong(connection, "PRAGMA application_id") == ApplicationId)
        {
            return;
        }

        using var transaction = connection.BeginTransaction();
        using var create = connection.CreateCommand();
        create.Transaction = transaction;
        create.CommandText = CreateSchemaSql;
        create.ExecuteNonQuery();
        transaction.Commit();
    }

    private static void SetCheckpointOnClose(SqliteConnection connection, bool enabled)
    {
        int rc = SQLitePCL.raw.sqlite3_db_config(connection.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, enabled ? 0 : 1, out _);
        SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    private static long ExecuteScalarLong(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    // Codes that mean the file itself is not a readable store. Others (permissions, I/O, busy) are
    // not the file's fault and must not get it moved aside.
    private static bool IsUnreadableFile(SqliteException e) => e.SqliteErrorCode switch
    {
        SQLitePCL.raw.SQLITE_ERROR => true,   // wrong schema: no such table or column
        SQLitePCL.raw.SQLITE_CORRUPT => true,
        SQLitePCL.raw.SQLITE_NOTADB => true,
        SQLitePCL.raw.SQLITE_FORMAT => true,
        SQLitePCL.raw.SQLITE_SCHEMA => true,
        _ => false,
    };

    private string MoveAside()
    {
        string stamp = _timeProvider.GetUtcNow().UtcDateTime.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string baseName = _filePath + ".damaged-" + stamp;
        string target = baseName;
        for (int n = 2; TargetTaken(target); n++)
        {
            target = baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        File.Move(_filePath, target);
        foreach (string suffix in _companionSuffixes)
        {
            if (File.Exists(_filePath + suffix))
            {
                File.Move(_filePath + suffix, target + suffix);
            }
        }

        return target;
    }

    private static bool TargetTaken(string target) =>
        File.Exists(target) || _companionSuffixes.Any(suffix => File.Exists(target + suffix));
}
