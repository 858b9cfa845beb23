/*
 * Checks the kit's general parts: the launch counter, the module table, the version setting,
 * canvas sort orders, lazy data and the emitter and receiver example. Tests that need an engine
 * build a headless one and dispose it at the end, so settings, scene and log start fresh. Results
 * are read from the engine's settings and log sink or from the returned values. Where a setting or
 * file is an input, it is put in place before the code that reads it runs.
 */
using TamvikGameKit.Core;
using TamvikGameKit.Examples;
using TamvikGameKit.Extensions;
using Tessera.Engine.Logging;
using Tessera.Engine.UI;
using Tessera.TestSupport;

namespace Tessera.Kit.Tests.Core;

public class KitCoreTests
{
    [Fact]
    public void TheLaunchCounterCountsOncePerRunNotPerSceneLoad()
    {
        using var game = new HeadlessEngine();
        GameKitCore? core = null;
        // The loader runs again on reload, but ??= then creates no second core. A count above 1
        // could therefore only come from the reload counting as a launch.
        game.LoadScene(e => core ??= e.CreateObject("core").AddComponent<GameKitCore>());
        // Still 0 after the load: the count is raised once frames run, not while the scene is
        // being built.
        Assert.Equal(0, core!.GetAppLaunches());

        game.RunFrames();
        game.Engine.ReloadActiveScene();
        game.RunFrames(2);

        Assert.Equal(1, game.Settings.GetInt(GameKitCore.APP_LAUNCHES));
    }

    /// <summary>
    /// The last row guards against overflow: 2147483646 rises to 2147483647, and from there the
    /// count stays put instead of wrapping to a negative number.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void TheLaunchCountRisesByOneAndStopsAtTheLargestInt(int stored, int after)
    {
        using var game = new HeadlessEngine();
        game.Settings.SetInt(GameKitCore.APP_LAUNCHES, stored);
        game.LoadScene(e => e.CreateObject("core").AddComponent<GameKitCore>());

        game.RunFrames();

        Assert.Equal(after, game.Settings.GetInt(GameKitCore.APP_LAUNCHES));
    }

    /// <summary>
    /// Remote Config lies one level deeper, under Firebase, so a folder cannot be worked out from
    /// the module's name alone.
    /// </summary>
    [Theory]
    [InlineData(Module.RemoteConfig, "Assets/TamvikGameKit/Firebase/RemoteConfig", "Remote Config")]
    [InlineData(Module.AppTrackingTrasparency, "Assets/TamvikGameKit/AppTrackingTransparency", "App Tracking Transparency")]
    [InlineData(Module.UI, "Assets/TamvikGameKit/UI", "UI")]
    public void ModulesHaveTheirNamesAndPaths(Module module, string path, string name)
    {
        Assert.Equal(path, ModuleHelper.GetPath(module));
        Assert.Equal(name, ModuleHelper.GetName(module));
    }

    /// <summary>
    /// Walks the whole enum, so a module added without its own name and folder fails here.
    /// HashSet.Add returns false for a duplicate, which is what catches a copied entry.
    /// </summary>
    [Fact]
    public void EveryModuleHasItsOwnNameAndAFolderUnderTheKit()
    {
        using var game = new HeadlessEngine();
        var names = new HashSet<string>();
        var paths = new HashSet<string>();
        foreach (var module in Enum.GetValues<Module>())
        {
            Assert.True(names.Add(ModuleHelper.GetName(module)), $"{module} shares its name");
            var path = ModuleHelper.GetPath(module);
            Assert.True(paths.Add(path), $"{module} shares its folder");
            Assert.StartsWith(ModuleHelper.KitRoot, path);
            // The prefix check alone would accept the kit root itself, so the path must also be
            // longer than the root.
            Assert.True(path.Length > ModuleHelper.KitRoot.Length, $"{module} has no folder of its own");
        }

        Assert.DoesNotContain("", names);
        // GetPath logs an error for a module it does not know, so a clean log shows that each
        // member has its own case there.
        Assert.Equal(0, game.LogSink.Count(LogLevel.Error));
    }

