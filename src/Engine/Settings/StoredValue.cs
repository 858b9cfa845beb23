using System.Globalization;
using Tessera.Engine.Logging;

namespace Tessera.Engine.Settings;

/// <summary>How a stored value reads as an int.</summary>
internal enum StoredValueKind : byte
{
    /// <summary>An int this store wrote.</summary>
    Number,

    /// <summary>A text this store wrote; it reads as an int only when it spells one.</summary>
    Text,

    /// <summary>A number the file holds beyond an int (or as a whole real): it reads as its nearest int.</summary>
    Clamped,

    /// <summary>A value of no kind this store writes (a null, a blob, a real with a fraction): it reads as the caller's default.</summary>
    Unreadable,
}

/// <summary>An int or a string, held unboxed so that reads in the frame loop do not allocate.</summary>
internal readonly record struct StoredValue(int Int, string? Text, StoredValueKind Kind)
{
    public bool IsText => Kind == StoredValueKind.Text;

    public static StoredValue Of(int value) => new(value, null, StoredValueKind.Number);

    public static StoredValue Of(string value) => new(0, value, StoredValueKind.Text);

    public static StoredValue Clamped(int value) => new(value, null, StoredValueKind.Clamped);

    public static StoredValue Unreadable { get; } = new(0, null, StoredValueKind.Unreadable);

    /// <summary>The value as an int or a string; one the file holds unreadably shows as 0, what a missing key reads as.</summary>
    public object Boxed => Text ?? (object)Int;

    /// <summary>
    /// The value as an int: an int as it is, a text that spells a whole number as that number. Any other text
    /// gives <paramref name="defaultValue"/>, with one warning per key in <paramref name="warned"/>; so does a
    /// value of no kind this store writes, whose warning was given when the file was read.
    /// </summary>
    public int ReadInt(string key, int defaultValue, HashSet<string> warned)
    {
        switch (Kind)
        {
            case StoredValueKind.Number:
            case StoredValueKind.Clamped:
                return Int;
            case StoredValueKind.Unreadable:
                return defaultValue;
        }
        if (int.TryParse(Text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var number))
            return number;
        if (warned.Add(key))
            Log.Warning($"stored setting \"{key}\" holds the text \"{Shorten(Text!)}\", not a whole number; it reads as {defaultValue.ToString(CultureInfo.InvariantCulture)} until it is written again");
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
