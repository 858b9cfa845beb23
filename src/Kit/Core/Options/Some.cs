namespace TamvikGameKit.Core;

/// <summary>
/// An option holding <see cref="Content"/>, which may be null. As a general object it equals its bare content,
/// not another Some; use the typed <see cref="Equals(Some{T})"/> or <c>==</c> to compare two Somes.
/// </summary>
public sealed class Some<T> : Option<T>
{
    public Some(T content)
    {
        Content = content;
    }

    public T Content { get; }

    public override Option<TResult> Map<TResult>(Func<T, TResult> map) => new Some<TResult>(map(Content));

    public override Option<TResult> MapOptional<TResult>(Func<T, Option<TResult>> map) => map(Content);

    public override T Reduce(T fallback) => Content;

    public override T Reduce(Func<T> producer) => Content;

    public override Option<TNew> OfType<TNew>()
    {
        if (!typeof(T).IsAssignableFrom(typeof(TNew)))
        {
            return new None<TNew>();
        }

        return new Some<TNew>(Content is TNew content ? content : default!);
    }

    /// <summary>True when <paramref name="obj"/> is a non-null T equal to <see cref="Content"/>.</summary>
    public override bool Equals(object? obj) => obj is T value && EqualityComparer<T>.Default.Equals(Content, value);

    /// <summary>True when <paramref name="other"/> is a Some whose content equals this one's.</summary>
    public bool Equals(Some<T>? other) =>
        other is not null && EqualityComparer<T>.Default.Equals(Content, other.Content);

    /// <summary>The content's hash code, so that it agrees with equality to the bare content; 0 for null.</summary>
    public override int GetHashCode() => Content is null ? 0 : Content.GetHashCode();

    public override string ToString() => Content is null ? "Some(<null>)" : "Some(" + Content.ToString() + ")";

    private protected override bool EqualsValue(T value) =>
        value is not null && EqualityComparer<T>.Default.Equals(Content, value);

    public static implicit operator Some<T>(T content) => new(content);

    public static implicit operator T(Some<T> some) => some.Content;

    public static bool operator ==(Some<T>? left, Some<T>? right) =>
        left is null ? right is null : left.Equals(right);

    public static bool operator !=(Some<T>? left, Some<T>? right) => !(left == right);
}
