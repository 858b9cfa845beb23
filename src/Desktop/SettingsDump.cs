using System.Text.Json;
using Tessera.Engine.Settings;

namespace Tessera.Desktop;

/// <summary>The stored settings as one JSON object, keys in order, integers as numbers and texts as strings.</summary>
public static class SettingsDump
{
    public static string ToJson(IStoredSettings settings)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in settings.Snapshot())
            {
                if (value is int number) writer.WriteNumber(key, number);
                else writer.WriteString(key, value.ToString());
            }

            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
