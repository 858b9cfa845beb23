using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tessera.Engine.Assets;

/// <summary>
/// Reads asset references inside configuration JSON: an image, or a type marked <see cref="AssetFileAttribute"/>,
/// is written as the path of its file relative to the asset folder, and loaded from there.
/// </summary>
internal sealed class AssetReferenceConverter(AssetStore store, Type? readInPlace) : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert == typeof(Image) || (typeToConvert != readInPlace && typeToConvert.GetCustomAttribute<AssetFileAttribute>() is not null);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(ByPath<>).MakeGenericType(typeToConvert), store)!;

    private sealed class ByPath<T>(AssetStore store) : JsonConverter<T> where T : class
    {
        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null) return null;
            if (reader.TokenType != JsonTokenType.String)
                throw new JsonException($"a {typeof(T).Name} is given as the path of its asset file");
            var path = reader.GetString()!;
            if (path.Length == 0) return null;
            try
            {
                return typeof(T) == typeof(Image) ? (T)(object)store.LoadImage(path) : (T)store.LoadJson(path, typeof(T));
            }
            catch (AssetException e)
            {
                // Rethrown for the serializer, so that the message also names the file and field that refer to it.
                throw new JsonException(e.Message, e);
            }
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            throw new NotSupportedException("asset references are read, not written");
    }
}
