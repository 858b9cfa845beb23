namespace TamvikGameKit.Core;

public static class OptionDictionaryExtensions
{
    /// <summary>Some of the stored value (also a stored null) when <paramref name="key"/> is present, else None.</summary>
    public static Option<TValue> TryGetValue<TKey, TValue>(this Dictionary<TKey, TValue> dictionary, TKey key)
        where TKey : notnull =>
        dictionary.TryGetValue(key, out var value) ? new Some<TValue>(value) : new None<TValue>();

    /// <summary>Some of the stored value (also a stored null) when <paramref name="key"/> is present, else None.</summary>
    public static Option<TValue> TryGetValue<TKey, TValue>(this IReadOnlyDictionary<TKey, TValue> dictionary, TKey key) =>
        dictionary.TryGetValue(key, out var value) ? new Some<TValue>(value) : new None<TValue>();
}
