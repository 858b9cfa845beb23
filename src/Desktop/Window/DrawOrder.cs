namespace Tessera.Desktop.Window;

/// <summary>
/// Painter's order: lower sorting orders first; within one order the farther item (larger world z, since the
/// camera looks along +z) first; ties keep the order they were found in, so equal items never flicker.
/// </summary>
public static class DrawOrder
{
    /// <summary>The order as one cached delegate: sorting with it allocates nothing, unlike a comparer object.</summary>
    public static readonly Comparison<DrawItem> Comparison = Compare;

    public static int Compare(DrawItem a, DrawItem b)
    {
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder < b.SortingOrder ? -1 : 1;
        if (a.Depth != b.Depth) return a.Depth > b.Depth ? -1 : 1;
        return a.Sequence.CompareTo(b.Sequence);
    }
}
