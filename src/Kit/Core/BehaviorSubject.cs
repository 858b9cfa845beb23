namespace TamvikGameKit.Core;

/// <summary>A stream with a current value, which every new subscriber receives at once, inside <c>Subscribe</c>.</summary>
public class BehaviorSubject<T> : Subject<T>, IBehaviorSubject<T>
{
    public BehaviorSubject(T initialValue) : base(initialValue, 1)
    {
    }

    /// <summary>The latest submitted value, or the initial one; after completion, the last value submitted before it.</summary>
    public T Value => Buffer[0];

    T IBehaviorSubject<T>.Value() => Value;
}
