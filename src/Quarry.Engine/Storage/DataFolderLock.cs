namespace Quarry.Engine.Storage;

/// <summary>
/// Exclusive hold on a data folder for as long as it is alive. It is an open lock file with
/// FileShare.None: a share-mode lock on Windows, an advisory flock on Unix. The flock belongs to the
/// open file description, so a second open is refused within one process as well as across processes.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "data.lock";

    private readonly FileStream _stream;

    private DataFolderLock(string folderPath, FileStream stream)
    {
        FolderPath = folderPath;
        _stream = stream;
    }

    public string FolderPath { get; }

    /// <summary>
    /// Takes the folder, creating it when missing. Nothing in an existing folder is written before the
    /// lock is held: the lock file is opened, never truncated.
    /// </summary>
    /// <exception cref="DataFolderInUseException">Another live lock holds the folder.</exception>
    /// <exception cref="DataFolderUnusableException">The folder cannot be made, or its lock file cannot be opened.</exception>
    public static DataFolderLock Acquire(string folderPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(folderPath);
        string fullPath = Path.GetFullPath(folderPath);
        try
        {
            Directory.CreateDirectory(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderUnusableException(fullPath, File.Exists(fullPath) ? "a file stands in its place" : "it cannot be created (" + e.Message + ")", e);
        }

        string lockPath = Path.Combine(fullPath, FileName);
        try
        {
            var stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(fullPath, stream);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderInUseException(fullPath, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw DataFolderUnusableException.FileWillNotOpen(fullPath, $"its lock file {FileName}", lockPath, e);
        }
    }

    public void Dispose() => _stream.Dispose();

    // The runtime reports a refused lock as a plain IOException: on Unix HResult is the raw errno
    // (EWOULDBLOCK), on Windows a sharing or lock violation.
    private static bool IsHeldElsewhere(IOException e)
    {
        if (e is FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
        {
            return false;
        }

        if (OperatingSystem.IsWindows())
        {
            int code = e.HResult & 0xFFFF;
            return code is ErrorSharingViolation or ErrorLockViolation;
        }

        int ewouldblock = OperatingSystem.IsLinux() ? 11 : 35;
        return e.HResult == ewouldblock;
    }

    private const int ErrorSharingViolation = 32;
    private const int ErrorLockViolation = 33;
}
