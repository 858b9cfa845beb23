namespace Tessera.PixelArt;

/// <summary>A malformed picture source; the message starts with the file and the 1-based line at fault.</summary>
public sealed class ArtSourceException : Exception
{
    public ArtSourceException(string file, int line, string problem)
        : base($"{file}:{line}: {problem}")
    {
        File = file;
        Line = line;
        Problem = problem;
    }

    public string File { get; }

    public int Line { get; }

    public string Problem { get; }
}
