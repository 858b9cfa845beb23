/*
 * Runs the program headless in this process and checks by assembly name that neither Raylib-cs nor
 * SDL3-CS has been loaded.
 */
namespace Tessera.Desktop.Tests;

[Collection(nameof(InProcessProgramCollection))]
public sealed class NativeLibraryTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("tessera-native");

    public void Dispose() => _data.Delete(recursive: true);

    [Fact]
    public void AHeadlessRunLoadsNeitherTheWindowNorTheGamepadLibrary()
    {
        var run = ProgramRun.Run("--headless", "--frames", "30", "--data-dir", _data.FullName);

        Assert.True(run.Exit == 0, run.Err);
        // Assemblies normally stay loaded for the life of the process, so one brought in earlier
        // by another test would fail this too.
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            var name = assembly.GetName().Name;
            Assert.False(name is "Raylib-cs" or "SDL3-CS", $"{name} was loaded");
        }
    }
}
