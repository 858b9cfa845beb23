namespace TamvikGameKit.Extensions;

/// <summary>
/// Loop-free shorthands on lists. Results that are lists are new and owned by the caller; order is kept.
/// Callbacks must not add to or remove from the list being walked.
/// </summary>
public static class ListExtensions
{
    /// <summary>A new list of the elements for which <paramref name="predicate"/> holds.</summary>
    public static List<T> Filter<T>(this List<T> list, Func<T, bool> predicate)
    {
        var result = new List<T>();
        for (var i = 0; i < list.Count; i++)
        {
            if (predicate(list[i]))
            {
                result.Add(list[i]);
            }
        }

        return result;
    }

    /// <summary>A new list of <paramref name="map"/>(element).</summary>
    public static List<T> Map<T>(this List<T> list, Func<T, T> map) => FlatMap(list, map);

    /// <summary>A new list of <paramref name="map"/>(element), one output per input; nothing is flattened.</summary>
    public static List<TResult> FlatMap<T, TResult>(this List<T> list, Func<T, TResult> map)
    {
        var result = new List<TResult>(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            result.Add(map(list[i]));
        }

        return result;
    }

    /// <summary>The first element, or default when empty.</summary>
    public static T? First<T>(this List<T> list) => list.Count > 0 ? list[0] : default;

    /// <summary>The first element for which <paramref name="predicate"/> holds, or default; stops at the first match.</summary>
    public static T? First<T>(this List<T> list, Func<T, bool> predicate)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (predicate(list[i]))
            {
                return list[i];
            }
        }

        return default;
    }

    /// <summary>The first element; <paramref name="producer"/> is called only when the list is empty.</summary>
    public static T FirstOrElse<T>(this List<T> list, Func<T> producer) => list.Count > 0 ? list[0] : producer();

    /// <summary>The first element that matches; <paramref name="producer"/> is called only when none does.</summary>
    public static T FirstOrElse<T>(this List<T> list, Func<T, bool> predicate, Func<T> producer)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (predicate(list[i]))
            {
                return list[i];
            }
        }

        return producer();
    }

    /// <summary>The element at <paramref name="index"/>, or default when the index is out of range.</summary>
    public static T? Get<T>(this List<T> list, int index) => (uint)index < (uint)list.Count ? list[index] : default;

    /// <summary>The element at <paramref name="index"/>; <paramref name="producer"/> is called only when it is out of range.</summary>
    public static T GetOrElse<T>(this List<T> list, int index, Func<T> producer) =>
        (uint)index < (uint)list.Count ? list[index] : producer();

    public static bool IsEmpty<T>(this List<T> list) => list.Count == 0;

    public static bool IsNotEmpty<T>(this List<T> list) => list.Count > 0;

    public static bool IsNullOrEmpty<T>(this List<T>? list) => list is null || list.Count == 0;

    public static bool IsNotNullAndNotEmpty<T>(this List<T>? list) => list is not null && list.Count > 0;
}
