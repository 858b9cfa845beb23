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
}
