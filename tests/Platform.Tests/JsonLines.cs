using System.Text.Json;

namespace Tessera.Platform.Tests;

internal static class JsonLines
{
    public static readonly DateTime FixedTime = new(2026, 12, 23, 4, 35, 0, 123, DateTimeKind.Utc);

    /// <summary>Every line of the file parsed on its own; a line that is not one JSON object fails the test.</summary>
    public static List<JsonElement> Read(string path)
    {
        var records = new List<JsonElement>();
        foreach (var line in File.ReadAllLines(path))
        {
            using var document = JsonDocument.Parse(line);
            Assert.Equal(JsonValueKind.Object, document.RootElement.ValueKind);
            records.Add(document.RootElement.Clone());
        }
        return records;
    }

    public static List<string> PropertyNames(JsonElement element)
    {
        var names = new List<string>();
        foreach (var property in element.EnumerateObject())
            names.Add(property.Name);
        return names;
    }
}
