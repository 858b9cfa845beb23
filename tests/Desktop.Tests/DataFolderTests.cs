/*
 * Starts the program on a temporary data folder spoiled in one way per test: a folder where the
 * log belongs, a lock file held open, or a settings file that cannot be written. Run gives each
 * start the same folder, and AssertRefused checks the exit code and the single error line. Two
 * tests also make a successful run, to show the folder is usable without the obstacle or to create
 * the settings file first.
 */
using System.Diagnostics;

namespace Tessera.Desktop.Tests;

/// <summary>A data folder the game cannot use ends the start with one line and exit code 2, never a stack trace.</summary>
[Collection(nameof(InProcessProgramCollection))]
public sealed class DataFolderTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("tessera-folder");

    public void Dispose()
    {
        // An immutable file would make the recursive delete fail. The result is ignored, because
        // Chattr returns false where there is no such file or flag to clear.
        Chattr("-i", Path.Combine(_data.FullName, "settings.db"));
        _data.Delete(recursive: true);
    }

    [Fact]
    public void ALogThatIsAFolderIsRefused()
    {
        Directory.CreateDirectory(Path.Combine(_data.FullName, "tessera.log"));

        AssertRefused(Run(), "tessera.log: cannot write the log");
    }

    [Fact]
    public void AFolderInUseByAnotherGameIsRefused()
    {
        // FileShare.None makes a second open fail while this handle lives. Closing it leaves the
        // file on disk, so the later run shows that the held handle, not the file's presence,
        // causes the refusal.
        using (var held = new FileStream(Path.Combine(_data.FullName, "tessera.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
            AssertRefused(Run(), "in use by another running game");

        Assert.Equal(0, Run().Exit);
    }

    [Fact]
    public void ASettingsFileThatCannotBeWrittenIsRefusedAndKeptAsItWas()
    {
        // This run creates settings.db; without it there would be nothing to lock or compare.
        Assert.Equal(0, Run().Exit);
        var settings = Path.Combine(_data.FullName, "settings.db");
        var locked = Environment.UserName == "root" ? Chattr("+i", settings) : TryReadOnly(settings);
        // Skipped on Windows, and for root wherever chattr is absent or fails.
        Assert.SkipUnless(locked, "the file could not be made unwritable here");
        var before = File.ReadAllBytes(settings);

        AssertRefused(Run(), "settings.db: cannot open the stored settings for reading and writing");

        Assert.Equal(before, File.ReadAllBytes(settings));
    }

    private (int Exit, string Out, string Err) Run() => ProgramRun.Run("--headless", "--frames", "3", "--data-dir", _data.FullName);

    private static void AssertRefused((int Exit, string Out, string Err) run, string reason)
    {
        Assert.Equal(2, run.Exit);
        // A stack trace would add lines, and Single would fail.
        var line = Assert.Single(run.Err.Trim().Split('\n'));
        Assert.StartsWith("tessera: ", line);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    private static bool TryReadOnly(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        File.SetUnixFileMode(path, UnixFileMode.UserRead);
        return true;
    }

    // The superuser writes through permissions; only the immutable flag stops it.
    private static bool Chattr(string flag, string path)
    {
        if (!OperatingSystem.IsLinux() || !File.Exists(path)) return false;
        try
        {
            using var chattr = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true, UseShellExecute = false });
            if (chattr is null) return false;
            chattr.WaitForExit();
            return chattr.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
