namespace Tessera.Desktop;

/// <summary>Where saves, logs and reports live: the user's local application data folder unless the command line names one.</summary>
public static class DataFolder
{
    public const string SettingsFileName = "settings.db";
    public const string LogFileName = "tessera.log";

    /// <summary>Makes sure the folder exists and can be written; otherwise a <see cref="StartupException"/> names it.</summary>
    public static string Prepare(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"{folder}: cannot keep the game's data there: {exception.Message}");
        }
    }

    /// <summary>Opens the stored settings of a prepared folder; damaged ones are moved aside by the store itself.</summary>
    public static Tessera.Engine.Settings.IStoredSettings OpenSettings(string folder)
    {
        var path = Path.Combine(folder, SettingsFileName);
        try
        {
            return Tessera.Engine.Settings.SqliteStoredSettings.Open(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            throw new StartupException($"{path}: cannot open the stored settings: {exception.Message}");
        }
    }

    public static string Resolve(string? overrideFolder)
    {
        if (overrideFolder is not null) return Path.GetFullPath(overrideFolder);
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(local)) local = Path.Combine(Path.GetTempPath(), "tessera-data");
        return Path.Combine(local, "tessera");
    }
}
