using System.Text.RegularExpressions;

namespace Tessera.Desktop.Tests;

/// <summary>The architecture map names real places: every path in it is a file or folder of the repository.</summary>
public partial class ArchitectureMapTests
{
    // A code span that looks like a path: a top-level folder of the repository, then a slash.
    [GeneratedRegex(@"`((?:src|tests|tools|bench|assets|art)(?:/[^`\s]*)?)`")]
    private static partial Regex PathSpan();

    [Fact]
    public void EveryPathTheMapNamesExists()
    {
        var root = RepositoryRoot();
        var map = File.ReadAllText(Path.Combine(root, "ARCHITECTURE.md"));
        var paths = PathSpan().Matches(map).Select(m => m.Groups[1].Value).Distinct().ToList();

        // The map is a map: it names the places it talks about.
        Assert.True(paths.Count >= 30, $"only {paths.Count} paths found");
        var missing = paths.Where(p => !File.Exists(Path.Combine(root, p)) && !Directory.Exists(Path.Combine(root, p))).ToList();
        Assert.Empty(missing);
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Tessera.sln"))) return folder.FullName;
        }

        throw new InvalidOperationException("the repository's root (Tessera.sln) is not above " + AppContext.BaseDirectory);
    }
}
