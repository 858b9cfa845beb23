namespace Tessera.Engine;

/// <summary>
/// The host's devices and SDK stand-ins, by the interface the game calls them through. The host provides them
/// before the first scene loads; tests provide recording ones.
/// </summary>
public sealed class Facilities
{
    private readonly Dictionary<Type, object> _byType = new();

    public void Provide<T>(T facility) where T : class
    {
        ArgumentNullException.ThrowIfNull(facility);
        _byType[typeof(T)] = facility;
    }

    public T? Get<T>() where T : class => _byType.TryGetValue(typeof(T), out var facility) ? (T)facility : null;

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"The host provided no {typeof(T).Name}.");
}
