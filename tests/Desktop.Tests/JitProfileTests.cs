namespace Tessera.Desktop.Tests;

public sealed class JitProfileTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tessera-jit-profile");

    public void Dispose() => _folder.Delete(recursive: true);

    [Theory]
    [InlineData("a-file")]             // the folder would be a file that is there already
    [InlineData("a-file/inside")]      // or lie inside one
    public void AProfileFolderThatCannotBeMadeStartsNothingAndRaisesNothing(string folder)
    {
        File.WriteAllText(Path.Combine(_folder.FullName, "a-file"), "not a folder");

        Assert.False(JitProfile.TryStart(Path.Combine(_folder.FullName, folder), "test.jitprofile"));
    }

    [Theory]
    [InlineData(new[] { "--headless", "--frames", "3" }, "headless.jitprofile")]
    [InlineData(new[] { "--frames", "3" }, "window.jitprofile")]
    public void HeadlessAndWindowRunsKeepProfilesApart(string[] args, string name)
    {
        Assert.Equal(name, JitProfile.NameFor(args));
    }

    [Theory]
    [InlineData("/c", "/h", "/c/tessera/jit")]                  // the user's cache folder comes first
    [InlineData("", "/h", "/h/.cache/tessera/jit")]             // an empty one is not set
    [InlineData("cache", "/h", "/h/.cache/tessera/jit")]        // nor is a relative one
    [InlineData(null, "/h", "/h/.cache/tessera/jit")]
    [InlineData(null, null, "/t/tessera-jit-someone")]         // without a home the shared folder is named after the user
    [InlineData(null, "home", "/t/tessera-jit-someone")]
    public void TheProfileLivesInTheUsersCacheFolderWhereThereIsOne(string? cacheHome, string? home, string expected)
    {
        if (OperatingSystem.IsWindows()) Assert.Skip("the folder names are Unix paths");

        Assert.Equal(expected, JitProfile.FolderFor(cacheHome, home, "/t", () => "someone"));
    }
}
