/*
 * Checks which copy of a singleton component becomes the instance, what happens to the others, and
 * how long the instance lives. Small private services count their awake and frame calls, so a test
 * can tell an accepted copy from a rejected one. Scenes are built by a delegate that runs again on
 * ReloadActiveScene, which is how second copies arise. Instance is a static member, yet it must
 * answer for the engine of the current run, so each test creates its own engine and reads Instance
 * while that engine is alive. The last test covers subscriptions tied to an object's life.
 */
using TamvikGameKit.Core;
using TamvikGameKit.Extensions;
using Tessera.Engine.Hooks;
using Tessera.Engine.Logging;
using Tessera.Engine.Objects;
using Tessera.TestSupport;

namespace Tessera.Kit.Tests.Core;

public class SingletonTests
{
    /// <summary>
    /// The app-wide kind, whose instance outlives a scene reload. Awakened stays 0 on a rejected
    /// copy, because SingletonComponentAwake runs for the accepted one.
    /// </summary>
    private sealed class AppService : SingletonComponent<AppService>
    {
        public int Awakened { get; private set; }

        protected override void SingletonComponentAwake() => Awakened++;
    }

    /// <summary>
    /// The per-scene kind: a reload destroys the instance and the new scene's copy takes over.
    /// </summary>
    private sealed class SceneService : SceneSingletonComponent<SceneService>
    {
        public int Awakened { get; private set; }

        protected override void SingletonComponentAwake() => Awakened++;
    }

