namespace TamvikGameKit.Core;

/// <remarks>A null element is found like any other and comes back as a Some holding null.</remarks>
public static class OptionEnumerableExtensions
{
    /// <summary>Some of the first element; None for an empty sequence.</summary>
    public static Option<T> FirstOrNone<T>(this IEnumerable<T> source)
    {
        foreach (var item in source)
        {
            return new Some<T>(item);
        }

        return new None<T>();
    }

    /// <summary>Some of the first element that satisfies <paramref name="predicate"/>; None when none does.</summary>
    public static Option<T> FirstOrNone<T>(this IEnumerable<T> source, Func<T, bool> predicate)
    {
        foreach (var item in source)
        {
            if (predicate(item))
            {
                return new Some<T>(item);
            }
        }

        return new None<T>();
    }

    /// <summary>Some of the last element; None for an empty sequence.</summary>
    public static Option<T> LastOrNone<T>(this IEnumerable<T> source)
    {
        if (source is IReadOnlyList<T> list)
        {
            return list.Count > 0 ? new Some<T>(list[list.Count - 1]) : new None<T>();
        }

        var found = false;
        T last = default!;
        foreach (var item in source)
        {
            found = true;
            last = item;
        }

        return found ? new Some<T>(last) : new None<T>();
    }

    /// <summary>Lazily maps each element to an option and yields the contents of the Somes, in order.</summary>
    public static IEnumerable<TResult> SelectOptional<T, TResult>(this IEnumerable<T> source, Func<T, Option<TResult>> map)
    {
        foreach (var item in source)
        {
            if (map(item) is Some<TResult> some)
            {
                yield return some.Content;
            }
        }
    }
}
