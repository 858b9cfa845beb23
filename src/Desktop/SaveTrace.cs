using System.Text.Json;

namespace Tessera.Desktop;

/// <summary>
/// <c>--trace-saves</c>: one line <c>{"event":"saved","key":K,"value":V}</c> on standard output per key of each
/// committed write, after its commit, so that a test killing the program knows what must be on disk.
/// </summary>
public static class SaveTrace
{
    private static readonly Lock _gate = new();

    public static void Write(IReadOnlyList<KeyValuePair<string, object?>> committed)
    {
        lock (_gate)
        {
            foreach (var pair in committed) Console.Out.WriteLine(ToJsonLine(pair.Key, pair.Value));
            Console.Out.Flush();
        }
    }

    public static string ToJsonLine(string key, object? value)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("event", "saved");
            writer.WriteString("key", key);
            switch (value)
            {
                case int number: writer.WriteNumber("value", number); break;
                case string text: writer.WriteString("value", text); break;
                default: writer.WriteNull("value"); break;
            }
            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