    [Fact]
    public void TheFirstCopyInASceneWinsAndTheSecondRemovesItself()
    {
        using var game = new HeadlessEngine();
        AppService? first = null, second = null;
        game.LoadScene(e =>
        {
            first = e.CreateObject("first").AddComponent<AppService>();
            second = e.CreateObject("second").AddComponent<AppService>();
        });

        // Checked without running a frame, so the choice must be made while the scene loads. The
        // loser takes its whole scene object with it, not just the component.
        Assert.Same(first, AppService.Instance);
        Assert.Equal(1, first!.Awakened);
        Assert.Equal(0, second!.Awakened);
        Assert.True(second.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// Used for copies placed under a parent. Its type name is part of the error message the test
    /// expects.
    /// </summary>
    private sealed class MisplacedService : SingletonComponent<MisplacedService>
    {
        public int Awakened { get; private set; }

        protected override void SingletonComponentAwake() => Awakened++;
    }

    [Fact]
    public void ACopyOnAChildObjectLeavesTheSlotToAValidOneAndIsReportedOnce()
    {
        using var game = new HeadlessEngine();
        var loads = new List<(MisplacedService Child, MisplacedService Top)>();
        game.LoadScene(e =>
        {
            // The child is created before the valid copy, so it would win if creation order alone
            // decided.
            var child = e.CreateObject("child", e.CreateObject("parent")).AddComponent<MisplacedService>();
            loads.Add((child, e.CreateObject("top").AddComponent<MisplacedService>()));
        });
        game.RunFrames();
        game.Engine.ReloadActiveScene();
        game.RunFrames();

        Assert.Same(loads[0].Top, MisplacedService.Instance);
        Assert.Equal((0, 1), (loads[0].Child.Awakened, loads[0].Top.Awakened));
        // The first load's top copy survived the reload and still holds the slot, so the second
        // top copy removes itself.
        Assert.True(loads[1].Top.SceneObject.IsDestroyed);
        // The reload built a second misplaced child, yet one error is logged: the report is made
        // once per type in a run, not once per copy.
        Assert.Equal(1, game.LogSink.Count(LogLevel.Error));
        Assert.True(game.LogSink.Contains(LogLevel.Error, "MisplacedService on 'child' is not on a top-level object"));
    }

    /// <summary>
    /// Both runs use the same three types, so an instance or an "already reported" mark shared
    /// between engines would show up as a foreign object or a missing error.
    /// </summary>
    [Fact]
    public void TwoEnginesAtOnceEachHaveTheirOwnInstancesAndReports()
    {
        var own = new (AppService App, SceneService Scene, MisplacedService Top)[2];
        var seen = new (AppService? App, SceneService? Scene, MisplacedService? Top)[2];
        var errors = new int[2];
        SideBySide.Run((index, meet) =>
        {
            using var game = new HeadlessEngine();
            game.LoadScene(e =>
            {
                e.CreateObject("child", e.CreateObject("parent")).AddComponent<MisplacedService>();
                own[index] = (e.CreateObject("app").AddComponent<AppService>(), e.CreateObject("scene").AddComponent<SceneService>(), e.CreateObject("top").AddComponent<MisplacedService>());
            });
            meet();
            game.RunFrames();
            meet();
            // Read inside the run, before its engine is disposed. Each run writes to its own
            // index, and the references are compared after both have finished.
            seen[index] = (AppService.Instance, SceneService.Instance, MisplacedService.Instance);
            errors[index] = game.LogSink.Count(LogLevel.Error);
        });

        for (var i = 0; i < 2; i++)
        {
            Assert.Same(own[i].App, seen[i].App);
            Assert.Same(own[i].Scene, seen[i].Scene);
            Assert.Same(own[i].Top, seen[i].Top);
            Assert.Equal(1, own[i].App.Awakened);
        }

        // Each run says once what is wrong with its own misplaced copy.
        Assert.Equal([1, 1], errors);
    }

    /// <summary>
    /// Adds frame hooks to a singleton, to show whether the engine still calls them on a rejected
    /// copy.
    /// </summary>
    private sealed class BusyService : SingletonComponent<BusyService>, IFirstFrameHook, IFrameHook
    {
        public int Started { get; private set; }

        public int Frames { get; private set; }

        public void OnFirstFrame() => Started++;

        public void OnFrame() => Frames++;
    }

    [Fact]
    public void ACopyOnAChildRunsNoneOfItsOwnFrameCode()
    {
        using var game = new HeadlessEngine();
        BusyService? child = null, top = null;
        game.LoadScene(e =>
        {
            child = e.CreateObject("child", e.CreateObject("parent")).AddComponent<BusyService>();
            top = e.CreateObject("top").AddComponent<BusyService>();
        });
        game.RunFrames(5);

        Assert.Equal((0, 0), (child!.Started, child.Frames));
        // The first frame counts for both hooks, so five frames give one start and five frame
        // calls.
        Assert.Equal((1, 5), (top!.Started, top.Frames));
    }

    /// <summary>
    /// The two kinds behave in opposite ways: of the app copies the first survives and the second
    /// is destroyed, of the scene copies the first is destroyed and the second is awakened. No
    /// frame runs after the reload, so the exchange must be finished when it returns.
    /// </summary>
    [Fact]
    public void AReloadKeepsTheAppInstanceAndReplacesTheSceneInstance()
    {
        using var game = new HeadlessEngine();
        var loads = new List<(AppService App, SceneService Scene)>();
        game.LoadScene(e => loads.Add((e.CreateObject("app").AddComponent<AppService>(), e.CreateObject("scene").AddComponent<SceneService>())));
        game.RunFrames();

        game.Engine.ReloadActiveScene();

        Assert.Equal(2, loads.Count);
        Assert.Same(loads[0].App, AppService.Instance);
        Assert.False(loads[0].App.IsDestroyed);
        Assert.True(loads[1].App.SceneObject.IsDestroyed);
        Assert.Same(loads[1].Scene, SceneService.Instance);
        Assert.True(loads[0].Scene.IsDestroyed);
        Assert.Equal(1, loads[1].Scene.Awakened);
    }

    [Fact]
    public void AwaitInstanceCompletesOnTheFrameAfterTheInstanceAppears()
    {
        using var game = new HeadlessEngine();
        game.LoadScene(_ => { });
        // The wait begins inside a frame, through the component's hook, and stays pending for as
        // long as no instance exists.
        var waiter = game.Engine.CreateObject("waiter").AddComponent<AwaitsOnFirstFrame>();
        game.RunFrames(3);
        Assert.False(waiter.Task!.IsCompleted);

        var service = game.Engine.CreateObject("late").AddComponent<AppService>();
        game.RunFrames(1);

        // One frame after the service appears has to be enough. Reading Result earlier would block
        // the thread that runs the frames.
        Assert.Same(service, waiter.Task.Result);
    }

    /// <summary>
    /// Task is null until the first frame has run. The subscription test also uses this type simply
    /// as a component to tie subscriptions to.
    /// </summary>
    private sealed class AwaitsOnFirstFrame : Component, IFirstFrameHook
    {
        public Task<AppService>? Task { get; private set; }

        public void OnFirstFrame() => Task = AppService.AwaitInstance();
    }

    [Fact]
    public void SubscriptionsTiedToAnObjectEndWhenItIsDestroyed()
    {
        using var game = new HeadlessEngine();
        var subject = new BehaviorSubject<int>(0);
        var received = new List<int>();
        var holder = game.Engine.CreateObject("holder");
        var first = holder.AddComponent<AwaitsOnFirstFrame>();
        // Each subscriber receives the current 0 at once, the second as 0 * 10, which accounts for
        // the two leading zeros in the expected list.
        subject.Subscribe(received.Add).DisposeOnDestroy(first);
        subject.Subscribe(v => received.Add(v * 10)).DisposeOnDestroy(holder.AddComponent<AwaitsOnFirstFrame>());

        subject.Submit(1);
        // The subscriptions are tied to two different components, but they share a single disposer
        // on the scene object.
        Assert.Single(GetDisposers(holder));
        holder.Destroy();
        // A frame runs before the next value, so the test does not insist that the subscriptions
        // end within Destroy itself. Had they survived, 2 and 20 would follow in the list.
        game.RunFrames();
        subject.Submit(2);

        Assert.Equal(new[] { 0, 0, 1, 10 }, received);
    }

    /// <summary>
    /// GetComponents fills the list it is given, so this wraps it to return the disposers found on
    /// the object.
    /// </summary>
    private static List<SubjectDisposer> GetDisposers(SceneObject holder)
    {
        var list = new List<SubjectDisposer>();
        holder.GetComponents(list);
        return list;
    }
}
