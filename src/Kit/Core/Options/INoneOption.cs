namespace TamvikGameKit.Core;

/// <summary>Lets the marker <see cref="None"/> recognise an empty option of any type without reflection.</summary>
internal interface INoneOption
{
}
