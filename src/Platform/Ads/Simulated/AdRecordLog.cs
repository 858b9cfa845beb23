using System.Text.Json;

namespace Tessera.Platform.Ads.Simulated;

/// <summary>
/// Keeps the latest <see cref="AdRecord"/>s in memory (at least <see cref="KeptInMemory"/> of them) and, with a
/// data folder, appends every one to <c>ads.jsonl</c> there. Not thread-safe: the SDK calls it under its own lock.
/// </summary>
internal sealed class AdRecordLog
{
    public const string FileName = "ads.jsonl";

    /// <summary>How many of the latest records stay readable in memory; older ones live on only in the file, so a long run does not grow.</summary>
    public const int KeptInMemory = 4096;

    private readonly List<AdRecord> _records = new();
    private readonly JsonRecordWriter _writer = new();
    private readonly string? _path;

    public AdRecordLog(string? dataFolder)
    {
        if (!string.IsNullOrEmpty(dataFolder))
            _path = Path.Combine(dataFolder, FileName);
    }

    public string? FilePath => _path;

    public int Count => _records.Count;

    public AdRecord[] Snapshot() => _records.ToArray();

    public void Add(AdRecord record)
    {
        // Dropped a half at a time, so that keeping the list short costs nothing per record.
        if (_records.Count == 2 * KeptInMemory)
            _records.RemoveRange(0, KeptInMemory);
        _records.Add(record);
        if (_path is null)
            return;
        var json = _writer.BeginLine();
        Write(json, record);
        _writer.AppendLineTo(_path);
    }

    private static void Write(Utf8JsonWriter json, AdRecord record)
    {
        json.WriteStartObject();
        json.WritePropertyName("time");
        JsonRecordWriter.WriteNumberValue(json, Math.Round(record.Time, 4));
        json.WriteString("format", record.Format);
        json.WriteString("op", record.Op);
        json.WriteString("unit", record.Unit);
        if (record.Code is { } code)
            json.WriteNumber("code", code);
        if (record.Domain is not null)
            json.WriteString("domain", record.Domain);
        if (record.Message is not null)
            json.WriteString("message", record.Message);
        if (record.ResponseId is not null)
            json.WriteString("responseId", record.ResponseId);
        if (record.Adapter is not null)
            json.WriteString("adapter", record.Adapter);
        if (record.Value is { } value)
            json.WriteNumber("value", value);
        if (record.Currency is not null)
            json.WriteString("currency", record.Currency);
        if (record.Precision is { } precision)
            json.WriteNumber("precision", precision);
        if (record.RewardType is not null)
            json.WriteString("rewardType", record.RewardType);
        if (record.RewardAmount is { } amount)
        {
            json.WritePropertyName("rewardAmount");
            JsonRecordWriter.WriteNumberValue(json, amount);
        }
        if (record.Width is { } width)
            json.WriteNumber("width", width);
        if (record.Height is { } height)
            json.WriteNumber("height", height);
        if (record.Position is { } position)
            json.WriteNumber("position", position);
        if (record.Consent is { } consent)
            json.WriteBoolean("consent", consent);
        json.WriteEndObject();
    }
}
