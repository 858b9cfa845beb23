using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tessera.Engine.Logging;

namespace Tessera.Desktop.Window;

/// <summary>
/// The window library's warnings and errors, into the game's log. While the window opens they are held back:
/// the library does not stop when it cannot open one and crashes in its first drawing call, so its failure
/// message ends the program then and there, with the one line a window run prints when it cannot start.
/// </summary>
internal static unsafe class WindowLibraryLog
{
    private static readonly List<string> HeldBack = new();
    private static bool _opening;
    private static bool _exitOnFailure;
    private static string? _failure;
    private static bool _quiet;

    public static void Install() => Raylib.SetTraceLogCallback(&OnMessage);

    /// <summary>
    /// Marks the start of opening the window: messages are held back and a failure ends the program, or, without
    /// <paramref name="exitOnFailure"/>, is told by <see cref="EndOpening"/> for the caller to report.
    /// </summary>
    public static void BeginOpening(bool exitOnFailure = true)
    {
        HeldBack.Clear();
        _failure = null;
        _exitOnFailure = exitOnFailure;
        _opening = true;
    }

    /// <summary>
    /// The window is open (or could not be asked for): held-back messages go to the log, later ones straight there.
    /// Returns why the window could not be opened, or null; a failure's messages are the caller's to report.
    /// </summary>
    public static string? EndOpening()
    {
        _opening = false;
        if (_failure is null)
        {
            foreach (var message in HeldBack) Log.Warning("window library: " + message);
        }

        HeldBack.Clear();
        return _failure;
    }

    /// <summary>Drops the library's warnings until <see cref="EndQuiet"/>: for a step whose failure the caller reports itself.</summary>
    public static void BeginQuiet() => _quiet = true;

    public static void EndQuiet() => _quiet = false;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        // Nothing may escape into the native caller.
        try
        {
            if (level < (int)TraceLogLevel.Warning || (_quiet && level < (int)TraceLogLevel.Error)) return;
            var message = Logging.GetLogMessage((nint)text, (nint)args);
            if (!_opening)
            {
                if (level >= (int)TraceLogLevel.Error) Log.Error("window library: " + message);
                else Log.Warning("window library: " + message);
                return;
            }

            if (message.Contains("Failed to initialize", StringComparison.Ordinal))
            {
                var cause = HeldBack.Count > 0 ? HeldBack[^1] : message;
                if (!_exitOnFailure)
                {
                    _failure = cause;
                    return;
                }

                Console.Error.WriteLine($"tessera: cannot open a window (the window library failed: {cause}): run with --headless");
                Environment.Exit(TesseraProgram.ExitBadInput);
            }

            HeldBack.Add(message);
        }
        catch (Exception exception)
        {
            Console.Error.WriteLine("tessera: the window library's message could not be read: " + exception.Message);
        }
    }
}
