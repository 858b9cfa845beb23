/*
 * Checks the text StartupTrace writes: one line per mark in time order, with a step measured from
 * the previous mark of the same thread, and nothing left over for a second write. The lines are
 * read back through the generated regex at the end.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tessera.Desktop.Tests;

public sealed partial class StartupTraceTests
{
    [Fact]
    public void MarksComeOutInTimeOrderEachStepCountedOnItsOwnThread()
    {
        var trace = new StartupTrace();
        trace.Mark("first");
        Thread.Sleep(30);
        var worker = new Thread(() => trace.Mark("on a worker"));
        worker.Start();
        // Joining before the next mark fixes the order of the three marks.
        worker.Join();
        Thread.Sleep(30);
        trace.Mark("second");

        var writer = new StringWriter();
        trace.Write(writer);
        var lines = writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => Line().Match(line)).ToArray();

        Assert.All(lines, line => Assert.True(line.Success));
        Assert.Equal(["first", "on a worker", "second"], lines.Select(line => line.Groups["phase"].Value));
        var at = lines.Select(line => double.Parse(line.Groups["at"].Value, CultureInfo.InvariantCulture)).ToArray();
        var step = double.Parse(lines[2].Groups["step"].Value, CultureInfo.InvariantCulture);
        // The second mark's step reaches back to the first on the main thread, past the worker's mark between them.
        Assert.InRange(step, at[2] - at[0] - 0.11, at[2] - at[0] + 0.11);
        // The two 30 ms sleeps add up to about 60 ms, with 1 ms of slack. A step counted from the
        // worker's mark would be only about 30.
        Assert.True(step >= 59.0, $"step {step} ms");
    }

    [Fact]
    public void WritingForgetsTheMarksWritten()
    {
        var trace = new StartupTrace();
        trace.Mark("once");
        trace.Write(TextWriter.Null);

        var writer = new StringWriter();
        trace.Write(writer);

        Assert.Equal("", writer.ToString());
    }

    /// <summary>
    /// The text is split on '\n' alone, so the optional \r absorbs a Windows line end and keeps it
    /// out of the lazily matched phase.
    /// </summary>
    [GeneratedRegex(@"^startup:\s+(?<at>[\d.]+) ms \(\+\s*(?<step>[\d.]+)\) thread\s+\d+ jit\s+\d+ \(\s*\d+ here\) (?<phase>.+?)\r?$")]
    private static partial Regex Line();
}
