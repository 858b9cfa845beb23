namespace TamvikGameKit.Core;

/// <summary>The consumer's side of a stream: values arrive synchronously, inside the call that submits them.</summary>
public interface ISubject<T>
{
    /// <summary>Registers <paramref name="update"/>; buffered values are delivered before this returns.</summary>
    Observer<T> Subscribe(Action<T> update);

    /// <summary>As <see cref="Subscribe(Action{T})"/>; <paramref name="onComplete"/> runs once if the stream completes while subscribed.</summary>
    Observer<T> Subscribe(Action<T> update, Action onComplete);
}
