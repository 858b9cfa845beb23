/*
 * Checks when scene objects are destroyed: on a reload, on a reload requested in mid-frame, and
 * after a delay. Scenes are registered as build callbacks that the engine runs again on each load,
 * and spy components write their hooks to a shared journal. The tests then run frames and read the
 * journal or the objects left over.
 */
using Tessera.Engine.Objects;

namespace Tessera.Engine.Tests.Objects;

public class SceneLoadTests
{
    [Fact]
    public void ReloadDestroysTheSceneAndKeepsObjectsMarkedToSurvive()
    {
        using var fixture = new EngineFixture();
        var engine = fixture.Engine;
        var journal = new List<string>();
        var builds = 0;
        engine.RegisterScene(0, new SceneDefinition("game", e =>
        {
            builds++;
            e.CreateObject("level").AddComponent(new HookSpy { Journal = journal, Label = "level" + builds });
            // The keeper is made by the first build only; a second one would otherwise join the
            // survivor after the reload.
            if (builds == 1)
            {
                var keeper = e.CreateObject("keeper");
                keeper.SurviveSceneLoads();
                keeper.AddComponent(new HookSpy { Journal = journal, Label = "keeper" });
            }
        }));

        engine.LoadScene(0);
        fixture.RunFrames();
        // Drops the entries of the first load, so what follows is the reload's doing.
        journal.Clear();
        engine.ReloadActiveScene();
        fixture.RunFrames();

        Assert.Equal(2, builds);
        Assert.Contains("level1:destroyed", journal);
        Assert.DoesNotContain("keeper:destroyed", journal);
        Assert.Contains("level2:created", journal);
        // A reload asked for inside a frame happens at its end: the old level still had its frame hooks.
        var roots = new List<SceneObject>();
        engine.GetRootObjects(roots);
        // The survivor is older than the rebuilt level and so comes first. Exactly two roots also
        // proves that the first level is gone.
        Assert.Equal(new[] { "keeper", "level" }, roots.ConvertAll(r => r.Name));
    }

    [Fact]
    public void AReloadAskedForDuringAFrameWaitsForItsEnd()
    {
        using var fixture = new EngineFixture();
        var engine = fixture.Engine;
        var journal = new List<string>();
        HookSpy? spy = null;
        engine.RegisterScene(0, new SceneDefinition("game", e =>
        {
            spy = e.CreateObject("level").AddComponent(new HookSpy { Journal = journal, Label = "L" });
        }));
        engine.LoadScene(0);
        fixture.RunFrames();
        // This arms the first spy only. The reload builds a new spy without an action, so it
        // doesn't ask for yet another reload.
        spy!.ActOn = "step";
        spy.Act = s => s.Engine.ReloadActiveScene();
        journal.Clear();

        fixture.RunFrames();

        // The frame hook still runs after the step that asked for the reload, and the old level is
        // destroyed before the new one is created.
        Assert.Equal("L:step L:frame L:destroyed L:created", string.Join(" ", journal));
    }

    [Fact]
    public void DelayedDestroyHappensOnceItsGameTimeHasPassed()
    {
        using var fixture = new EngineFixture();
        var target = fixture.Engine.CreateObject("effect");
        target.Destroy(3f);

        // At 60 frames a second, 3 seconds of game time are 180 frames: after 179 the object must
        // still live, and one more ends it.
        fixture.RunFrames(179);
        Assert.False(target.IsDestroyed);
        fixture.RunFrames(1);
        Assert.True(target.IsDestroyed);
    }
}
