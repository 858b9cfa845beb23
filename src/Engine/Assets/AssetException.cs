namespace Tessera.Engine.Assets;

/// <summary>An asset could not be found or read. The message starts with the file's path (and line, when known).</summary>
public sealed class AssetException : Exception
{
    public AssetException(string filePath, string reason, int? line = null, Exception? innerException = null)
        : base(OneLine(line is { } l ? $"{filePath}: line {l}: {reason}" : $"{filePath}: {reason}"), innerException)
    {
        FilePath = filePath;
        Line = line;
    }

    /// <summary>The file the problem is in.</summary>
    public string FilePath { get; }

    /// <summary>The 1-based line of the problem, when the format has lines and the reader knew it.</summary>
    public int? Line { get; }

    // A reason can quote the file, line breaks and all; the message stays one line wherever it is shown.
    private static string OneLine(string message) =>
        message.Contains('\n', StringComparison.Ordinal) || message.Contains('\r', StringComparison.Ordinal)
            ? System.Text.RegularExpressions.Regex.Replace(message, @"\s*[\r\n]+\s*", " ")
            : message;
}
