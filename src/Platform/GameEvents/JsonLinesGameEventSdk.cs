using System.Text.Json;

namespace Tessera.Platform.GameEvents;

/// <summary>
/// The desktop game-event SDK: reports go to <c>game-events.jsonl</c> in the data folder, one JSON object a line.
/// The folder is created when first written; a file that cannot be written costs one note on standard error and
/// never an exception.
/// </summary>
public sealed class JsonLinesGameEventSdk : IGameEventSdk
{
    /// <summary>The report log's file name inside the data folder.</summary>
    public const string EventFileName = "game-events.jsonl";

    private readonly Lock _lock = new();
    private readonly JsonRecordWriter _writer = new();
    private readonly string _path;
    private readonly Func<DateTime> _clock;

    /// <param name="dataFolder">Where the report log lives; it need not exist yet.</param>
    /// <param name="clock">The time stamped on reports; UTC now when omitted.</param>
    public JsonLinesGameEventSdk(string dataFolder, Func<DateTime>? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _path = Path.Combine(dataFolder, EventFileName);
        _clock = clock ?? UtcNow;
    }

    public void GameStarted(string levelName, IReadOnlyDictionary<string, string>? eventProperties = null)
    {
        ArgumentNullException.ThrowIfNull(levelName);
        lock (_lock)
        {
            var json = BeginReport("game_started", levelName);
            EndReport(json, eventProperties);
        }
    }

    public void GameFinished(bool levelComplete, float score, string levelName, IReadOnlyDictionary<string, string>? eventProperties = null)
    {
        ArgumentNullException.ThrowIfNull(levelName);
        lock (_lock)
        {
            var json = BeginReport("game_finished", levelName);
            json.WriteBoolean("completed", levelComplete);
            json.WritePropertyName("score");
            JsonRecordWriter.WriteNumberValue(json, score);
            EndReport(json, eventProperties);
        }
    }

    private Utf8JsonWriter BeginReport(string eventName, string levelName)
    {
        var json = _writer.BeginLine();
        json.WriteStartObject();
        JsonRecordWriter.WriteTime(json, "time", _clock());
        json.WriteString("event", eventName);
        json.WriteString("level", levelName);
        return json;
    }

    private void EndReport(Utf8JsonWriter json, IReadOnlyDictionary<string, string>? properties)
    {
        if (properties is not null)
        {
            json.WriteStartObject("properties");
            foreach (var property in properties)
                json.WriteString(property.Key, property.Value);
            json.WriteEndObject();
        }
        json.WriteEndObject();
        _writer.AppendLineTo(_path);
    }

    private static DateTime UtcNow() => DateTime.UtcNow;
}
