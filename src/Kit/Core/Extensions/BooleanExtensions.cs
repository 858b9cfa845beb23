namespace TamvikGameKit.Extensions;

public static class BooleanExtensions
{
    /// <summary>Calls <paramref name="action"/> when <paramref name="value"/> is true.</summary>
    public static void If(this bool value, Action action)
    {
        if (value)
        {
            action();
        }
    }

    /// <summary>Calls <paramref name="action"/> when <paramref name="value"/> is false.</summary>
    public static void IfNot(this bool value, Action action)
    {
        if (!value)
        {
            action();
        }
    }

    /// <summary>Calls <paramref name="whenTrue"/> when <paramref name="value"/> is true, otherwise <paramref name="whenFalse"/>.</summary>
    public static void IfOrElse(this bool value, Action whenTrue, Action whenFalse)
    {
        if (value)
        {
            whenTrue();
        }
        else
        {
            whenFalse();
        }
    }

    /// <summary>Calls <paramref name="whenFalse"/> when <paramref name="value"/> is false, otherwise <paramref name="whenTrue"/>.</summary>
    public static void IfNotOrElse(this bool value, Action whenFalse, Action whenTrue)
    {
        if (!value)
        {
            whenFalse();
        }
        else
        {
            whenTrue();
        }
    }
}
