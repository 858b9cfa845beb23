using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;

namespace TamvikGameKit.Core;

/// <summary>Holds subscriptions that end with its scene object: when the object is destroyed, each is disposed in the order added.</summary>
public sealed class SubjectDisposer : Component, IDestroyedHook
{
    private readonly List<IDisposer> _observers = new();

    public void Add(IDisposer observer) => _observers.Add(observer);

    public void OnDestroyed()
    {
        for (var i = 0; i < _observers.Count; i++) _observers[i].Dispose();
        _observers.Clear();
    }
}
