namespace Tessera.Desktop.Window;

/// <summary>
/// The game's regular and bold typefaces as read from their folder and checked. Reading needs no window, so a
/// window host reads them on a worker while its window opens and hands the same bytes to every font cache.
/// </summary>
internal sealed class Typefaces
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    private Typefaces(string folder)
    {
        RegularPath = Path.Combine(folder, RegularFile);
        BoldPath = Path.Combine(folder, BoldFile);
        Regular = ReadChecked(RegularPath);
        Bold = ReadChecked(BoldPath);
    }

    public string RegularPath { get; }

    public string BoldPath { get; }

    public byte[] Regular { get; }

    public byte[] Bold { get; }

    /// <summary>The fonts made ahead of the first frame from these typefaces, which every font cache asks first; a window host sets it before its drawers are made.</summary>
    public PremadeFonts? Premade { get; set; }

    /// <summary>Reads and checks both typefaces of the folder; a missing, unreadable or damaged one is a <see cref="StartupException"/> naming it.</summary>
    public static Typefaces Read(string folder) => new(folder);

    private static byte[] ReadChecked(string path)
    {
        byte[] typeface;
        try
        {
            typeface = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"{path}: cannot read the font: {exception.Message}");
        }

        if (TypefaceCheck.FindProblem(typeface) is { } problem) throw new StartupException($"{path}: not a usable font: {problem}");
        return typeface;
    }
}
