namespace Quarry.Engine.Storage;

/// <summary>A text could not be read as a record of the requested type.</summary>
public sealed class RecordFormatException : Exception
{
    public RecordFormatException(string message, Exception? innerException = null)
        : base(message, innerException)
    {
    }
}
