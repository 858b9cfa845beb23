namespace TamvikGameKit.Core;

/// <summary>A stream without a current value; a new subscriber first receives up to <c>replay</c> of the latest values, oldest first.</summary>
public class PublishSubject<T> : Subject<T>
{
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="replay"/> is negative.</exception>
    public PublishSubject(int replay) : base(replay)
    {
    }
}
