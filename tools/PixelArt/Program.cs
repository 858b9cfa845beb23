/*
 * Command-line entry that picks the source and output folders, hands them to
 * ArtConverter.ConvertFolder and returns its result as the exit code. The folders come from two
 * arguments or, with none, from the repository found by walking up to the solution file; any other
 * count prints the usage.
 */
namespace Tessera.PixelArt;

public static class Program
{
    public const string SolutionFile = "Tessera.sln";

    public static int Main(string[] args)
    {
        string source;
        string output;
        if (args.Length == 2)
        {
            source = args[0];
            output = args[1];
        }
        else if (args.Length == 0)
        {
            // The working folder wins; the program's own folder is the fallback, so a build inside
            // the repository also works when launched from elsewhere.
            var root = FindRepositoryRoot(Environment.CurrentDirectory) ?? FindRepositoryRoot(AppContext.BaseDirectory);
            if (root is null)
            {
                Console.Error.WriteLine($"error: no {SolutionFile} in this folder or above it; give <source folder> <output folder>");
                return ArtConverter.ExitUsage;
            }

            source = Path.Combine(root, "art");
            output = Path.Combine(root, "assets");
        }
        else
        {
            Console.Error.WriteLine("usage: PixelArt [<source folder> <output folder>]");
            Console.Error.WriteLine($"  without arguments: art/ to assets/ of the repository holding {SolutionFile}");
            return ArtConverter.ExitUsage;
        }

        return ArtConverter.ConvertFolder(source, output, Console.Out, Console.Error);
    }

    /// <summary>The nearest folder at or above <paramref name="start"/> that holds the solution file, or null.</summary>
    public static string? FindRepositoryRoot(string start)
    {
        // Parent is null at the root of the drive, which ends the walk.
        for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, SolutionFile)))
            {
                return folder.FullName;
            }
        }

        return null;
    }
}
