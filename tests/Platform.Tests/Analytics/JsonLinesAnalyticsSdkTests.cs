/*
 * Checks the analytics SDK that appends events to a JSON-lines file and writes each recorded
 * exception to a JSON report of its own. Most tests build it over a data folder that does not
 * exist yet, with a fixed clock that makes time stamps and file names predictable, and then parse
 * what was written. They cover the shape of events and parameters, writes from many threads, crash
 * file naming and recovery from a blocked folder. Each test has its own temporary folder, deleted
 * through Dispose.
 */
using System.Text.Json;
using Tessera.Platform.Analytics;

namespace Tessera.Platform.Tests.Analytics;

public sealed class JsonLinesAnalyticsSdkTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string EventFile => _temp.Combine("data", JsonLinesAnalyticsSdk.EventFileName);

    /// <summary>
    /// The data folder is only named here and not created, so the first write has to make it. The
    /// clock returns the same instant on every call.
    /// </summary>
    private JsonLinesAnalyticsSdk CreateSdk(DependencyStatus status = DependencyStatus.Available) =>
        new(_temp.Combine("data"), status, () => JsonLines.FixedTime);

    [Fact]
    public void EventsAreAppendedAsOneObjectPerLineInAFolderMadeOnDemand()
    {
        var sdk = CreateSdk();

        sdk.LogEvent("level_started_0");
        // An explicit empty list and no list at all must both be written as an empty array, as the
        // last assertion checks.
        sdk.LogEvent("level_failed_0", []);

        var lines = JsonLines.Read(EventFile);
        Assert.Equal(2, lines.Count);
        Assert.Equal(["time", "name", "parameters"], JsonLines.PropertyNames(lines[0]));
        Assert.Equal("2026-12-23T04:35:00.123Z", lines[0].GetProperty("time").GetString());
        Assert.Equal("level_started_0", lines[0].GetProperty("name").GetString());
        Assert.Equal("level_failed_0", lines[1].GetProperty("name").GetString());
        Assert.All(lines, line => Assert.Equal(0, line.GetProperty("parameters").GetArrayLength()));
    }

    [Fact]
    public void AnotherInstanceAppendsToTheSameLog()
    {
        CreateSdk().LogEvent("first");
        CreateSdk().LogEvent("second");

        // A second instance must add to the file and not truncate it, so events from earlier runs
        // survive.
        Assert.Equal(["first", "second"], JsonLines.Read(EventFile).ConvertAll(line => line.GetProperty("name").GetString()));
    }

    [Fact]
    public void ParametersKeepTheirOrderKindAndValue()
    {
        var sdk = CreateSdk();

        // Each value probes an edge: escaped quotes with a non-ASCII character, the lowest 64-bit
        // integer, a fraction, and a string that is null.
        sdk.LogEvent("test_event_name",
        [
            AnalyticsSdkParameter.OfString("test_string_parameter", "say \"hi\" ✓"),
            AnalyticsSdkParameter.OfLong("test_long_parameter", long.MinValue),
            AnalyticsSdkParameter.OfDouble("test_double_parameter", 10.5),
            AnalyticsSdkParameter.OfString("missing", null),
        ]);

        JsonElement[] parameters = [.. JsonLines.Read(EventFile)[0].GetProperty("parameters").EnumerateArray()];
        Assert.Equal(4, parameters.Length);
        Assert.Equal(["name", "type", "value"], JsonLines.PropertyNames(parameters[0]));
        Assert.Equal(["test_string_parameter", "test_long_parameter", "test_double_parameter", "missing"],
            Array.ConvertAll(parameters, p => p.GetProperty("name").GetString()));
        Assert.Equal(["string", "long", "double", "string"], Array.ConvertAll(parameters, p => p.GetProperty("type").GetString()));
        Assert.Equal("say \"hi\" ✓", parameters[0].GetProperty("value").GetString());
        Assert.Equal(long.MinValue, parameters[1].GetProperty("value").GetInt64());
        Assert.Equal(10.5, parameters[2].GetProperty("value").GetDouble());
        // A null string keeps its entry and its type "string"; the value property is present as
        // JSON null and not left out.
        Assert.Equal(JsonValueKind.Null, parameters[3].GetProperty("value").ValueKind);
    }

    /// <summary>
    /// JSON numbers have no form for NaN or the infinities, so the value is written as text while
    /// the type still says "double".
    /// </summary>
    [Theory]
    [InlineData(double.NaN, "NaN")]
    [InlineData(double.PositiveInfinity, "Infinity")]
    [InlineData(double.NegativeInfinity, "-Infinity")]
    public void NonFiniteDoublesStayReadableAsStrings(double value, string expected)
    {
        CreateSdk().LogEvent("e", [AnalyticsSdkParameter.OfDouble("d", value)]);

        var parameter = JsonLines.Read(EventFile)[0].GetProperty("parameters")[0];
        Assert.Equal("double", parameter.GetProperty("type").GetString());
        Assert.Equal(expected, parameter.GetProperty("value").GetString());
    }

    [Fact]
    public void AParameterOfUnknownKindIsRejectedBeforeAnythingIsWritten()
    {
        var sdk = CreateSdk();
        // The cast yields a kind outside the enum, which the factory methods used elsewhere here
        // do not produce.
        var bad = new AnalyticsSdkParameter("p", (AnalyticsParameterKind)42, null, 0, 0);

        // The good parameter comes first, so an SDK that wrote as it went would leave half a line
        // behind before reaching the bad one.
        Assert.Throws<ArgumentOutOfRangeException>(() => sdk.LogEvent("e", [AnalyticsSdkParameter.OfLong("ok", 1), bad]));
        sdk.LogEvent("after");

        // Exactly one line also proves that the rejected event left nothing and that logging still
        // works after the exception.
        Assert.Equal("after", Assert.Single(JsonLines.Read(EventFile)).GetProperty("name").GetString());
    }

    [Fact]
    public void EventsFromManyThreadsEachGetAWholeLine()
    {
        var sdk = CreateSdk();

        // Up to eight threads share one instance, and each event carries its own index so that it
        // can be recognised afterwards.
        Parallel.For(0, 400, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
            sdk.LogEvent("event_" + i, [AnalyticsSdkParameter.OfLong("index", i)]));

        var lines = JsonLines.Read(EventFile);
        var seen = new HashSet<long>();
        // Add returns false for a repeated index, so a duplicated line fails here; a lost one
        // shows up as fewer than 400 distinct values below.
        foreach (var line in lines)
            Assert.True(seen.Add(line.GetProperty("parameters")[0].GetProperty("value").GetInt64()));
        Assert.Equal(400, seen.Count);
    }

    [Fact]
    public void ACrashReportCarriesTheExceptionChainAndTheLogLevel()
    {
        var sdk = CreateSdk();
        sdk.SetLogLevel(AnalyticsLogLevel.Debug);
        // Only the outer exception goes through Thrown, which gives it a stack trace; the two
        // inner ones are merely constructed.
        var crash = Thrown(new InvalidOperationException("test exception please ignore",
            new FormatException("middle", new ArgumentException("innermost"))));

        sdk.RecordException(crash, fatal: true);

        var file = Assert.Single(Directory.GetFiles(_temp.Combine("data", JsonLinesAnalyticsSdk.CrashFolderName)));
        // The name is built from the clock's time down to the millisecond, here 123, followed by a
        // counter that starts at 1.
        Assert.Equal("crash-20261223-043500-123-1.json", Path.GetFileName(file));
        using var report = JsonDocument.Parse(File.ReadAllText(file));
        var root = report.RootElement;
        Assert.Equal("2026-12-23T04:35:00.123Z", root.GetProperty("time").GetString());
        Assert.True(root.GetProperty("fatal").GetBoolean());
        Assert.Equal("Debug", root.GetProperty("logLevel").GetString());
        Assert.Equal("System.InvalidOperationException", root.GetProperty("type").GetString());
        Assert.Equal("test exception please ignore", root.GetProperty("message").GetString());
        Assert.Contains(nameof(Thrown), root.GetProperty("stackTrace").GetString());
        JsonElement[] inner = [.. root.GetProperty("innerExceptions").EnumerateArray()];
        // The nested chain becomes a flat list, ordered from the nearest inner exception to the
        // innermost; the outer one is described by the report itself.
        Assert.Equal(["System.FormatException", "System.ArgumentException"], Array.ConvertAll(inner, e => e.GetProperty("type").GetString()));
        Assert.Equal(["middle", "innermost"], Array.ConvertAll(inner, e => e.GetProperty("message").GetString()));
        // Never thrown, so no stack trace: the field is still there, as null.
        Assert.Equal(JsonValueKind.Null, inner[0].GetProperty("stackTrace").ValueKind);
    }

    [Fact]
    public void CrashReportsNeverOverwriteOneAnother()
    {
        var folder = _temp.Combine("data", JsonLinesAnalyticsSdk.CrashFolderName);
        Directory.CreateDirectory(folder);
        // Takes the very name a fresh instance would use first at this fixed time, as if an
        // earlier run had left it.
        var earlierRun = Path.Combine(folder, "crash-20261223-043500-123-1.json");
        File.WriteAllText(earlierRun, "earlier");
        var sdk = CreateSdk();

        sdk.RecordException(new InvalidOperationException("a"), fatal: false);
        sdk.RecordException(new InvalidOperationException("b"), fatal: false);

        // The existing report keeps its content, and the two new ones move on to the numbers 2 and
        // 3.
        Assert.Equal("earlier", File.ReadAllText(earlierRun));
        var messages = new List<string?>();
        foreach (var name in new[] { "crash-20261223-043500-123-2.json", "crash-20261223-043500-123-3.json" })
        {
            using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, name)));
            Assert.False(report.RootElement.GetProperty("fatal").GetBoolean());
            // No level was set on this instance, so the report shows the default.
            Assert.Equal("Info", report.RootElement.GetProperty("logLevel").GetString());
            messages.Add(report.RootElement.GetProperty("message").GetString());
        }
        Assert.Equal(["a", "b"], messages);
    }

    [Fact]
    public void AnUnwritableFolderCostsNoExceptionAndWritingResumesOnceItClears()
    {
        // A file where the data folder should be blocks it even for a privileged user, unlike permission bits.
        var blocked = _temp.Combine("blocked");
        File.WriteAllText(blocked, "");
        var sdk = new JsonLinesAnalyticsSdk(Path.Combine(blocked, "data"), clock: () => JsonLines.FixedTime);

        // These calls must return without throwing although nothing can be written; a failing
        // analytics folder may not disturb its caller.
        sdk.LogEvent("lost");
        sdk.LogEvent("lost", [AnalyticsSdkParameter.OfLong("n", 1)]);
        sdk.RecordException(new InvalidOperationException("lost"), fatal: true);

        // With the blocking file gone the folder can be made, and the same instance has to try
        // again on its next write instead of giving up for good.
        File.Delete(blocked);
        sdk.LogEvent("kept");
        // A single line shows that the events from the blocked period are dropped and not held
        // back for later.
        Assert.Equal("kept", Assert.Single(JsonLines.Read(Path.Combine(blocked, "data", JsonLinesAnalyticsSdk.EventFileName)))
            .GetProperty("name").GetString());
    }

    [Theory]
    [InlineData(DependencyStatus.Available)]
    [InlineData(DependencyStatus.UnavailableUpdateRequired)]
    public async Task TheDependencyCheckAnswersTheConfiguredStatus(DependencyStatus status)
    {
        var sdk = CreateSdk(status);

        Assert.Equal(status, await sdk.CheckAndFixDependenciesAsync());
        // Two reads must give the same object, so callers may keep or compare the app by
        // reference.
        Assert.Same(sdk.DefaultApp, sdk.DefaultApp);
    }

    /// <summary>
    /// Throws and catches the given exception so that the runtime fills in its stack trace, then
    /// returns that same instance. The trace names this method, which the crash report test looks
    /// for.
    /// </summary>
    private static Exception Thrown(Exception exception)
    {
        try
        {
            throw exception;
        }
        catch (Exception caught)
        {
            return caught;
        }
    }
}
