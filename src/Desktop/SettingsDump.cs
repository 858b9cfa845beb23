using System.Text.Json;
using Microsoft.Data.Sqlite;
using Tessera.Engine.Settings;

namespace Tessera.Desktop;

/// <summary>
/// <c>--dump-settings</c>: the stored settings as one JSON object, keys in order, integers as numbers and texts as
/// strings. It only reads: the data folder is neither made nor locked, and the store is opened read-only, so a
/// look at a player's progress can never move, rewrite or create it.
/// </summary>
public static class SettingsDump
{
    public static int Run(string dataFolder)
    {
        var path = Path.Combine(dataFolder, DataFolder.SettingsFileName);
        IReadOnlyList<KeyValuePair<string, object>> values;
        try
        {
            values = SqliteStoredSettings.ReadWithoutChanging(path);
        }
        catch (Exception exception) when (exception is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tessera: {path}: cannot read the stored settings: {exception.Message}");
            return TesseraProgram.ExitBadInput;
        }

        Console.WriteLine(ToJson(values));
        return TesseraProgram.ExitOk;
    }

    public static string ToJson(IReadOnlyList<KeyValuePair<string, object>> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
            {
                if (value is int number) writer.WriteNumber(key, number);
                else writer.WriteString(key, value.ToString());
            }

            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
