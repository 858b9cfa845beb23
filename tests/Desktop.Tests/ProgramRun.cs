/*
 * Swaps Console.Out and Console.Error for string writers while TesseraProgram.Run works, then
 * returns its exit code and both texts. The old writers come back even when the run throws.
 */
using Tessera.Desktop;

namespace Tessera.Desktop.Tests;

/// <summary>Runs the tessera command in this process and collects what it printed.</summary>
internal static class ProgramRun
{
    /// <summary>
    /// The console writers belong to the whole process, so tests running in parallel must take
    /// turns or their output would mix.
    /// </summary>
    private static readonly Lock Console_ = new();

    public static (int Exit, string Out, string Err) Run(params string[] args)
    {
        lock (Console_)
        {
            var outWriter = new StringWriter();
            var errWriter = new StringWriter();
            var oldOut = Console.Out;
            var oldErr = Console.Error;
            Console.SetOut(outWriter);
            Console.SetError(errWriter);
            try
            {
                var exit = TesseraProgram.Run(args);
                return (exit, outWriter.ToString(), errWriter.ToString());
            }
            finally
            {
                Console.SetOut(oldOut);
                Console.SetError(oldErr);
            }
        }
    }
}
