using Tessera.Engine.Logging;
using Tessera.Engine.Settings;

namespace Tessera.Desktop;

/// <summary>The <c>tessera</c> command: reads the command line, opens the data folder and runs the game on the chosen host.</summary>
public static class TesseraProgram
{
    public const int ExitOk = 0;
    public const int ExitBadInput = 2;

    public static int Run(string[] args) => Run(args, trace: null, profileFolder: null);

    /// <summary>
    /// Runs the command, noting its start's phases in <paramref name="trace"/> when given; a window run keeps what
    /// its next start can make ahead in <paramref name="profileFolder"/>, a cache folder of the user's, when given.
    /// </summary>
    public static int Run(string[] args, StartupTrace? trace, string? profileFolder)
    {
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (UsageException exception)
        {
            Console.Error.WriteLine("tessera: " + exception.Message);
            Console.Error.WriteLine("Try 'tessera --help'.");
            return ExitBadInput;
        }

        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return ExitOk;
        }

        if (options.DumpSettings) return SettingsDump.Run(DataFolder.Resolve(options.DataDir));

        try
        {
            var dataFolder = DataFolder.Prepare(DataFolder.Resolve(options.DataDir));
            using var folderLock = DataFolder.TakeLock(dataFolder);
            using var fileLog = DataFolder.OpenLog(dataFolder);
            Log.AddSink(fileLog);
            try
            {
                return RunInFolder(options, dataFolder, trace, profileFolder);
            }
            finally
            {
                Log.RemoveSink(fileLog);
            }
        }
        catch (StartupException exception)
        {
            Console.Error.WriteLine("tessera: " + exception.Message);
            return ExitBadInput;
        }
    }

    private static int RunInFolder(LaunchOptions options, string dataFolder, StartupTrace? trace, string? profileFolder)
    {
        trace?.Mark("data folder opened");
        // The content is read and the sounds rendered on low-priority workers while the settings and the window open.
        var loading = SessionLoading.Begin(options, trace);
        // A window host opens the stored settings on a worker while its window opens.
        if (!options.Headless) return Window.WindowHost.Run(options, dataFolder, StartupWorker.Start(() => OpenTracedSettings(options, dataFolder, trace)), loading, trace, profileFolder);

        using var settings = OpenSettings(options, dataFolder);
        using var session = GameSession.Start(options, dataFolder, settings, loading: loading);
        Log.Info("Tessera started; data folder " + dataFolder);
        using var audio = new Audio.AudioPump(session.Mixer, options.RecordAudio is { } wav ? Audio.WavRecorder.Create(wav) : null, sink: null);
        HeadlessHost.Run(session, options.Frames, AutoPlay.AutoPlayers.For(options, session), audio);
        return ExitOk;
    }

    private static IStoredSettings OpenTracedSettings(LaunchOptions options, string dataFolder, StartupTrace? trace)
    {
        var settings = OpenSettings(options, dataFolder);
        trace?.Mark("settings opened");
        return settings;
    }

    private static SqliteStoredSettings OpenSettings(LaunchOptions options, string dataFolder)
    {
        var settings = DataFolder.OpenSettings(dataFolder);
        if (options.TraceSaves) settings.Committed = SaveTrace.Write;
        return settings;
    }
}
