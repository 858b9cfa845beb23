using Tessera.Engine;

namespace TamvikGameKit.Core;

/// <summary>The kit's settings asset, loaded by name from the app's resources: it carries the kit's version text.</summary>
public sealed class TamvikGameKitSettings
{
    public const string TamvikGameKitSettingsResDir = "Assets/TamvikGameKit/Core/Resources";
    public const string TamvikGameKitSettingsFile = "TamvikGameKitSettings";
    public const string TamvikGameKitSettingsFileExtension = ".json";

    private static TamvikGameKitSettings? instance;
    private static GameEngine? instanceEngine;

    public string version = "";

    /// <summary>The cached asset, loaded from the resources when none is cached for the running engine.</summary>
    public static TamvikGameKitSettings Instance
    {
        get
        {
            var engine = GameEngine.RequireCurrent();
            if (instance is null || !ReferenceEquals(instanceEngine, engine))
            {
                instance = engine.Assets.LoadJson<TamvikGameKitSettings>(TamvikGameKitSettingsFile + TamvikGameKitSettingsFileExtension);
                instanceEngine = engine;
            }

            return instance;
        }
    }

    public static string DefaultVersion => "unknown";

    /// <summary>The kit's version as stored, or "unknown" when it is empty or only white space.</summary>
    public static string Version
    {
        get => string.IsNullOrWhiteSpace(Instance.version) ? DefaultVersion : Instance.version;
        set => Instance.version = value;
    }

    /// <summary>The asset is written only by the project's tools; the app leaves it alone.</summary>
    public static void WriteSettingsToFile()
    {
    }
}
