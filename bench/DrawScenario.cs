using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tessera.Desktop.Window;
using Tessera.Engine;
using Tessera.Engine.Drawing;

namespace Tessera.Bench;

/// <summary>
/// Frames per second of the window host's loop (a frame of the game, then the world drawer painting it) on a
/// fully opaque level of the build's size and one of the big picture's, each against the same loop over a scene
/// with nothing but its camera. Without a display the
/// scenario says so on standard error and writes no line.
/// </summary>
internal static class DrawScenario
{
    public static void Run(BenchConfig config)
    {
        if (!DisplayProbe.CanOpenWindow(out var reason))
        {
            Console.Error.WriteLine($"bench: draw skipped ({reason})");
            return;
        }

        NativeHeap.KeepFreedBlocks();
        WindowLibraryLog.Install();
        WindowLibraryLog.BeginOpening();
        Raylib.InitWindow(WindowHost.DefaultWidth, WindowHost.DefaultHeight, "Tessera bench");
        WindowLibraryLog.EndOpening();
        try
        {
            if (!Raylib.IsWindowReady())
            {
                Console.Error.WriteLine("bench: draw skipped (the window system refused a window)");
                return;
            }

            // As fast as the machine draws: the host's own frame-rate cap would hide the difference.
            Raylib.SetTargetFPS(0);
            double empty;
            using (var engine = EmptyScene())
            {
                empty = FramesPerSecond(engine, config.DrawFrames);
            }

            var smallest = double.PositiveInfinity;
            foreach (var side in new[] { config.BuildSide, config.BigSide })
            {
                double level;
                int cells;
                using (var run = new GameRun(LevelImages.Opaque(side, side), wantedBalls: 0))
                {
                    run.BuildTarget();
                    cells = run.Cells;
                    level = FramesPerSecond(run.Engine, config.DrawFrames);
                }

                smallest = Math.Min(smallest, level);
                new JsonLine("draw")
                    .Add("fps", level, 1)
                    .Add("baseline_fps", empty, 1)
                    .Add("ratio", level / empty)
                    .Add("cells", cells)
                    .Write();
            }

            Checks.Require(smallest > 0 && empty > 0, "draw: both scenes were drawn");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static GameEngine EmptyScene()
    {
        var engine = new GameEngine(new EngineSetup { Seed = 7, FixedDeltaTime = GameRun.FrameTime });
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Placement.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent(new Camera { OrthographicSize = 16f });
        return engine;
    }

    private static double FramesPerSecond(GameEngine engine, int frames)
    {
        var layout = ViewLayout.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        engine.App.ScreenSize = layout.PixelSize;
        using var drawer = new WorldDrawer(engine);
        // The first frames upload textures and compile the drawing path.
        DrawFrames(engine, drawer, layout, Math.Max(5, frames / 10));
        var watch = Stopwatch.StartNew();
        DrawFrames(engine, drawer, layout, frames);
        return frames / watch.Elapsed.TotalSeconds;
    }

    private static void DrawFrames(GameEngine engine, WorldDrawer drawer, ViewLayout layout, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Pointer.Feed(Vector2.Zero, pressed: false);
            engine.RunFrame(GameRun.FrameTime);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            drawer.Draw(layout);
            Raylib.EndDrawing();
        }
    }
}
