namespace TamvikGameKit.Extensions;

/// <remarks>
/// The null test is a plain reference test: an engine object that has been destroyed but is still referenced
/// counts as not null.
/// </remarks>
public static class ObjectExtensions
{
    /// <summary>Calls <paramref name="action"/> when <paramref name="reference"/> is not null.</summary>
    public static void NotNull<T>(this T? reference, Action action) where T : class
    {
        if (reference is not null)
        {
            action();
        }
    }

    /// <summary>Calls <paramref name="whenNotNull"/> when <paramref name="reference"/> is not null, otherwise <paramref name="whenNull"/>.</summary>
    public static void NotNullOrElse<T>(this T? reference, Action whenNotNull, Action whenNull) where T : class
    {
        if (reference is not null)
        {
            whenNotNull();
        }
        else
        {
            whenNull();
        }
    }

    /// <summary>Calls <paramref name="action"/> when <paramref name="reference"/> is null.</summary>
    public static void Null<T>(this T? reference, Action action) where T : class
    {
        if (reference is null)
        {
            action();
        }
    }

    /// <summary>Calls <paramref name="whenNull"/> when <paramref name="reference"/> is null, otherwise <paramref name="whenNotNull"/>.</summary>
    public static void NullOrElse<T>(this T? reference, Action whenNull, Action whenNotNull) where T : class
    {
        if (reference is null)
        {
            whenNull();
        }
        else
        {
            whenNotNull();
        }
    }
}
