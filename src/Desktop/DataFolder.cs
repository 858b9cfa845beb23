using Tessera.Engine.Logging;
using Tessera.Engine.Settings;

namespace Tessera.Desktop;

/// <summary>Where saves, logs and reports live: the user's local application data folder unless the command line names one.</summary>
public static class DataFolder
{
    public const string SettingsFileName = "settings.db";
    public const string LogFileName = "tessera.log";
    public const string LockFileName = "tessera.lock";

    /// <summary>Makes sure the folder exists; otherwise a <see cref="StartupException"/> names it.</summary>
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

    /// <summary>
    /// Takes a prepared folder's lock for this run (dispose the handle last). A folder that cannot be written, or
    /// that another running game holds, is a <see cref="StartupException"/> naming it.
    /// </summary>
    public static FileStream TakeLock(string folder)
    {
        var lockPath = Path.Combine(folder, LockFileName);
        try
        {
            // Creating the file proves the folder writable; holding it unshared keeps a second game out, whose
            // writes would otherwise interleave with ours. The system drops the lock when the process ends, however it ends.
            return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException exception) when (File.Exists(lockPath) && exception is not (FileNotFoundException or DirectoryNotFoundException) && IsHeldByAnother(lockPath))
        {
            throw new StartupException($"{folder}: the data folder is in use by another running game");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"{folder}: cannot keep the game's data there: {exception.Message}");
        }
    }

    /// <summary>Opens the log file of a prepared folder; one that cannot be written is a <see cref="StartupException"/>.</summary>
    public static FileLogSink OpenLog(string folder)
    {
        var path = Path.Combine(folder, LogFileName);
        try
        {
            return new FileLogSink(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"{path}: cannot write the log: {exception.Message}");
        }
    }

    /// <summary>Opens the stored settings of a prepared folder; damaged ones are moved aside by the store itself.</summary>
    public static SqliteStoredSettings OpenSettings(string folder)
    {
        var path = Path.Combine(folder, SettingsFileName);
        try
        {
            return SqliteStoredSettings.Open(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            throw new StartupException($"{path}: cannot open the stored settings for reading and writing: {exception.Message}");
        }
    }

    public static string Resolve(string? overrideFolder)
    {
        if (overrideFolder is not null) return Path.GetFullPath(overrideFolder);
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(local)) local = Path.Combine(Path.GetTempPath(), "tessera-data");
        return Path.Combine(local, "tessera");
    }

    // Reading under a shared lock works unless another game holds the exclusive one; a folder that refuses
    // writes for another reason (a read-only disk) still lets the file be read.
    private static bool IsHeldByAnother(string lockPath)
    {
        try
        {
            using var probe = new FileStream(lockPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
