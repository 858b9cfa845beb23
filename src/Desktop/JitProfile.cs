using System.Runtime;

namespace Tessera.Desktop;

/// <summary>
/// Remembers which methods a start compiled, so that the next start has the runtime compile them on spare cores
/// ahead of their first call while the window opens. The profile is a cache: a start without one (the first, or
/// where the folder cannot be written) only compiles as it goes.
/// </summary>
internal static class JitProfile
{
    /// <summary>A folder of this user's: in the user's cache folder, or else in the system's temporary folder.</summary>
    public static string DefaultFolder =>
        OperatingSystem.IsWindows()
            ? Path.Combine(Path.GetTempPath(), "tessera-jit-" + Environment.UserName)
            : FolderFor(Environment.GetEnvironmentVariable("XDG_CACHE_HOME"), Environment.GetEnvironmentVariable("HOME"), Path.GetTempPath(), static () => Environment.UserName);

    /// <summary>
    /// The profile's folder on a Unix system, from the user's cache folder (<paramref name="cacheHome"/>, else
    /// .cache in <paramref name="home"/>); only without either does it lie in the shared <paramref name="temp"/>
    /// folder, named after the user. The user's name is asked for last: looking it up costs 4 ms of every start.
    /// </summary>
    public static string FolderFor(string? cacheHome, string? home, string temp, Func<string> userName)
    {
        // A relative cache folder is to be ignored, as if it were not set.
        if (!string.IsNullOrEmpty(cacheHome) && Path.IsPathRooted(cacheHome)) return Path.Combine(cacheHome, "tessera", "jit");
        if (!string.IsNullOrEmpty(home) && Path.IsPathRooted(home)) return Path.Combine(home, ".cache", "tessera", "jit");
        return Path.Combine(temp, "tessera-jit-" + userName());
    }

    /// <summary>The profile's file name for a run of these arguments: a headless run calls other code than a window run.</summary>
    public static string NameFor(string[] args) => args.Contains("--headless") ? "headless.jitprofile" : "window.jitprofile";

    /// <summary>Starts using and recording the profile in <paramref name="folder"/>; false, and nothing started, when the folder cannot be made.</summary>
    public static bool TryStart(string folder, string name)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }

        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(name);
        return true;
    }
}
