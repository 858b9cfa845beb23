namespace TamvikGameKit.Core;

/// <summary>The empty marker: converts to an empty option of any type and equals every <see cref="None{T}"/>.</summary>
public sealed class None
{
    public static readonly None Value = new();

    private None()
    {
    }

    public override bool Equals(object? obj) => obj is None or INoneOption;

    public bool Equals(None? other) => true;

    public override int GetHashCode() => 0;

    public override string ToString() => "None";
}
