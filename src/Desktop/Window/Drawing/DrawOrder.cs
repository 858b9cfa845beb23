namespace Tessera.Desktop.Window;

/// <summary>
/// Painter's order: lower sorting orders first; within one order the farther item (larger world z, since the
/// camera looks along +z) first; ties keep the order they were found in, so equal items never flicker.
/// </summary>
public static class DrawOrder
{
    /// <summary>The order as one cached delegate: sorting with it allocates nothing, unlike a comparer object.</summary>
    public static readonly Comparison<DrawItem> Comparison = Compare;

    public static int Compare(DrawItem a, DrawItem b) => Key(a.SortingOrder, a.Depth, a.Sequence).CompareTo(Key(b.SortingOrder, b.Depth, b.Sequence));

    /// <summary>
    /// The order as one number, smaller drawn first, for sorting thousands of items without a comparison call
    /// each: the sorting order in the top bits, then the depth, then the sequence (from 0) in the lowest 32 bits.
    /// Depths compare as numbers (−0 equals 0); a depth that is not finite counts as 0.
    /// </summary>
    public static UInt128 Key(int sortingOrder, float depth, int sequence)
    {
        var order = (ulong)(uint)(sortingOrder ^ int.MinValue);
        if (!float.IsFinite(depth) || depth == 0f) depth = 0f;
        // Flipping the sign bit of a positive float, or every bit of a negative one, gives bits that sort as the
        // numbers do; inverting them once more puts the farther (larger) depth first.
        var bits = BitConverter.SingleToUInt32Bits(depth);
        var ascending = (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
        var farFirst = (ulong)~ascending;
        return new UInt128((order << 32) | farFirst, (uint)sequence);
    }

    /// <summary>The sequence a <see cref="Key"/> was made with.</summary>
    public static int SequenceOf(UInt128 key) => (int)(uint)key;
}
