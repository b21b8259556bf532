namespace Quarry.Engine.Storage;

/// <summary>Another running store (in this process or another one) already holds the data folder.</summary>
public sealed class DataFolderInUseException : IOException
{
    public DataFolderInUseException(string folderPath, Exception? innerException = null)
        : base($"The data folder '{folderPath}' is in use by another instance of the game.", innerException)
    {
        FolderPath = folderPath;
    }

    public string FolderPath { get; }
}
