using Raylib_cs;
using Tessera.Desktop.Window;

namespace Tessera.Bench;

/// <summary>
/// A window of the game's default size, smoothed as the game's own is (multisampling keeps shapes it changes out
/// of the layer), drawing as fast as the machine can: the host's frame-rate cap would hide what a frame costs.
/// </summary>
internal sealed class BenchWindow : IDisposable
{
    private BenchWindow()
    {
    }

    /// <summary>Opens the window, or says on standard error why the scenario is skipped and returns null.</summary>
    public static BenchWindow? Open(string scenario)
    {
        if (!DisplayProbe.CanOpenWindow(out var reason))
        {
            Console.Error.WriteLine($"bench: {scenario} skipped ({reason})");
            return null;
        }

        NativeHeap.KeepFreedBlocks();
        WindowLibraryLog.Install();
        // A display that refuses a window skips the scenario rather than ending the suite.
        WindowLibraryLog.BeginOpening(exitOnFailure: false);
        Raylib.SetConfigFlags(WindowHost.SmoothingFlags);
        Raylib.InitWindow(WindowHost.DefaultWidth, WindowHost.DefaultHeight, "Tessera bench");
        var failure = WindowLibraryLog.EndOpening();
        if (failure is not null || !Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"bench: {scenario} skipped (the window system refused a window: {failure ?? "not ready"})");
            Raylib.CloseWindow();
            return null;
        }

        Raylib.SetTargetFPS(0);
        return new BenchWindow();
    }

    /// <summary>The game's view laid out in the window.</summary>
    public static ViewLayout Layout => ViewLayout.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void Dispose() => Raylib.CloseWindow();
}
