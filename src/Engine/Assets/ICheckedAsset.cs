namespace Tessera.Engine.Assets;

/// <summary>
/// A configuration asset that checks its fields once it is read. The asset store calls <see cref="Check"/> and
/// turns a refusal into an <see cref="AssetException"/> naming the file, so a bad value stops the program at
/// start instead of breaking play.
/// </summary>
public interface ICheckedAsset
{
    /// <summary>Throws <see cref="AssetFieldException"/> for the first field out of range; <paramref name="assetPath"/> is the file read.</summary>
    void Check(string assetPath);
}

/// <summary>A field of a configuration asset holds a value it may not have; the message names the field and the value.</summary>
public sealed class AssetFieldException(string message) : Exception(message);
