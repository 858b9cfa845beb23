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
/// with nothing but its camera, the two drawn in turn at every repetition; the ratio is the median of the
/// repetitions' own. Without a display the scenario says so on standard error and writes no line.
/// </summary>
internal static class DrawScenario
{
    public static void Run(BenchConfig config)
    {
        using var window = BenchWindow.Open("draw");
        if (window is null) return;

        var layout = BenchWindow.Layout;
        var smallest = double.PositiveInfinity;
        var emptiest = double.PositiveInfinity;
        using var emptyEngine = EmptyScene();
        using var empty = new Scene(emptyEngine, layout);
        foreach (var side in new[] { config.BuildSide, config.BigSide })
        {
            using var run = new GameRun(LevelImages.Opaque(side, side), wantedBalls: 0);
            run.BuildTarget();
            using var level = new Scene(run.Engine, layout, run.BeforeFrame);
            // The first frames upload textures and compile the drawing path.
            empty.Frames(Math.Max(5, config.DrawFrames / 10));
            level.Frames(Math.Max(5, config.DrawFrames / 10));

            // Each repetition draws the empty scene and then the level, one right after the other, so that a
            // slow spell of the shared machine lands on both halves of one ratio.
            var levelRates = new List<double>();
            var emptyRates = new List<double>();
            for (var i = 0; i < config.Repetitions; i++)
            {
                emptyRates.Add(empty.FramesPerSecond(config.DrawFrames));
                levelRates.Add(level.FramesPerSecond(config.DrawFrames));
            }

            var fps = Stats.Median(levelRates);
            var baseline = Stats.Median(emptyRates);
            smallest = Math.Min(smallest, fps);
            emptiest = Math.Min(emptiest, baseline);
            new JsonLine("draw")
                .Add("fps", fps, 1)
                .Add("baseline_fps", baseline, 1)
                .Add("ratio", Stats.MedianRatio(levelRates, emptyRates))
                .Add("cells", run.Cells)
                .Add("layer_items", level.LayerItems)
                .Add("direct_under_moving", level.DirectUnderMoving)
                .Write();
        }

        Checks.Require(smallest > 0 && emptiest > 0, "draw: both scenes were drawn");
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

    /// <summary>One engine and its drawer, drawn as the window host draws a frame.</summary>
    private sealed class Scene : IDisposable
    {
        private readonly GameEngine _engine;
        private readonly ViewLayout _layout;
        private readonly WorldDrawer _drawer;
        private readonly Action? _beforeFrame;

        // A level's kit waits for its ad network each frame until the network answers, so the level's frames pump it as the game's host does.
        public Scene(GameEngine engine, ViewLayout layout, Action? beforeFrame = null)
        {
            _engine = engine;
            _beforeFrame = beforeFrame;
            _layout = layout;
            engine.App.ScreenSize = layout.PixelSize;
            _drawer = new WorldDrawer(engine, new ViewClip(), cacheLayers: true);
        }

        public double FramesPerSecond(int frames)
        {
            var watch = Stopwatch.StartNew();
            Frames(frames);
            return frames / watch.Elapsed.TotalSeconds;
        }

        public void Frames(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                _engine.Pointer.Feed(Vector2.Zero, pressed: false);
                _beforeFrame?.Invoke();
                _engine.RunFrame(GameRun.FrameTime);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                _drawer.Draw(_layout);
                Raylib.EndDrawing();
            }
        }

        /// <summary>How many of the world's items the window's layer holds, and how many it draws directly beneath the first that moves.</summary>
        public int LayerItems => _drawer.LayerItems;

        public int DirectUnderMoving => _drawer.DirectUnderMoving;

        public void Dispose() => _drawer.Dispose();
    }
}
