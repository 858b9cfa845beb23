/*
 * Runs tessera.dll from the test's output folder under the dotnet host and gives back its exit
 * code and both output streams. Run starts it and waits; Start hands back a Running, whose owner
 * calls Wait for the result and Dispose to end a program that is still going.
 */
using System.Diagnostics;

namespace Tessera.Desktop.WindowTests;

/// <summary>Starts the built tessera program in a process of its own and waits for it to end.</summary>
internal static class ProgramProcess
{
    /// <summary>
    /// Counted from the call to Wait, not from the start of the program.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public static (int Exit, string Out, string Err) Run(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        using var running = Start(environment, args);
        return running.Wait();
    }

    /// <summary>Starts the program and returns at once, for a test that acts on its window while it runs.</summary>
    public static Running Start(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList passes each entry as one argument, so paths with spaces need no quoting.
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tessera.dll"));
        foreach (var argument in args) start.ArgumentList.Add(argument);
        if (environment is not null)
        {
            foreach (var (name, value) in environment)
            {
                // A null value takes an inherited variable away from the child; other values add
                // or replace one.
                if (value is null) start.Environment.Remove(name);
                else start.Environment[name] = value;
            }
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + start.FileName);
        return new Running(process, string.Join(' ', args));
    }

    /// <summary>A started program whose output is collected as it runs.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly string _command;
        private readonly Task<string> _output;
        private readonly Task<string> _error;

        public Running(Process process, string command)
        {
            _process = process;
            _command = command;
            // Both streams are read from the start and at the same time: a program that fills a
            // pipe nobody empties would block and never exit.
            _output = process.StandardOutput.ReadToEndAsync();
            _error = process.StandardError.ReadToEndAsync();
        }

        public int Id => _process.Id;

        public bool HasExited => _process.HasExited;

        public (int Exit, string Out, string Err) Wait()
        {
            // On a timeout the whole process tree is killed before throwing, so no child process
            // keeps a window open.
            if (!_process.WaitForExit(Limit))
            {
                _process.Kill(entireProcessTree: true);
                throw new TimeoutException($"tessera {_command} did not end within {Limit}");
            }

            // Result blocks until each stream has reached its end, so the text is complete.
            // Calling Wait again returns the same values.
            return (_process.ExitCode, _output.Result, _error.Result);
        }

        public void Dispose()
        {
            // A test that fails or is skipped midway leaves the program running; it is ended here.
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.Dispose();
        }
    }

    /// <summary>
    /// The host named by the variable is used only if that file exists; otherwise "dotnet" is
    /// looked up on the PATH.
    /// </summary>
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
}
