/*
 * Starts a separate writer program, kills it once it has acknowledged 200 writes and checks that
 * each acknowledged write can be read from the database. The writer prints the index of a write as
 * its acknowledgement, and the test gathers these from its standard output. The order matters:
 * kill, wait for the exit, drain the rest of the pipe, and only then open the file.
 */
using System.Diagnostics;
using Tessera.Engine.Settings;

namespace Tessera.Engine.Tests.Settings;

public sealed class CrashDurabilityTests
{
    private const int AcknowledgedBeforeKill = 200;
    /// <summary>
    /// Used twice: once for reading all the lines before the kill, and again for the exit after it.
    /// </summary>
    private static readonly TimeSpan _patience = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task EveryWriteAcknowledgedBeforeAKillIsInTheFile()
    {
        using var folder = new TempFolder();
        var databasePath = folder.Combine("settings.db");
        var writer = Path.Combine(AppContext.BaseDirectory, "SettingsWriter.dll");
        Assert.True(File.Exists(writer), $"the writer program was not built next to the tests: {writer}");

        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Each argument is added by itself, so a path with spaces needs no quoting.
        foreach (var argument in (string[])["exec", writer, databasePath])
            start.ArgumentList.Add(argument);

        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + start.FileName);
        // Read alongside the output: a full error pipe would otherwise block the writer, and the
        // text is needed if it stops early.
        var errors = process.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        var acknowledged = new List<int>();
        // Ends the wait when the test run is cancelled or when the patience is used up, counted
        // over the whole loop and not per line.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        timeout.CancelAfter(_patience);
        try
        {
            while (acknowledged.Count < AcknowledgedBeforeKill)
            {
                string? line;
                try
                {
                    line = await process.StandardOutput.ReadLineAsync(timeout.Token);
                }
                catch (OperationCanceledException)
                {
                    Assert.Fail($"the writer acknowledged only {acknowledged.Count} writes within {_patience.TotalSeconds} s");
                    // `Assert.Fail` throws, but the compiler needs the return to accept `line` as
                    // assigned below.
                    return;
                }
                // Null means the writer closed its output. Its exit is awaited because `ExitCode`
                // can only be read after it.
                if (line is null)
                {
                    await process.WaitForExitAsync(TestContext.Current.CancellationToken);
                    Assert.Fail($"the writer stopped after {acknowledged.Count} writes with exit code {process.ExitCode}: {await errors}");
                }
                acknowledged.Add(int.Parse(line, System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        finally
        {
            // In the finally block so that a failed assertion does not leave the writer running.
            if (!process.HasExited)
                process.Kill();
            if (!process.WaitForExit(_patience))
                Assert.Fail("the writer did not exit after being killed");
        }

        // Lines already in the pipe were also acknowledged before the kill. A line cut short by the kill
        // reads as a smaller index, which was written earlier anyway.
        while (await process.StandardOutput.ReadLineAsync(TestContext.Current.CancellationToken) is { } late)
        {
            // The last line may be empty or cut, so it is tried here, while the loop above parses
            // strictly.
            if (int.TryParse(late, System.Globalization.CultureInfo.InvariantCulture, out var index))
                acknowledged.Add(index);
        }

        using var store = SqliteStoredSettings.Open(databasePath);
        // A missing key reads as -1, which differs from an index counted up from zero.
        foreach (var index in acknowledged)
            Assert.Equal(index, store.GetInt("K" + index, -1));
    }

    // The tests run under their own launcher, so the host that started the build is asked for first.
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
}
