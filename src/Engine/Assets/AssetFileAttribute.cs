namespace Tessera.Engine.Assets;

/// <summary>Marks a configuration type that lives in a JSON file of its own; other assets refer to it by that file's path.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class AssetFileAttribute : Attribute;
