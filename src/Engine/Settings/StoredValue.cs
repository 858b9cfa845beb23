using System.Globalization;
using Tessera.Engine.Logging;

namespace Tessera.Engine.Settings;

/// <summary>An int or a string, held unboxed so that reads in the frame loop do not allocate.</summary>
internal readonly record struct StoredValue(int Int, string? Text)
{
    public bool IsText => Text is not null;

    public static StoredValue Of(int value) => new(value, null);

    public static StoredValue Of(string value) => new(0, value);

    public object Boxed => Text ?? (object)Int;

    /// <summary>
    /// The value as an int: an int as it is, a text that spells a whole number as that number. Any other text
    /// gives <paramref name="defaultValue"/>, with one warning per key in <paramref name="warned"/>.
    /// </summary>
    public int ReadInt(string key, int defaultValue, HashSet<string> warned)
    {
        if (Text is not { } text) return Int;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var number))
            return number;
        if (warned.Add(key))
            Log.Warning($"stored setting \"{key}\" holds the text \"{Shorten(text)}\", not a whole number; it reads as {defaultValue.ToString(CultureInfo.InvariantCulture)} until it is written again");
        return defaultValue;
    }

    public static IReadOnlyList<KeyValuePair<string, object>> Snapshot(Dictionary<string, StoredValue> values)
    {
        var list = new List<KeyValuePair<string, object>>(values.Count);
        foreach (var pair in values)
            list.Add(new KeyValuePair<string, object>(pair.Key, pair.Value.Boxed));
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
