/*
 * Checks the small presentation components on a headless engine: safe-area panels, the frame-rate
 * counter and its display, patrols, the trigger remover, the background gradient and the animation
 * event receiver. Tests that need a scene pass a build callback to Load, which puts the services
 * in first, and keep the created objects in captured locals. They then step frames by hand where
 * the behaviour needs time, and read the components' public state. Screen size, safe area and the
 * debug-build flag live on the engine's App, so a test sets them before it loads the scene that
 * depends on them.
 */
using System.Numerics;
using Tessera.Engine.Animation;
using Tessera.Engine.App;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;
using Tessera.Engine.Physics;
using Tessera.Engine.UI;
using Tessera.Game.Flow;
using Tessera.Game.Screens;
using Tessera.TestSupport;

namespace Tessera.Game.Tests.Screens;

public sealed class PresentationTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no scene, clock freeze or
    /// App value carries over from one case to the next.
    /// </summary>
    private readonly HeadlessEngine _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The build callback runs after the Services object exists, so a component added there can
    /// already find its settings in the scene. Without a debug argument the case gets a plain
    /// DebugSettings.
    /// </summary>
    private void Load(Action<Tessera.Engine.GameEngine> build, DebugSettings? debug = null) => _game.LoadScene(e =>
    {
        e.CreateObject("Services").AddComponent(new Services(new GameSettings(), new LevelSettings(), debug ?? new DebugSettings()));
        build(e);
    });

    [Theory]
    [InlineData(0f, 0f, 1080f, 1920f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 96f, 1080f, 1728f, 0f, 0.05f, 1f, 0.95f)]
    [InlineData(54f, 0f, 972f, 1920f, 0.05f, 0f, 0.95f, 1f)]
    public void ASafeAreaPanelTakesTheSafeRectangleAsAnchors(float x, float y, float w, float h, float minX, float minY, float maxX, float maxY)
    {
        // The anchors are fractions of the screen. In the second case the bottom is 96 / 1920 =
        // 0.05 and the top (96 + 1728) / 1920 = 0.95; in the third the sides are 54 / 1080 = 0.05
        // and (54 + 972) / 1080 = 0.95.
        _game.Engine.App.ScreenSize = new Vector2(1080f, 1920f);
        _game.Engine.App.SafeArea = new ScreenRect(x, y, w, h);
        RectPlacement? rect = null;
        Load(e =>
        {
            var panel = e.CreateObject("panel");
            rect = panel.AddComponent(new RectPlacement());
            // The placement goes on before SafeArea, which writes its anchors into it; the test
            // runs no frame before it reads them.
            panel.AddComponent(new SafeArea());
        });
        Assert.Equal(new Vector2(minX, minY), rect!.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), rect.AnchorMax);
    }

    [Fact]
    public void WrappingACanvasMovesItsPiecesIntoTheSafePanelInTheirOrder()
    {
        _game.Engine.App.ScreenSize = new Vector2(1080f, 1920f);
        _game.Engine.App.SafeArea = new ScreenRect(0f, 96f, 1080f, 1728f);
        Canvas? canvas = null;
        Load(e =>
        {
            canvas = e.CreateObject("hud").AddComponent(new Canvas());
            foreach (var name in new[] { "a", "b", "c" }) e.CreateObject(name, canvas.SceneObject).AddComponent(new RectPlacement());
            // Wrap comes after the three pieces are in place, because it is the existing children
            // that have to move.
            SafeArea.Wrap(canvas);
        });
        // The collection holds child indexes, so Single both proves that the canvas has one child
        // left and returns that child's index, 0, for the lookup below.
        var panel = Assert.Single(Enumerable.Range(0, canvas!.Placement.ChildCount), _ => true);
        var safe = canvas.Placement.GetChild(panel).SceneObject;
        Assert.Equal(["a", "b", "c"], Enumerable.Range(0, safe.Placement.ChildCount).Select(i => safe.Placement.GetChild(i).SceneObject.Name));
        // The numbers equal the safe area in pixels, so on this canvas one unit is one screen
        // pixel.
        Assert.Equal(new UIRect(0f, 96f, 1080f, 1728f), safe.GetComponent<RectPlacement>()!.Rect);
    }

    [Theory]
    // A frame of 1/60 s in single precision is a rate a hair under 60, whose whole part is 59.
    // The buffer starts with zeros: after 2 frames in a range of 4, the lowest is 0 and the average half.
    [InlineData(4, 2, 59, 29, 0)]
    [InlineData(4, 6, 59, 59, 59)]
    // A range of 0 is raised to 1 and then shows the last frame alone.
    [InlineData(0, 1, 59, 59, 59)]
    public void TheCounterAveragesTheBufferOfRealFrameRates(int range, int frames, int highest, int average, int lowest)
    {
        _game.Engine.App.IsDebugBuild = true;
        FPSCounter? counter = null;
        // The counter needs both the debug build and ShowFPS; with either one off it measures
        // nothing.
        Load(e => counter = e.CreateObject("fps").AddComponent(new FPSCounter { frameRange = range }), new DebugSettings { ShowFPS = true });
        // Game time frozen changes nothing: the rate is of the real frame time.
        _game.Engine.Clock.HoldFreeze(this);
        _game.RunFrames(frames);
        // With 2 frames in a range of 4 the buffer holds 59, 59, 0, 0: the sum 118 over 4 is 29.5,
        // cut to 29. After 6 frames the ring has wrapped and all four entries are 59.
        Assert.Equal((highest, average, lowest), (counter!.HighestFPS, counter.AverageFPS, counter.LowestFPS));
        // The raised range is written back to the field, so a caller that set 0 reads 1
        // afterwards.
        Assert.Equal(Math.Max(range, 1), counter.frameRange);
    }

    /// <summary>
    /// Each case turns off one of the two conditions and leaves the other on, so a check that
    /// dropped either condition would fail here.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void OutsideADebugBuildWithTheDisplayOnNothingIsMeasuredAndTheDisplayHidesItself(bool debugBuild, bool showFps)
    {
        _game.Engine.App.IsDebugBuild = debugBuild;
        FPSCounter? counter = null;
        SceneObject? display = null;
        Load(e =>
        {
            display = e.CreateObject("fps");
            counter = display.AddComponent(new FPSCounter());
            display.AddComponent(new FPSDisplayer());
        }, new DebugSettings { ShowFPS = showFps });
        _game.RunFrames(3);
        // A single measured frame would already give 59, so 0 after three frames means that no
        // sample was taken.
        Assert.Equal(0, counter!.HighestFPS);
        Assert.False(display!.ActiveSelf);
    }

    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Yellow = new(1f, 1f, 0f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    /// <summary>
    /// Grey belongs to no threshold. It is the label's colour before the call, so finding it
    /// afterwards means that the display left the colour alone.
    /// </summary>
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    [Theory]
    [InlineData(150, "99", "green")]
    [InlineData(50, "50", "green")]
    [InlineData(40, "40", "yellow")]
    [InlineData(7, "07", "red")]
    [InlineData(-3, "00", "grey")]
    public void TheDisplayShowsTwoDigitsAndTheColourOfTheFirstThresholdReached(int fps, string text, string colour)
    {
        // The thresholds run from high to low and the first one reached wins: 40 misses 50 but
        // reaches 30, so it is yellow. The text is held between 00 and 99, but the colour goes by
        // the raw rate: -3 shows as 00 and still misses the threshold of 0, which a clamped 0
        // would reach.
        var displayer = new FPSDisplayer { coloring = [new FPSColor(Green, 50), new FPSColor(Yellow, 30), new FPSColor(Red, 0)] };
        var label = new Text { Color = Grey };
        displayer.Display(label, fps);
        Assert.Equal(text, label.Value);
        Assert.Equal(colour switch { "green" => Green, "yellow" => Yellow, "red" => Red, _ => Grey }, label.Color);
    }

    [Fact]
    public void APatrolWithOneWaypointGoesThereAndBackForEver()
    {
        SceneObject? mover = null;
        Load(e =>
        {
            var waypoint = e.CreateObject("waypoint");
            waypoint.Placement.Position = new Vector3(4f, 2f, 0f);
            mover = e.CreateObject("mover");
            mover.Placement.Position = new Vector3(-4f, 2f, 0f);
            // The mover's own starting place serves as the other end of the route, so a single
            // waypoint is enough for a round trip.
            mover.AddComponent(new Patrol { movingAnimationDuration = 1f, waypoints = [waypoint.Placement] });
        });
        var seen = new List<Vector3>();
        for (var second = 0; second < 4; second++)
        {
            // Sixty frames of 1/60 s make one second, the length of one leg, so each sample falls
            // on a turning point: 4, -4, 4, -4.
            _game.RunFrames(60);
            seen.Add(mover!.Placement.Position);
        }

        Assert.All(seen, p => Assert.Equal(2f, p.Y, 3));
        // Rounding to two decimals absorbs the small error of sixty summed single-precision frame
        // times.
        Assert.Equal([4f, -4f, 4f, -4f], seen.Select(p => MathF.Round(p.X, 2)));
    }

    [Fact]
    public void APatrolWithoutWaypointsStaysWhereItIs()
    {
        Patrol? patrol = null;
        Load(e =>
        {
            var mover = e.CreateObject("mover");
            mover.Placement.Position = new Vector3(1f, 1f, 0f);
            patrol = mover.AddComponent(new Patrol());
        });
        _game.RunFrames(30);
        // With no waypoints no animation is created at all, so there is nothing that could move
        // the object.
        Assert.Null(patrol!.MovingAnimation);
        Assert.Equal(new Vector3(1f, 1f, 0f), patrol.Placement.Position);
    }

    [Fact]
    public void TheRemoverDestroysWhatEntersOnItsLayersAndSparesTheRest()
    {
        SceneObject? removed = null, spared = null;
        Load(e =>
        {
            var remover = e.CreateObject("remover");
            remover.AddComponent(new BoxCollider2D { Size = new Vector2(4f, 1f), IsTrigger = true });
            // The field is a bit mask: 1 << 5 matches layer 5 and leaves out layer 6.
            remover.AddComponent(new RemoverOnTriggerEnter { _toBeRemoved = 1 << 5 });
            // The two fallers start at x = -1 and x = 1, both within the trigger's width of 4, so
            // they differ in nothing that matters except their layer.
            removed = Faller(e, "on layer 5", 5, -1f);
            spared = Faller(e, "on layer 6", 6, 1f);
        });
        // At 6 units a second, 90 frames carry a body 9 units down from its start at y = 3, well
        // past the trigger even without gravity.
        _game.RunFrames(90);
        Assert.True(removed!.IsDestroyed);
        Assert.False(spared!.IsDestroyed);
        Assert.True(spared.Placement.Position.Y < 0f, "the spared object fell through the trigger");
    }

    /// <summary>
    /// The object needs both the moving body and the collider to enter the trigger; the layer is
    /// set before either is added.
    /// </summary>
    private static SceneObject Faller(Tessera.Engine.GameEngine engine, string name, int layer, float x)
    {
        var faller = engine.CreateObject(name);
        faller.Layer = layer;
        faller.Placement.Position = new Vector3(x, 3f, 0f);
        faller.AddComponent(new RigidBody2D { Velocity = new Vector2(0f, -6f) });
        faller.AddComponent(new CircleCollider2D { Radius = 0.2f });
        return faller;
    }

    [Fact]
    public void TheGradientIsATwoPixelSmoothTexturePaintedBottomAndTopAndReusedOnRepaint()
    {
        VerticalBackgroundGradient? gradient = null;
        RawImage? image = null;
        Load(e =>
        {
            var backdrop = e.CreateObject("backdrop");
            image = backdrop.AddComponent(new RawImage());
            gradient = backdrop.AddComponent(new VerticalBackgroundGradient { _colorTop = Green, _colorBottom = Red });
        });
        _game.RunFrames();
        var texture = gradient!.BackgroundTexture!;
        Assert.Same(texture, image!.Texture);
        Assert.Equal((1, 2, true), (texture.Width, texture.Height, texture.Smooth));
        // Row 0 of the texture is the bottom and row 1 the top, so the bottom colour is expected
        // first.
        Assert.Equal((Red, Green), (texture.GetPixel(0, 0), texture.GetPixel(0, 1)));

        var version = texture.Version;
        // The arguments are top, then bottom, as the yellow in row 1 shows. The repaint must raise
        // a new version on the same texture, because the image keeps its reference to it.
        gradient.SetColor(Yellow, Grey);
        Assert.Same(texture, gradient.BackgroundTexture);
        Assert.NotEqual(version, texture.Version);
        Assert.Equal(Yellow, texture.GetPixel(0, 1));
    }

    [Fact]
    public void TheEventReceiverHandsAnAnimationsEventsToItsListeners()
    {
        var heard = new List<AnimationEvent>();
        Animator? animator = null;
        Load(e =>
        {
            var pointer = e.CreateObject("pointer");
            pointer.AddComponent(new AnimatorEventReceiver()).OnAnimationEventReceived.Add(heard.Add);
            // The looping clip lasts 1 s with its event at 0.5 s, so an advance of 1.6 s passes it
            // at 0.5 and 1.5 and stops short of 2.5: two events from one call.
            animator = pointer.AddComponent(new Animator { DefaultClip = new AnimationClip("sweep", 1f, ClipPlayback.Loop).Event(0.5f, "Tick", stringParameter: "half") });
        });
        animator!.Advance(1.6f);
        Assert.Equal(["half", "half"], heard.Select(h => h.StringParameter));
        Assert.All(heard, h => Assert.Equal("Tick", h.FunctionName));
    }
}
