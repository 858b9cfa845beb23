namespace TamvikGameKit.Extensions;

/// <summary>Loop-free shorthands on arrays. Results that are arrays or lists are new and owned by the caller; order is kept.</summary>
public static class ArrayExtensions
{
    /// <summary>A new array of the elements for which <paramref name="predicate"/> holds; empty, never null, when none does.</summary>
    public static T[] Filter<T>(this T[] array, Func<T, bool> predicate)
    {
        // The predicate is called once per element, so the matches are gathered before the size is known.
        var matches = new T[array.Length];
        var count = 0;
        for (var i = 0; i < array.Length; i++)
        {
            if (predicate(array[i]))
            {
                matches[count++] = array[i];
            }
        }

        if (count < matches.Length)
        {
            Array.Resize(ref matches, count);
        }

        return matches;
    }

    /// <summary>A new array of <paramref name="map"/>(element).</summary>
    public static T[] Map<T>(this T[] array, Func<T, T> map) => FlatMap(array, map);

    /// <summary>A new array of <paramref name="map"/>(element), one output per input; nothing is flattened.</summary>
    public static TResult[] FlatMap<T, TResult>(this T[] array, Func<T, TResult> map)
    {
        var result = new TResult[array.Length];
        for (var i = 0; i < array.Length; i++)
        {
            result[i] = map(array[i]);
        }

        return result;
    }

    /// <summary>Calls <paramref name="action"/> on each element in order.</summary>
    public static void ForEach<T>(this T[] array, Action<T> action)
    {
        for (var i = 0; i < array.Length; i++)
        {
            action(array[i]);
        }
    }

    /// <summary>A new list with the array's elements.</summary>
    public static List<T> ToList<T>(this T[] array) => new(array);

    /// <summary>The first element, or default when empty.</summary>
    public static T? First<T>(this T[] array) => array.Length > 0 ? array[0] : default;

    /// <summary>The first element for which <paramref name="predicate"/> holds, or default; stops at the first match.</summary>
    public static T? First<T>(this T[] array, Func<T, bool> predicate)
    {
        for (var i = 0; i < array.Length; i++)
        {
            if (predicate(array[i]))
            {
                return array[i];
            }
        }

        return default;
    }

    /// <summary>The first element; <paramref name="producer"/> is called only when the array is empty.</summary>
    public static T FirstOrElse<T>(this T[] array, Func<T> producer) => array.Length > 0 ? array[0] : producer();

    /// <summary>The first element that matches; <paramref name="producer"/> is called only when none does.</summary>
    public static T FirstOrElse<T>(this T[] array, Func<T, bool> predicate, Func<T> producer)
    {
        for (var i = 0; i < array.Length; i++)
        {
            if (predicate(array[i]))
            {
                return array[i];
            }
        }

        return producer();
    }

    /// <summary>The element at <paramref name="index"/>, or default when the index is out of range.</summary>
    public static T? Get<T>(this T[] array, int index) => (uint)index < (uint)array.Length ? array[index] : default;

    /// <summary>The element at <paramref name="index"/>; <paramref name="producer"/> is called only when it is out of range.</summary>
    public static T GetOrElse<T>(this T[] array, int index, Func<T> producer) =>
        (uint)index < (uint)array.Length ? array[index] : producer();

    public static bool IsEmpty<T>(this T[] array) => array.Length == 0;

    public static bool IsNotEmpty<T>(this T[] array) => array.Length > 0;

    public static bool IsNullOrEmpty<T>(this T[]? array) => array is null || array.Length == 0;

    public static bool IsNotNullAndNotEmpty<T>(this T[]? array) => array is not null && array.Length > 0;
}
