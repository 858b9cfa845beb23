namespace Tessera.Engine.Objects;

/// <summary>Whether an instance is of <typeparamref name="T"/> exactly when its type is <typeparamref name="T"/>: true for sealed classes.</summary>
internal static class ExactType<T>
{
    public static readonly bool Suffices = typeof(T).IsSealed && !typeof(T).IsInterface && !typeof(T).IsValueType;
}
