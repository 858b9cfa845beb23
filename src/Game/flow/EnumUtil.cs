namespace Tessera.Game.Flow;

public static class EnumUtil
{
    /// <summary>Every declared value of <typeparamref name="T"/>, in ascending numeric order (signed types sort negatives first).</summary>
    /// <remarks>Computed once per type and shared; callers must not rely on getting a fresh list.</remarks>
    public static IReadOnlyList<T> GetValues<T>() where T : struct, Enum => Sorted<T>.Values;

    private static class Sorted<T> where T : struct, Enum
    {
        // The runtime lists values by their unsigned bit pattern; the enum comparer orders by the underlying signed value.
        public static readonly IReadOnlyList<T> Values = Sort(Enum.GetValues<T>());

        private static IReadOnlyList<T> Sort(T[] values)
        {
            Array.Sort(values, Comparer<T>.Default);
            return Array.AsReadOnly(values);
        }
    }
}
