using System.Globalization;

namespace Tessera.Engine.Assets;

/// <summary>The checks configuration assets make of their fields, each refusing with one message that names the field and its value.</summary>
public static class FieldCheck
{
    public static void Range(string field, float value, float min, float max)
    {
        if (!float.IsFinite(value) || value < min || value > max)
            throw new AssetFieldException($"{field} is {Show(value)}; it must be from {Show(min)} to {Show(max)}");
    }

    public static void Range(string field, int value, int min, int max)
    {
        if (value < min || value > max)
            throw new AssetFieldException($"{field} is {Show(value)}; it must be from {Show(min)} to {Show(max)}");
    }

    /// <summary>A count kept in a float field: a whole number within the range.</summary>
    public static void WholeRange(string field, float value, float min, float max)
    {
        Range(field, value, min, max);
        if (value != MathF.Floor(value))
            throw new AssetFieldException($"{field} is {Show(value)}; it must be a whole number");
    }

    public static T Present<T>(string field, T? value) where T : class =>
        value ?? throw new AssetFieldException($"{field} is missing");

    public static void Defined<TEnum>(string field, TEnum value) where TEnum : struct, Enum
    {
        if (!Enum.IsDefined(value))
            throw new AssetFieldException($"{field} is {Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)}; it must be one of {string.Join(", ", Enum.GetNames<TEnum>())}");
    }

    public static void Colour(string field, Drawing.Color value)
    {
        Range(field + ".R", value.R, 0f, 1f);
        Range(field + ".G", value.G, 0f, 1f);
        Range(field + ".B", value.B, 0f, 1f);
        Range(field + ".A", value.A, 0f, 1f);
    }

    /// <summary>A picture that must be given and have at least one pixel with alpha above 0.</summary>
    public static void Picture(string field, Image? image)
    {
        Present(field, image);
        var rgba = image!.Rgba;
        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] > 0) return;
        }
        throw new AssetFieldException($"{field} is {image.Name}, which has no pixel with alpha above 0");
    }

    private static string Show(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Show(int value) => value.ToString(CultureInfo.InvariantCulture);
}
