using Tessera.Engine.Runs;

namespace TamvikGameKit.Core;

/// <summary>The kit's settings asset, loaded by name from the app's resources: it carries the kit's version text.</summary>
public sealed class TamvikGameKitSettings
{
    public const string TamvikGameKitSettingsResDir = "Assets/TamvikGameKit/Core/Resources";
    public const string TamvikGameKitSettingsFile = "TamvikGameKitSettings";
    public const string TamvikGameKitSettingsFileExtension = ".json";

    private static readonly RunLocal<TamvikGameKitSettings> _loaded = new();

    public string version = "";

    /// <summary>The cached asset, loaded from the run's resources when the run has none cached.</summary>
    public static TamvikGameKitSettings Instance
    {
        get
        {
            var run = RunScope.Require();
            return _loaded.GetOrAdd(run, () => run.Assets.LoadJson<TamvikGameKitSettings>(TamvikGameKitSettingsFile + TamvikGameKitSettingsFileExtension));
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
