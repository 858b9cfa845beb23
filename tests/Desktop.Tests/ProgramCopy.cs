using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tessera.Desktop.Tests;

/// <summary>
/// The built program copied with its assets into a folder of its own, so that a test may damage a shipped asset
/// and run the program as a packager's mistake would leave it.
/// </summary>
internal sealed class ProgramCopy : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public ProgramCopy()
    {
        Folder = Directory.CreateTempSubdirectory("tessera-program").FullName;
        var built = AppContext.BaseDirectory;
        foreach (var file in Directory.GetFiles(built))
            File.Copy(file, Path.Combine(Folder, Path.GetFileName(file)));
        CopyFolder(Path.Combine(built, "assets"), AssetFolder);
        // The native libraries of this machine only: the others are most of the build's size.
        var natives = Path.Combine("runtimes", RuntimeInformation.RuntimeIdentifier);
        if (Directory.Exists(Path.Combine(built, natives)))
            CopyFolder(Path.Combine(built, natives), Path.Combine(Folder, natives));
    }

    public string Folder { get; }

    public string AssetFolder => Path.Combine(Folder, "assets");

    public (int Exit, string Out, string Err) Run(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(Folder, "tessera.dll"));
        foreach (var argument in args) start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + start.FileName);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"tessera {string.Join(' ', args)} did not end within {Limit}");
        }
        return (process.ExitCode, output.Result, error.Result);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var directory in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, directory)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    // The host that runs these tests runs the program too.
    private static string DotnetHost() =>
        Environment.ProcessPath is { } host && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet";
}
