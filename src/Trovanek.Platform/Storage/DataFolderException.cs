namespace Trovanek.Platform.Storage;

/// <summary>The data folder or the store in it cannot be created or written; the message is one line for the player's console.</summary>
public sealed class DataFolderException : Exception
{
    public DataFolderException()
    {
    }

    public DataFolderException(string message)
        : base(message)
    {
    }

    public DataFolderException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    internal static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