    /// <summary>
    /// 42 stands for no member of the enum. The lookup must not throw: it returns an empty path and
    /// logs the number.
    /// </summary>
    [Fact]
    public void AnUnknownModuleIsAnErrorAndAnInstalledAppHasNoModules()
    {
        using var game = new HeadlessEngine();
        Assert.Equal("", ModuleHelper.GetPath((Module)42));
        Assert.True(game.LogSink.Contains(LogLevel.Error, "42"));
        Assert.Empty(ModuleHelper.GetInstalledModules());
    }

    /// <summary>
    /// Blank text gives "unknown", but " 2.1 " comes back with its spaces: blankness decides the
    /// fallback, and the value itself is not trimmed.
    /// </summary>
    [Theory]
    [InlineData("   ", "unknown")]
    [InlineData("", "unknown")]
    [InlineData(" 2.1 ", " 2.1 ")]
    public void TheKitVersionFallsBackToUnknown(string stored, string expected)
    {
        var folder = Directory.CreateTempSubdirectory("tessera-kit");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "TamvikGameKitSettings.json"), "{\"version\":\"" + stored + "\"}");
            // Declared inside the try block, so the engine is disposed before the finally block
            // deletes the folder it reads from.
            using var game = new HeadlessEngine(assetFolder: folder.FullName);
            Assert.Equal(expected, TamvikGameKitSettings.Version);
        }
        finally
        {
            folder.Delete(true);
        }
    }

    /// <summary>
    /// The search starts from 0, so -5 and -2 give 0, as does a scene with no canvases, while 3 and
    /// 7 give 7.
    /// </summary>
    [Theory]
    [InlineData(new[] { -5, -2 }, 0)]
    [InlineData(new[] { 3, 7 }, 7)]
    [InlineData(new int[0], 0)]
    public void TheLargestSortOrderStartsFromZero(int[] orders, int expected)
    {
        using var game = new HeadlessEngine();
        foreach (var order in orders) game.Engine.CreateObject("canvas").AddComponent(new Canvas { SortingOrder = order });
        // The hidden and disabled canvases have orders 99 and 98, above all the rows, so counting
        // either one would change the result.
        var hidden = game.Engine.CreateObject("hidden");
        hidden.AddComponent(new Canvas { SortingOrder = 99 });
        hidden.SetActive(false);
        game.Engine.CreateObject("disabled").AddComponent(new Canvas { SortingOrder = 98 }).Enabled = false;

        Assert.Equal(expected, game.Engine.GetLargerSortOrderInScene());
    }

    [Fact]
    public void LazyDataThatIsNotLoadingAnswersAtOnce()
    {
        using var game = new HeadlessEngine();
        var data = LazyData<string>.Data("d").AwaitDataOrNull();
        var failed = LazyData<string>.Error(new InvalidOperationException()).AwaitDataOrNull();
        var loading = LazyData<string>.Loading().AwaitDataOrNull();
        // Gives the loading value several frames in which it could wrongly complete. The other two
        // must be done by now, since reading Result on an unfinished task would block the thread
        // that runs the frames.
        game.RunFrames(3);

        Assert.Equal("d", data.Result);
        Assert.Null(failed.Result);
        Assert.False(loading.IsCompleted);
    }

    [Fact]
    public void TheReceiverLogsTheEmittersCountUntilItIsDestroyed()
    {
        using var game = new HeadlessEngine();
        var emitter = game.Engine.CreateObject("emitter").AddComponent<Emitter>();
        var receiverObject = game.Engine.CreateObject("receiver");
        receiverObject.AddComponent(new Receiver { Emitter = emitter });

        // The count fits one step per 60 frames: the receiver logs the starting 0, then 1 and 2
        // within 121 frames.
        game.RunFrames(121);
        receiverObject.Destroy();
        game.RunFrames(120);

        var values = new List<string>();
        foreach (var entry in game.LogSink.Entries) if (entry.Level == LogLevel.Information) values.Add(entry.Message);
        Assert.Equal(new[] { "0", "1", "2" }, values);
        // The emitter has gone on to 4 after 241 frames while the log stopped at 2, so it was the
        // receiver's subscription that ended, not the counting.
        Assert.Equal(4, emitter.Test.Value);
    }
}
