namespace Tessera.Engine.Settings;

/// <summary>An int or a string, held unboxed so that reads in the frame loop do not allocate.</summary>
internal readonly record struct StoredValue(int Int, string? Text)
{
    public bool IsText => Text is not null;

    public static StoredValue Of(int value) => new(value, null);

    public static StoredValue Of(string value) => new(0, value);

    public object Boxed => Text ?? (object)Int;

    public static IReadOnlyList<KeyValuePair<string, object>> Snapshot(Dictionary<string, StoredValue> values)
    {
        var list = new List<KeyValuePair<string, object>>(values.Count);
        foreach (var pair in values)
            list.Add(new KeyValuePair<string, object>(pair.Key, pair.Value.Boxed));
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }
}
