namespace Tessera.Desktop;

/// <summary>Where saves, logs and reports live: the user's local application data folder unless the command line names one.</summary>
public static class DataFolder
{
    public const string SettingsFileName = "settings.db";
    public const string LogFileName = "tessera.log";

    public static string Resolve(string? overrideFolder)
    {
        if (overrideFolder is not null) return Path.GetFullPath(overrideFolder);
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(local)) local = Path.Combine(Path.GetTempPath(), "tessera-data");
        return Path.Combine(local, "tessera");
    }
}
