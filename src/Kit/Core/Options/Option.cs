namespace TamvikGameKit.Core;

/// <summary>
/// An immutable optional value: always a <see cref="Some{T}"/> or a <see cref="None{T}"/>, never null.
/// Comparing it with a plain value (either order) is equal only for a Some holding an equal non-null value.
/// </summary>
public abstract class Option<T>
{
    private protected Option()
    {
    }

    public bool IsNone => this is None<T>;

    /// <summary>Some of <paramref name="map"/>(content), even when that is null; None without calling it.</summary>
    public abstract Option<TResult> Map<TResult>(Func<T, TResult> map);

    /// <summary>The option <paramref name="map"/>(content) returns; None without calling it.</summary>
    public abstract Option<TResult> MapOptional<TResult>(Func<T, Option<TResult>> map);

    /// <summary>The content, or <paramref name="fallback"/> when none.</summary>
    public abstract T Reduce(T fallback);

    /// <summary>The content, or the result of <paramref name="producer"/>, which is called only when none.</summary>
    public abstract T Reduce(Func<T> producer);

    /// <summary>
    /// Decided by the declared types: when <typeparamref name="TNew"/> is T or derives from it, a Some holding the content
    /// as a <typeparamref name="TNew"/> (default when the content is not one); otherwise None.
    /// </summary>
    public abstract Option<TNew> OfType<TNew>();

    public abstract override bool Equals(object? obj);

    public abstract override int GetHashCode();

    public abstract override string ToString();

    // Kept free of boxing so that option-to-value comparisons are cheap for value types.
    private protected abstract bool EqualsValue(T value);

    /// <summary>Always a Some, also for null; use <c>NoneIfNull</c> to map null to none.</summary>
    public static implicit operator Option<T>(T value) => new Some<T>(value);

    public static implicit operator Option<T>(None none) => new None<T>();

    public static bool operator ==(Option<T> option, T value) => option.EqualsValue(value);

    public static bool operator !=(Option<T> option, T value) => !option.EqualsValue(value);

    public static bool operator ==(T value, Option<T> option) => option.EqualsValue(value);

    public static bool operator !=(T value, Option<T> option) => !option.EqualsValue(value);
}
