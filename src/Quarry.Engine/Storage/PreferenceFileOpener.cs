using System.Buffers.Binary;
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

    /// <summary>
    /// Keys whose stored row could not be read, and their backup keys: the store writes them again
    /// (the key gone, the backup set) with its first commit.
    /// </summary>
    public List<string> RepairedKeys { get; } = [];

    /// <summary>Where an unreadable file was moved, or null.</summary>
    public string? RecoveredFrom { get; private set; }

    /// <summary>Opens the file, ready for writing in WAL mode, and fills <see cref="Values"/>.</summary>
    public SqliteConnection Open()
    {
        if (File.Exists(_filePath))
        {
            RefuseNewerFormat();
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
            RepairedKeys.Clear();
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

    // A later version of the game wrote the file: moving it aside would hide the save from that
    // version, so it is refused. The header is read before SQLite opens the file, which would add
    // its companions; a newer header still in the WAL is caught after the open instead.
    private void RefuseNewerFormat()
    {
        Span<byte> header = stackalloc byte[100];
        using (var file = new FileStream(_filePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            if (file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length)
            {
                return;
            }
        }

        long version = BinaryPrimitives.ReadUInt32BigEndian(header[60..]);
        long applicationId = BinaryPrimitives.ReadUInt32BigEndian(header[68..]);
        if (header[..16].SequenceEqual("SQLite format 3\0"u8) && applicationId == ApplicationId && version > FormatVersion)
        {
            throw NewerFormat(version);
        }
    }

    private DataFolderUnusableException NewerFormat(long version) => new(
        Path.GetDirectoryName(_filePath)!,
        string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileName(_filePath)} was saved by a newer version of the game (format {version}; this version reads {FormatVersion}); it is left as it is"));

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
            if (applicationId == 0 && empty)
            {
                // Nothing to move aside, but a save that was there may be gone: say so.
                _logger.LogWarning("The preferences file {File} is empty; starting with empty preferences.", _filePath);
                return null;
            }

            return "not a preferences database";
        }

        long version = ExecuteScalarLong(connection, "PRAGMA user_version");
        if (version > FormatVersion)
        {
            throw NewerFormat(version);
        }

        if (version != FormatVersion)
        {
            return string.Create(CultureInfo.InvariantCulture, $"unsupported format version {version}");
        }

        if (CheckIntegrity(connection) is { } damage)
        {
            return "integrity check failed: " + damage;
        }

        using var select = connection.CreateCommand();
        select.CommandText =
            "SELECT CAST(key AS TEXT), typeof(text_value), text_value, typeof(int_value), int_value, " +
            "coalesce(CAST(text_value AS TEXT), CAST(int_value AS TEXT), '') FROM prefs";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0))
            {
                _logger.LogWarning("The preferences file {File} holds a value without a key; it is ignored.", _filePath);
                continue;
            }

            string key = reader.GetString(0);
            string textType = reader.GetString(1);
            string intType = reader.GetString(3);
            if (textType == "text" && intType == "null")
            {
                Values[key] = PreferenceValue.FromText(reader.GetString(2));
                continue;
            }

            string? why = (textType, intType) switch
            {
                ("null", "integer") => reader.GetInt64(4) is >= int.MinValue and <= int.MaxValue ? null : "the integer is out of range",
                ("null", "null") => "it has no value",
                ("null", _) => "its integer is a " + intType,
                (_, "null") => "its text is a " + textType,
                _ => "it has both a text and an integer",
            };
            if (why is null)
            {
                Values[key] = PreferenceValue.FromInt((int)reader.GetInt64(4));
                continue;
            }

            // One bad value must not cost the rest of the save: keep it aside, as a damaged record is.
            string backupKey = key + IPreferenceStore.UnreadableSuffix;
            Values[backupKey] = PreferenceValue.FromText(reader.GetString(5));
            RepairedKeys.Add(key);
            RepairedKeys.Add(backupKey);
            _logger.LogWarning(
                "The preference '{Key}' could not be read ({Reason}); it is kept under '{BackupKey}' and the default is used.",
                key, why, backupKey);
        }

        return null;
    }

    // The file's own damage, or null. A row that only breaks the table's constraints is not damage to
    // the file; the rows are read one by one and such a row is set aside on its own.
    private static string? CheckIntegrity(SqliteConnection connection)
    {
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA quick_check(100)";
        using var reader = check.ExecuteReader();
        while (reader.Read())
        {
            string line = Convert.ToString(reader.GetValue(0), CultureInfo.InvariantCulture) ?? "";
            bool constraintOnly = line.StartsWith("CHECK constraint failed", StringComparison.Ordinal)
                || line.StartsWith("NULL value in", StringComparison.Ordinal);
            if (line != "ok" && !constraintOnly)
            {
                return line;
            }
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
