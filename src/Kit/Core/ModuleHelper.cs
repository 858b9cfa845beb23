/*
 * Maps each module to a display name and a folder, and tests the disk for those folders.
 * GetInstalledModules builds each path through GetPath, which puts KitRoot before the result of
 * GetFolder. Nothing is cached, so every call looks at the disk again.
 */
using Tessera.Engine.Logging;

namespace TamvikGameKit.Core;

/// <summary>The kit's modules by display name and project folder, and which of them are installed.</summary>
public static class ModuleHelper
{
    public const string KitRoot = "Assets/TamvikGameKit/";

    public static string GetName(Module module) => module switch
    {
        Module.Core => "Core",
        Module.AppTrackingTrasparency => "App Tracking Transparency",
        Module.Ads => "Ads",
        Module.FirebaseAnalytics => "Firebase Analytics",
        Module.FacebookAnalytics => "Facebook Analytics",
        Module.RemoteConfig => "Remote Config",
        Module.Messaging => "Messaging",
        Module.Crashlytics => "Crashlytics",
        Module.Rating => "Rating",
        Module.Offline => "Offline",
        Module.UI => "UI",
        _ => Unexpected(module),
    };

    public static string GetPath(Module module)
    {
        // Length zero marks a module GetFolder does not know; the bare root must not be returned
        // for it, as that would pass for the module's own folder.
        var folder = GetFolder(module);
        return folder.Length == 0 ? "" : KitRoot + folder;
    }

    /// <summary>The modules, in ascending order, whose folder exists; the folders lie in the project, so an installed app has none.</summary>
    public static List<Module> GetInstalledModules()
    {
        var installed = new List<Module>();
        // Core and UI bound the walk, so a member numbered above UI is not looked for until this
        // limit moves.
        for (var value = (int)Module.Core; value <= (int)Module.UI; value++)
        {
            var module = (Module)value;
            if (Directory.Exists(GetPath(module))) installed.Add(module);
        }

        return installed;
    }

    /// <summary>
    /// Three modules lie inside the FirebaseAnalytics folder, so finding one of them means
    /// FirebaseAnalytics is listed too.
    /// </summary>
    private static string GetFolder(Module module) => module switch
    {
        Module.Core => "Core",
        Module.AppTrackingTrasparency => "AppTrackingTransparency",
        Module.Ads => "Ads",
        Module.FirebaseAnalytics => "Firebase",
        Module.FacebookAnalytics => "Facebook",
        Module.RemoteConfig => "Firebase/RemoteConfig",
        Module.Messaging => "Firebase/Messaging",
        Module.Crashlytics => "Firebase/Crashlytics",
        Module.Rating => "Rating",
        Module.Offline => "Offline",
        Module.UI => "UI",
        _ => Unexpected(module),
    };

    /// <summary>
    /// Returns a string so that it can stand as a switch arm; an undefined value is logged by
    /// number and does not throw.
    /// </summary>
    private static string Unexpected(Module module)
    {
        Log.Error("Unexpected Module: " + (int)module);
        return "";
    }
}
