namespace TamvikGameKit.Core;

/// <summary>An option holding nothing; equal to every None of the same T and to the marker <see cref="None"/>.</summary>
public sealed class None<T> : Option<T>, INoneOption
{
    public override Option<TResult> Map<TResult>(Func<T, TResult> map) => new None<TResult>();

    public override Option<TResult> MapOptional<TResult>(Func<T, Option<TResult>> map) => new None<TResult>();

    public override T Reduce(T fallback) => fallback;

    public override T Reduce(Func<T> producer) => producer();

    public override Option<TNew> OfType<TNew>() => new None<TNew>();

    public override bool Equals(object? obj) => obj is None<T> || obj is None;

    public bool Equals(None<T>? other) => other is not null;

    /// <summary>Always true: the marker stands for every empty option.</summary>
    public bool Equals(None? other) => true;

    public override int GetHashCode() => 0;

    public override string ToString() => "None";

    private protected override bool EqualsValue(T value) => false;

    /// <summary>True when both are null or both are not.</summary>
    public static bool operator ==(None<T>? left, None<T>? right) => left is null == right is null;

    public static bool operator !=(None<T>? left, None<T>? right) => !(left == right);
}
