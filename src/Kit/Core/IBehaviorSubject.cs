namespace TamvikGameKit.Core;

/// <summary>A stream that always has a current value.</summary>
public interface IBehaviorSubject<T> : ISubject<T>
{
    /// <summary>The latest submitted value, or the initial one when nothing was submitted yet.</summary>
    T Value();
}
