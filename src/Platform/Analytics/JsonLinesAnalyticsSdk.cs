using System.Globalization;
using System.Text.Json;

namespace Tessera.Platform.Analytics;

/// <summary>
/// The desktop analytics SDK: events go to <c>analytics.jsonl</c> in the data folder, one JSON object a line,
/// and crash reports to files of their own under <c>crashes/</c>. Folders are created when first written;
/// a file that cannot be written costs one note on standard error and never an exception.
/// </summary>
public sealed class JsonLinesAnalyticsSdk : IAnalyticsSdk
{
    /// <summary>The event log's file name inside the data folder.</summary>
    public const string EventFileName = "analytics.jsonl";

    /// <summary>The crash reports' folder name inside the data folder.</summary>
    public const string CrashFolderName = "crashes";

    // Past this many taken names in one millisecond something else is filling the folder; give up on the report.
    private const int MaxCrashNameAttempts = 1000;

    private readonly Lock _lock = new();
    private readonly JsonRecordWriter _writer = new();
    private readonly string _eventPath;
    private readonly string _crashFolder;
    private readonly DependencyStatus _status;
    private readonly Func<DateTime> _clock;
    private AnalyticsLogLevel _logLevel = AnalyticsLogLevel.Info;
    private int _crashSequence;

    /// <param name="dataFolder">Where the event log and the crash folder live; it need not exist yet.</param>
    /// <param name="status">What the dependency check answers, so that a failed start-up can be tried on the desktop.</param>
    /// <param name="clock">The time stamped on records; UTC now when omitted.</param>
    public JsonLinesAnalyticsSdk(string dataFolder, DependencyStatus status = DependencyStatus.Available, Func<DateTime>? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _eventPath = Path.Combine(dataFolder, EventFileName);
        _crashFolder = Path.Combine(dataFolder, CrashFolderName);
        _status = status;
        _clock = clock ?? UtcNow;
    }

    public AnalyticsApp DefaultApp { get; } = new(AnalyticsApp.DefaultName);

    /// <summary>The level last set; <see cref="AnalyticsLogLevel.Info"/> until then.</summary>
    public AnalyticsLogLevel LogLevel
    {
        get
        {
            lock (_lock)
                return _logLevel;
        }
    }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(AnswerDependencyCheck);

    public void LogEvent(string name) => Write(name, []);

    public void LogEvent(string name, AnalyticsSdkParameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        Write(name, parameters);
    }

    public void SetLogLevel(AnalyticsLogLevel level)
    {
        lock (_lock)
            _logLevel = level;
    }

    public void RecordException(Exception exception, bool fatal)
    {
        ArgumentNullException.ThrowIfNull(exception);
        lock (_lock)
        {
            var time = _clock();
            var path = NextCrashPath(time);
            if (path is null)
                return;

            var json = _writer.BeginDocument();
            json.WriteStartObject();
            JsonRecordWriter.WriteTime(json, "time", time);
            json.WriteBoolean("fatal", fatal);
            json.WriteString("logLevel", LevelName(_logLevel));
            WriteExceptionFields(json, exception);
            json.WriteStartArray("innerExceptions");
            for (var inner = exception.InnerException; inner is not null; inner = inner.InnerException)
            {
                json.WriteStartObject();
                WriteExceptionFields(json, inner);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
            _writer.CreateFile(path);
        }
    }

    private DependencyStatus AnswerDependencyCheck() => _status;

    private void Write(string name, AnalyticsSdkParameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        // Checked before anything is written so that a bad parameter cannot leave half a line behind.
        for (var i = 0; i < parameters.Length; i++)
        {
            if (!Enum.IsDefined(parameters[i].Kind))
                throw new ArgumentOutOfRangeException(nameof(parameters), parameters[i].Kind, $"Parameter {i} has an unknown kind.");
        }

        lock (_lock)
        {
            var json = _writer.BeginLine();
            json.WriteStartObject();
            JsonRecordWriter.WriteTime(json, "time", _clock());
            json.WriteString("name", name);
            json.WriteStartArray("parameters");
            for (var i = 0; i < parameters.Length; i++)
                WriteParameter(json, in parameters[i]);
            json.WriteEndArray();
            json.WriteEndObject();
            _writer.AppendLineTo(_eventPath);
        }
    }

    private static void WriteParameter(Utf8JsonWriter json, in AnalyticsSdkParameter parameter)
    {
        json.WriteStartObject();
        json.WriteString("name", parameter.Name);
        switch (parameter.Kind)
        {
            case AnalyticsParameterKind.String:
                json.WriteString("type", "string");
                json.WriteString("value", parameter.StringValue);
                break;
            case AnalyticsParameterKind.Long:
                json.WriteString("type", "long");
                json.WriteNumber("value", parameter.LongValue);
                break;
            default:
                json.WriteString("type", "double");
                json.WritePropertyName("value");
                JsonRecordWriter.WriteNumberValue(json, parameter.DoubleValue);
                break;
        }
        json.WriteEndObject();
    }

    private static void WriteExceptionFields(Utf8JsonWriter json, Exception exception)
    {
        json.WriteString("type", exception.GetType().FullName);
        json.WriteString("message", exception.Message);
        json.WriteString("stackTrace", exception.StackTrace);
    }

    private string? NextCrashPath(DateTime time)
    {
        if (time.Kind == DateTimeKind.Local)
            time = time.ToUniversalTime();
        var stamp = time.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        for (var attempt = 0; attempt < MaxCrashNameAttempts; attempt++)
        {
            // A report from an earlier run must never be overwritten, so a taken name moves the sequence on.
            var path = Path.Combine(_crashFolder, $"crash-{stamp}-{++_crashSequence}.json");
            if (!File.Exists(path))
                return path;
        }
        return null;
    }

    private static string LevelName(AnalyticsLogLevel level) => level switch
    {
        AnalyticsLogLevel.Verbose => "Verbose",
        AnalyticsLogLevel.Debug => "Debug",
        AnalyticsLogLevel.Info => "Info",
        AnalyticsLogLevel.Warning => "Warning",
        AnalyticsLogLevel.Error => "Error",
        AnalyticsLogLevel.Assert => "Assert",
        _ => ((int)level).ToString(CultureInfo.InvariantCulture),
    };

    private static DateTime UtcNow() => DateTime.UtcNow;
}
