namespace TamvikGameKit.Core;

public static class OptionObjectExtensions
{
    /// <summary>Some of <paramref name="value"/> when <paramref name="condition"/> holds, else None.</summary>
    public static Option<T> When<T>(this T value, bool condition) =>
        condition ? new Some<T>(value) : new None<T>();

    /// <summary>Some of <paramref name="value"/> when <paramref name="predicate"/> holds for it (called once), else None.</summary>
    public static Option<T> When<T>(this T value, Func<T, bool> predicate) =>
        predicate(value) ? new Some<T>(value) : new None<T>();

    /// <summary>None for null, else Some of <paramref name="value"/>.</summary>
    public static Option<T> NoneIfNull<T>(this T? value) =>
        value is null ? new None<T>() : new Some<T>(value);
}
