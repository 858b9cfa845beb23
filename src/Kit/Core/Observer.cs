namespace TamvikGameKit.Core;

/// <summary>A subscription handle; it stays registered until disposed or until its subject completes.</summary>
public sealed class Observer<T> : IDisposer
{
    private static readonly Action NoCompletion = static () => { };

    /// <param name="onComplete">When null, completion is ignored.</param>
    /// <param name="parent">When null, <see cref="Dispose"/> does nothing.</param>
    public Observer(Action<T> notifyAction, Action? onComplete, Subject<T>? parent)
    {
        NotifyAction = notifyAction;
        OnCompleteAction = onComplete ?? NoCompletion;
        Parent = parent;
    }

    public Action<T> NotifyAction { get; }

    public Action OnCompleteAction { get; }

    /// <summary>The subject this handle was subscribed to; kept after disposal.</summary>
    public Subject<T>? Parent { get; }

    public void Notify(T value) => NotifyAction(value);

    internal void OnComplete() => OnCompleteAction();

    /// <summary>Removes this handle from its subject; later calls change nothing.</summary>
    public void Dispose() => Parent?.Dispose(this);
}
