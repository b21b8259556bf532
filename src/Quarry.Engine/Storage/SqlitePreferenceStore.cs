using System.Globalization;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Quarry.Engine.Storage;

/// <summary>
/// Preferences in one SQLite file of the data folder. Every value is loaded at open and served from
/// memory; writes go to memory at once and into one open transaction that <see cref="CommitFrame"/>
/// commits, so the writes of a frame reach the disk together or not at all. The data folder is held
/// exclusively for the store's lifetime. Not thread-safe: it belongs to the game loop.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.sqlite";

    /// <summary>The longest wait, in frames, between two tries of a commit that keeps failing.</summary>
    public const int MaxRetryFrames = 60;

    private readonly ILogger _logger;
    private readonly DataFolderLock _folderLock;
    private readonly SqliteConnection _connection;
    private readonly Dictionary<string, PreferenceValue> _values;

    // Keys written since the last successful commit: what a retry must write again.
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);

    private SqliteCommand _upsertText = null!;
    private SqliteCommand _upsertInt = null!;
    private SqliteCommand _delete = null!;
    private SqliteCommand _deleteAll = null!;
    private SqliteParameter _upsertTextKey = null!;
    private SqliteParameter _upsertTextValue = null!;
    private SqliteParameter _upsertIntKey = null!;
    private SqliteParameter _upsertIntValue = null!;
    private SqliteParameter _deleteKey = null!;

    private SqliteTransaction? _transaction;
    private bool _clearUnsaved;
    private bool _replayUnsaved;
    private bool _failing;
    private int _failedInRow;
    private int _framesBeforeRetry;
    private bool _disposed;

    /// <summary>Opens (or creates) the store in <paramref name="dataFolder"/>.</summary>
    /// <param name="dataFolder">The game's data folder; created when missing.</param>
    /// <param name="logger">Receives warnings about recovered files and failed commits.</param>
    /// <param name="timeProvider">Clock for the name of a moved-aside damaged file (UTC).</param>
    /// <exception cref="DataFolderInUseException">Another store holds the folder; nothing was written to it.</exception>
    /// <exception cref="DataFolderUnusableException">The folder or the file cannot be opened; nothing was moved.</exception>
    public SqlitePreferenceStore(string dataFolder, ILogger? logger = null, TimeProvider? timeProvider = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _logger = logger ?? NullLogger.Instance;
        DataFolder = Path.GetFullPath(dataFolder);
        FilePath = Path.Combine(DataFolder, FileName);

        _folderLock = DataFolderLock.Acquire(DataFolder);
        SqliteConnection? connection = null;
        try
        {
            var opener = new PreferenceFileOpener(FilePath, _logger, timeProvider ?? TimeProvider.System);
            connection = opener.Open();
            _values = opener.Values;
            RecoveredFrom = opener.RecoveredFrom;
            _connection = connection;
            PrepareCommands();
            foreach (string key in opener.RepairedKeys)
            {
                Queue(key);
            }
        }
        catch (Exception e)
        {
            connection?.Dispose();
            _folderLock.Dispose();
            if (e is (SqliteException or IOException or UnauthorizedAccessException) and not DataFolderUnusableException)
            {
                throw DataFolderUnusableException.FileWillNotOpen(DataFolder, FileName, FilePath, e);
            }

            throw;
        }
    }

    public string DataFolder { get; }

    public string FilePath { get; }

    /// <summary>
    /// Where an unreadable file found at open was moved (its -wal/-shm companions beside it with the
    /// same suffixes), or null when the existing file opened normally or there was none.
    /// </summary>
    public string? RecoveredFrom { get; }

    public bool HasKey(string key)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public bool HasInt(string key)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) && !value.IsText;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) && value.IsText ? value.Text! : defaultValue;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) && !value.IsText ? value.Int : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = PreferenceValue.FromText(value);
        Queue(key);
    }

    public void SetInt(string key, int value)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = PreferenceValue.FromInt(value);
        Queue(key);
    }

    public void DeleteKey(string key)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key))
        {
            Queue(key);
        }
    }

    public void DeleteAll()
    {
        ThrowIfDisposed();
        _values.Clear();
        _unsaved.Clear();
        _clearUnsaved = true;
        if (_replayUnsaved)
        {
            return;
        }

        try
        {
            EnsureTransaction();
            _deleteAll.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            OnSaveFailed("write", e);
        }
    }

    /// <summary>Commits at once, even while failed commits are being retried at longer intervals.</summary>
    public void Flush() => Commit(now: true);

    /// <summary>
    /// Commits this frame's writes. A failure (disk full, I/O error, a file-size cap) is logged, not
    /// thrown: the values stay in memory and a later frame writes them again, after 1, 3, 7 ... and at
    /// most <see cref="MaxRetryFrames"/> frames, so a disk that stays full does not slow every frame.
    /// </summary>
    public void CommitFrame() => Commit(now: false);

    private void Commit(bool now)
    {
        ThrowIfDisposed();
        if (_unsaved.Count == 0 && !_clearUnsaved)
        {
            return;
        }

        if (!now && _framesBeforeRetry > 0)
        {
            _framesBeforeRetry--;
            return;
        }

        if (!TryCommit())
        {
            SaveFailures++;
            _failedInRow++;
            if (!(ReclaimLogSpace() && TryCommit()))
            {
                _framesBeforeRetry = (int)Math.Min((1L << Math.Min(_failedInRow, 30)) - 1, MaxRetryFrames);
                return;
            }
        }

        _framesBeforeRetry = 0;

        DiscardTransaction();
        _unsaved.Clear();
        _clearUnsaved = false;
        _replayUnsaved = false;
        if (_failing)
        {
            _failing = false;
            _logger.LogInformation("Preferences are being saved again, after {Count} failed commit(s).", _failedInRow);
            _failedInRow = 0;
        }
    }

    /// <summary>Commits that failed in this run (each one retried later); 0 while every save reached the disk.</summary>
    public int SaveFailures { get; private set; }

    /// <summary>Commits pending writes, then closes the file and releases the data folder.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        try
        {
            Commit(now: true);
            if (_unsaved.Count > 0 || _clearUnsaved)
            {
                _logger.LogError("Closing preferences with {Count} unsaved change(s); they are lost.", _unsaved.Count + (_clearUnsaved ? 1 : 0));
            }
        }
        finally
        {
            _disposed = true;
            DiscardTransaction();
            _upsertText.Dispose();
            _upsertInt.Dispose();
            _delete.Dispose();
            _deleteAll.Dispose();
            _connection.Dispose();
            _folderLock.Dispose();
        }
    }

    // Test hook: caps the file at its current size, so the next growing write fails like a full disk.
    internal void LimitFileSizeForTests() => ExecuteOutsideFrame("PRAGMA max_page_count = 1");

    internal void LiftFileSizeLimitForTests() => ExecuteOutsideFrame("PRAGMA max_page_count = 1073741823");

    private void ExecuteOutsideFrame(string sql)
    {
        using var command = _connection.CreateCommand();
        command.Transaction = _transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void Queue(string key)
    {
        _unsaved.Add(key);
        if (_replayUnsaved)
        {
            // The transaction was lost; the next commit rewrites every unsaved key anyway.
            return;
        }

        try
        {
            WriteToTransaction(key);
        }
        catch (SqliteException e)
        {
            OnSaveFailed("write", e);
        }
    }

    private void WriteToTransaction(string key)
    {
        EnsureTransaction();
        if (!_values.TryGetValue(key, out var value))
        {
            _deleteKey.Value = key;
            _delete.ExecuteNonQuery();
        }
        else if (value.IsText)
        {
            _upsertTextKey.Value = key;
            _upsertTextValue.Value = value.Text;
            _upsertText.ExecuteNonQuery();
        }
        else
        {
            _upsertIntKey.Value = key;
            _upsertIntValue.Value = value.Int;
            _upsertInt.ExecuteNonQuery();
        }
    }

    private void Replay()
    {
        DiscardTransaction();
        EnsureTransaction();
        if (_clearUnsaved)
        {
            _deleteAll.ExecuteNonQuery();
        }

        foreach (string key in _unsaved)
        {
            WriteToTransaction(key);
        }
    }

    private void EnsureTransaction()
    {
        if (_transaction is not null)
        {
            return;
        }

        _transaction = _connection.BeginTransaction();
        SetTransaction(_transaction);
    }

    private void DiscardTransaction()
    {
        if (_transaction is null)
        {
            return;
        }

        // After a failed statement SQLite may already have rolled back; a second rollback only reports that.
        try
        {
            _transaction.Dispose();
        }
        catch (SqliteException)
        {
        }

        _transaction = null;
        SetTransaction(null);
    }

    private void SetTransaction(SqliteTransaction? transaction)
    {
        _upsertText.Transaction = transaction;
        _upsertInt.Transaction = transaction;
        _delete.Transaction = transaction;
        _deleteAll.Transaction = transaction;
    }

    private bool TryCommit()
    {
        try
        {
            if (_replayUnsaved || _transaction is null)
            {
                Replay();
            }

            _transaction!.Commit();
            return true;
        }
        catch (SqliteException e)
        {
            OnSaveFailed("commit", e);
            return false;
        }
    }

    /// <summary>
    /// After a failed commit: folds the write-ahead log into the file and empties it, the room a log
    /// that cannot grow (a file-size cap, a full disk) needs for the next commit. From then on the log
    /// is folded before it reaches half the size it failed at, so saving goes on within the room there is.
    /// Returns whether the log is empty now.
    /// </summary>
    private bool ReclaimLogSpace()
    {
        try
        {
            var log = new FileInfo(FilePath + "-wal");
            long logPages = log.Exists ? log.Length / ExecuteScalarLong("PRAGMA page_size") : 0;
            using var checkpoint = _connection.CreateCommand();
            checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            using (var reader = checkpoint.ExecuteReader())
            {
                // One row: whether it was blocked, then the pages in the log and those moved to the file.
                if (!reader.Read() || reader.GetInt64(0) != 0)
                {
                    return false;
                }
            }

            if (logPages >= 2)
            {
                ExecuteOutsideFrame(string.Create(CultureInfo.InvariantCulture, $"PRAGMA wal_autocheckpoint = {logPages / 2}"));
            }

            return true;
        }
        catch (SqliteException e)
        {
            _logger.LogDebug("The preferences' write-ahead log could not be folded into the file: {Reason}", e.Message);
            return false;
        }
    }

    private long ExecuteScalarLong(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private void OnSaveFailed(string stage, SqliteException e)
    {
        DiscardTransaction();
        _replayUnsaved = true;
        int pending = _unsaved.Count + (_clearUnsaved ? 1 : 0);
        if (_failing)
        {
            // Already reported; a full disk would otherwise log every frame.
            _logger.LogDebug("Preferences still not saved ({Stage}): {Reason}", stage, e.Message);
            return;
        }

        _failing = true;
        _logger.LogError(
            "Could not save preferences ({Stage}): {Reason} {Count} change(s) kept in memory; retrying.",
            stage, e.Message, pending);
    }

    private void PrepareCommands()
    {
        _upsertText = _connection.CreateCommand();
        _upsertText.CommandText =
            "INSERT INTO prefs (key, text_value, int_value) VALUES ($key, $value, NULL) " +
            "ON CONFLICT (key) DO UPDATE SET text_value = excluded.text_value, int_value = NULL";
        _upsertTextKey = _upsertText.Parameters.Add("$key", SqliteType.Text);
        _upsertTextValue = _upsertText.Parameters.Add("$value", SqliteType.Text);

        _upsertInt = _connection.CreateCommand();
        _upsertInt.CommandText =
            "INSERT INTO prefs (key, text_value, int_value) VALUES ($key, NULL, $value) " +
            "ON CONFLICT (key) DO UPDATE SET text_value = NULL, int_value = excluded.int_value";
        _upsertIntKey = _upsertInt.Parameters.Add("$key", SqliteType.Text);
        _upsertIntValue = _upsertInt.Parameters.Add("$value", SqliteType.Integer);

        _delete = _connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);

        _deleteAll = _connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM prefs";

        _upsertText.Prepare();
        _upsertInt.Prepare();
        _delete.Prepare();
        _deleteAll.Prepare();
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
