namespace Tessera.Engine.Objects;

/// <summary>
/// The tags of one engine's objects, each kept once: an object holds its tag's number, a byte instead of a
/// reference, which with its other small fields keeps a level's thousands of cells a word lighter.
/// </summary>
internal sealed class TagTable
{
    public const string Untagged = "Untagged";

    private readonly List<string> _tags = [Untagged];
    private readonly Dictionary<string, byte> _numbers = new(StringComparer.Ordinal) { [Untagged] = 0 };

    public string this[byte number] => _tags[number];

    /// <summary>The tag's number, given it now if it is new.</summary>
    public byte NumberOf(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        if (_numbers.TryGetValue(tag, out var number)) return number;
        if (_tags.Count > byte.MaxValue) throw new InvalidOperationException($"An engine holds at most {byte.MaxValue + 1} different tags; '{tag}' is one too many.");
        number = (byte)_tags.Count;
        _tags.Add(tag);
        _numbers.Add(tag, number);
        return number;
    }
}
