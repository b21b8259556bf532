namespace Quarry.Engine.Storage;

/// <summary>
/// The data folder or a file the store needs in it cannot be opened: a file where the folder should
/// be, a folder where a file should be, no right to write, a save of a newer version. Nothing in the
/// folder was changed.
/// </summary>
public sealed class DataFolderUnusableException : IOException
{
    public DataFolderUnusableException(string folderPath, string reason, Exception? innerException = null)
        : base($"The data folder '{folderPath}' cannot be used: {OneLine(reason)}", innerException)
    {
        FolderPath = folderPath;
        Reason = OneLine(reason);
    }

    public string FolderPath { get; }

    /// <summary>Why, in a few words, without the folder.</summary>
    public string Reason { get; }

    /// <summary>A file the store needs in <paramref name="folderPath"/> would not open; a folder standing in its place is said as such.</summary>
    internal static DataFolderUnusableException FileWillNotOpen(string folderPath, string what, string filePath, Exception e) =>
        new(folderPath, $"{what} cannot be opened ({(Directory.Exists(filePath) ? "it is a folder" : e.Message)})", e);

    private static string OneLine(string text) => string.Join(' ', text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries)).Trim();
}
