using System.Numerics;
using Tessera.Engine.Objects;

namespace Tessera.Engine.Tests.Objects;

public class LifecycleTests
{
    /// <summary>
    /// Each pair is a scenario name and its expected journal. Bars separate the segments: the first
    /// holds what happened before the first frame ran, and each later one a frame together with
    /// whatever the scenario did after it. Two Frame calls therefore give three segments, and an
    /// empty segment leaves a bare bar.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        // A plain live object: creation at once, the first frame before the first physics step and per-frame hook.
        { "plain", "A:created | A:first A:step A:frame | A:step A:frame | A:step A:frame | A:destroyed" },
        // An inactive object gets nothing until it is activated.
        { "inactive", "| | A:created | A:first A:step A:frame" },
        // Spawned inside a per-frame hook: created there, first frame and other hooks only from the next frame.
        { "spawn-in-frame", "A:created | A:first A:step A:frame B:created | B:first A:step B:step A:frame B:frame" },
        // Spawned inside a physics step: the same, it joins from the next frame.
        { "spawn-in-step", "A:created | A:first A:step B:created A:frame | B:first A:step B:step A:frame B:frame" },
        // Destroyed by another in its per-frame hook: no further hooks; its destroyed hook once the stage is over.
        { "destroy-other-in-frame", "A:created B:created | A:first B:first A:step B:step A:frame B:destroyed | A:step A:frame" },
        // Destroyed in its own first frame: it never reaches a physics step or per-frame hook.
        { "destroy-self-in-first", "A:created | A:first A:destroyed |" },
        // A child of a destroyed parent is destroyed with it.
        { "destroy-parent", "A:created B:created | A:first B:first A:step B:step A:frame B:frame | A:step B:step A:frame B:frame | A:destroyed B:destroyed |" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void HooksArriveInOrder(string scenario, string expected)
    {
        using var fixture = new EngineFixture();
        var engine = fixture.Engine;
        var journal = new List<string>();
        var frames = new List<string>();
        // Sets the journal and label before adding the component, because the created hook can
        // arrive during AddComponent.
        HookSpy Spy(SceneObject o, string label) { var s = new HookSpy { Journal = journal, Label = label }; o.AddComponent(s); return s; }
        // Stores and clears what was heard so far, then runs the next frame. That frame's own
        // hooks stay in the journal until the next call or the final Add.
        void Frame() { frames.Add(string.Join(" ", journal)); journal.Clear(); fixture.RunFrames(); }

        switch (scenario)
        {
            case "plain":
                {
                    var a = engine.CreateObject("a");
                    Spy(a, "A");
                    Frame(); Frame(); Frame();
                    // Destroy only marks the object here: the destroyed hook shows up in the
                    // segment of the frame that follows, not in the one being closed.
                    a.Destroy();
                    Frame();
                    break;
                }
            case "inactive":
                {
                    var a = engine.CreateObject("a");
                    a.SetActive(false);
                    // Added while the object is off, so even the created hook has to wait for the
                    // activation.
                    Spy(a, "A");
                    Frame(); Frame();
                    a.SetActive(true);
                    Frame();
                    break;
                }
            case "spawn-in-frame":
            case "spawn-in-step":
                {
                    var template = new ObjectTemplate("b", o => Spy(o, "B"));
                    var a = engine.CreateObject("a");
                    var spy = Spy(a, "A");
                    spy.ActOn = scenario == "spawn-in-frame" ? "frame" : "step";
                    // HookSpy clears Act before running it, so A spawns a single B although its
                    // hook arrives again in the next frame.
                    spy.Act = s => s.Engine.Spawn(template);
                    Frame(); Frame();
                    break;
                }
            case "destroy-other-in-frame":
                {
                    var a = engine.CreateObject("a");
                    // Created after a, so A's per-frame hook runs first and B is destroyed before
                    // its own turn in that frame.
                    var b = engine.CreateObject("b");
                    var spyA = Spy(a, "A");
                    Spy(b, "B");
                    spyA.ActOn = "frame";
                    spyA.Act = _ => b.Destroy();
                    Frame(); Frame();
                    break;
                }
            case "destroy-self-in-first":
                {
                    var a = engine.CreateObject("a");
                    var spy = Spy(a, "A");
                    spy.ActOn = "first";
                    spy.Act = s => s.SceneObject.Destroy();
                    // The second frame shows that nothing more arrives, which gives the bare bar
                    // at the end of the expected text.
                    Frame(); Frame();
                    break;
                }
            case "destroy-parent":
                {
                    var a = engine.CreateObject("a");
                    // Only a is destroyed below, so B's destroyed hook can come only through the
                    // parent.
                    var b = engine.CreateObject("b", a);
                    Spy(a, "A");
                    Spy(b, "B");
                    Frame(); Frame();
                    a.Destroy();
                    Frame(); Frame();
                    break;
                }
        }

        // The last frame's hooks are still in the journal, as no further Frame call collects them.
        frames.Add(string.Join(" ", journal));
        // An empty segment between two bars leaves two spaces, which become one, and Trim removes
        // those at the ends. The inactive case thus starts with "| | A:created".
        Assert.Equal(expected, string.Join(" | ", frames).Replace("  ", " ").Trim());
    }

    [Fact]
    public void TemplateComponentsAreCreatedAfterTheWholeObjectIsBuilt()
    {
        using var fixture = new EngineFixture();
        string? seenChild = null;
        var template = new ObjectTemplate("root", root =>
        {
            // The probe is added before the child exists. If its created hook ran during
            // AddComponent it would find no HookSpy, and seenChild would stay null.
            root.AddComponent(new ProbeOnCreate(c => seenChild = c.SceneObject.GetComponentInChildren<HookSpy>()?.Label));
            var child = fixture.Engine.CreateObject("child", root);
            child.AddComponent(new HookSpy { Label = "child" });
        });

        fixture.Engine.Spawn(template);

        Assert.Equal("child", seenChild);
    }

    [Fact]
    public void AnExceptionInOneHookDoesNotStopTheOthers()
    {
        using var fixture = new EngineFixture();
        var journal = new List<string>();
        var a = fixture.Engine.CreateObject("a");
        // The spy writes to the journal before it throws, and its action runs only once. A fails
        // in the first frame and runs normally in the second, so two entries also prove that a
        // component is still called after throwing.
        a.AddComponent(new HookSpy { Journal = journal, Label = "A", ActOn = "frame", Act = _ => throw new InvalidOperationException("boom") });
        fixture.Engine.CreateObject("b").AddComponent(new HookSpy { Journal = journal, Label = "B" });

        fixture.RunFrames(2);

        Assert.Equal(2, journal.FindAll(e => e == "B:frame").Count);
        Assert.Equal(2, journal.FindAll(e => e == "A:frame").Count);
    }

    // A child spawned at a world place is there when its components are created, as a top-level spawn is: a body
    // made then starts where it belongs, under a moved and turned parent too.
    [Fact]
    public void AChildSpawnedAtAWorldPlaceIsThereWhenItsComponentsAreCreated()
    {
        using var fixture = new EngineFixture();
        var parent = fixture.Engine.CreateObject("parent");
        parent.Placement.Position = new Vector3(2f, -1f, 0f);
        parent.Placement.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        Vector3? seen = null;
        var template = new ObjectTemplate("child", o => o.AddComponent(new ProbeOnCreate(c => seen = c.Placement.Position)));

        var child = fixture.Engine.Spawn(template, parent, new Vector3(5f, 3f, 0f), Quaternion.Identity);

        Assert.Same(parent.Placement, child.Placement.Parent);
        foreach (var at in new[] { child.Placement.Position, seen!.Value })
        {
            Assert.True(Vector3.Distance(at, new Vector3(5f, 3f, 0f)) < 1e-5f, $"at {at}");
        }

        Assert.True(Quaternion.Dot(child.Placement.Rotation, Quaternion.Identity) > 0.99999f);
    }

    /// <summary>
    /// Hands itself to a callback in its created hook, so a test can look at the object at that
    /// moment.
    /// </summary>
    private sealed class ProbeOnCreate(Action<Component> onCreated) : Component, Hooks.ICreatedHook
    {
        public void OnCreated() => onCreated(this);
    }
}
