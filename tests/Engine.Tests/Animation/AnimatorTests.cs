/*
 * Checks clip playback by moving time forward and reading back what the animator wrote to the
 * scene. Slide makes a one-second clip and Build hangs an animator over a child object that the
 * clip's track finds by name. Time comes either from direct Advance calls, which give exact steps,
 * or from the fixture's frames, which go through the engine loop. EventSpy, added to the same
 * object as the animator, records the events a clip raises. xUnit makes a new instance for each
 * test case, so no engine state passes between them.
 */
using System.Numerics;
using Tessera.Engine.Animation;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;

namespace Tessera.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly EngineFixture _fixture = new();

    private GameEngine Engine => _fixture.Engine;

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The track runs linearly from 0 to the target over one second and drives X, so X equals the
    /// target times the clip time: a target of 10 gives 5 after half a second.
    /// </summary>
    private static AnimationClip Slide(string name, float to, ClipPlayback playback = ClipPlayback.Once) =>
        new AnimationClip(name, 1f, playback).Track("Child", AnimatedProperty.LocalPosition, new Keyframe(0f, 0f), new Keyframe(1f, to));

    /// <summary>
    /// The child must bear the name "Child", since the track looks it up by that name. The setup
    /// callback runs before the animator joins the root, so its clips and states are already there
    /// on attachment.
    /// </summary>
    private (Animator Animator, SceneObject Child) Build(Action<Animator> setUp)
    {
        var root = Engine.CreateObject("root");
        var child = Engine.CreateObject("Child", root);
        var animator = new Animator();
        setUp(animator);
        root.AddComponent(animator);
        return (animator, child);
    }

    [Fact]
    public void AParameterIdentifierIsTheSameForTheSameNameAndDiffersBetweenNames()
    {
        Assert.Equal(Animator.StringToHash("bounce"), Animator.StringToHash("bounce"));
        Assert.NotEqual(Animator.StringToHash("bounce"), Animator.StringToHash("scroll"));
    }

    /// <summary>
    /// Elapsed time maps to clip time by mode. Once stops at the length, so 3.5 gives 1; Loop
    /// wraps, so 1.25 gives 0.25; PingPong turns at 1 and again at 2, so 1.25 gives 2 - 1.25 = 0.75
    /// and 2.5 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(ClipPlayback.Once, 0.25, 0.25f)]
    [InlineData(ClipPlayback.Once, 3.5, 1f)]
    [InlineData(ClipPlayback.Loop, 1.25, 0.25f)]
    [InlineData(ClipPlayback.PingPong, 1.25, 0.75f)]
    [InlineData(ClipPlayback.PingPong, 2.5, 0.5f)]
    public void PlaybackShowsTheTimeItsModeSays(ClipPlayback playback, double elapsed, float expected)
    {
        Assert.Equal(expected, Slide("s", 1f, playback).LocalTime(elapsed), 4);
    }

    [Fact]
    public void ABoolParameterChoosesItsClipAndFalseGoesBackToTheDefault()
    {
        // A single key holds its value for the whole clip. At -1 it lies outside the 0 to 10 range
        // of the other clip, so the position tells which one is playing.
        var rest = new AnimationClip("rest", 1f).Track("Child", AnimatedProperty.LocalPosition, new Keyframe(0f, -1f));
        var bounce = Slide("bounce", 10f);
        var (animator, child) = Build(a => { a.DefaultClip = rest; a.AddBoolState("bounce", bounce); });
        animator.Advance(0.5f);
        Assert.Equal(-1f, child.Placement.LocalPosition.X, 4);

        animator.SetBool(Animator.StringToHash("bounce"), true);
        Assert.True(animator.GetBool("bounce"));
        // The chosen clip starts from its own zero: X is 5 after this half second, although the
        // animator has already run for another half.
        animator.Advance(0.5f);
        Assert.Same(bounce, animator.CurrentClip);
        Assert.Equal(5f, child.Placement.LocalPosition.X, 3);

        // Setting by name here and by identifier above must reach the same parameter.
        animator.SetBool("bounce", false);
        animator.Advance(0.1f);
        Assert.Same(rest, animator.CurrentClip);
        Assert.Equal(-1f, child.Placement.LocalPosition.X, 4);
    }

    [Fact]
    public void ATriggerPlaysOnePassOfItsClipAndIsUsedUp()
    {
        var scroll = Slide("scroll", 4f, ClipPlayback.Loop);
        var (animator, child) = Build(a => a.AddTriggerState("scroll", scroll));
        var id = Animator.StringToHash("scroll");
        animator.SetTrigger(id);
        Assert.True(animator.IsTriggerSet(id));
        // The advance that starts the clip also clears the trigger, so one SetTrigger gives one
        // pass.
        animator.Advance(0.5f);
        Assert.False(animator.IsTriggerSet(id));
        Assert.Equal(2f, child.Placement.LocalPosition.X, 3);

        // The pass ends on its last key, though the clip itself loops.
        animator.Advance(0.75f);
        // The clock stands at 1.25, where looping would have wrapped to 0.25 and X to 1. With no
        // default clip to return to, the current clip becomes null and the child keeps its last
        // written value through later advances.
        Assert.Null(animator.CurrentClip);
        Assert.Equal(4f, child.Placement.LocalPosition.X, 3);
        animator.Advance(1f);
        Assert.Equal(4f, child.Placement.LocalPosition.X, 3);
    }

    [Fact]
    public void SpeedZeroFreezesTheClipWhereItIsAndSpeedOneGoesOn()
    {
        var (animator, child) = Build(a => a.DefaultClip = Slide("sweep", 1f, ClipPlayback.PingPong));
        // Fifteen frames are about a quarter second at sixty a second; the range leaves room for a
        // few frames either way.
        _fixture.RunFrames(15);
        var frozenAt = child.Placement.LocalPosition.X;
        Assert.InRange(frozenAt, 0.2f, 0.3f);
        animator.Speed = 0f;
        _fixture.RunFrames(30);
        // Compared without tolerance, because at speed zero the position must not drift at all.
        Assert.Equal(frozenAt, child.Placement.LocalPosition.X);
        animator.Speed = 1f;
        // Play resumes from about 0.25 and reaches 0.5. Had the thirty frozen frames counted, the
        // clip would be near 1 instead.
        _fixture.RunFrames(15);
        Assert.InRange(child.Placement.LocalPosition.X, 0.45f, 0.55f);
    }

    [Fact]
    public void EventsReachTheHooksBesideTheAnimatorOncePerPassAndBackwardsInPingPong()
    {
        var clip = Slide("sweep", 1f, ClipPlayback.PingPong).Event(0f, "Start").Event(0.25f, "Quarter", intParameter: 7);
        var heard = new List<string>();
        var root = Engine.CreateObject("root");
        Engine.CreateObject("Child", root);
        root.AddComponent(new EventSpy(heard));
        var animator = root.AddComponent(new Animator { DefaultClip = clip });

        // The first advance must include the event at time zero as well as the one at 0.25.
        animator.Advance(0.5f);
        Assert.Equal(["Start", "Quarter7"], heard);
        // Back down through 0.25 at 1.75 and to the start at 2, then up through 0.25 again.
        animator.Advance(1.8f);
        // The clock is now at 2.3. The event at the turning point is heard once there, not once
        // for each direction.
        Assert.Equal(["Start", "Quarter7", "Quarter7", "Start", "Quarter7"], heard);
    }

    [Fact]
    public void TracksWriteRectanglesColoursAndGroupAlphaOfNamedDescendants()
    {
        var root = Engine.CreateObject("root");
        var panel = Engine.CreateObject("Panel", root);
        var rect = panel.AddComponent(new RectPlacement());
        var image = panel.AddComponent(new UIImage());
        var group = panel.AddComponent(new CanvasGroup());
        // Each keyframe takes a time and then as many values as its property needs: two for a
        // position, four for a colour, one for alpha. Halfway through, each value is the midpoint
        // of its two keys.
        var clip = new AnimationClip("fade", 1f)
            .Track("Panel", AnimatedProperty.AnchoredPosition, new Keyframe(0f, 0f, 0f), new Keyframe(1f, 100f, 50f))
            .Track("Panel", AnimatedProperty.Color, new Keyframe(0f, 1f, 1f, 1f, 1f), new Keyframe(1f, 0f, 0f, 0f, 1f))
            .Track("Panel", AnimatedProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(1f, 0f));
        var animator = root.AddComponent(new Animator { DefaultClip = clip });
        animator.Advance(0.5f);
        Assert.Equal(new Vector2(50f, 25f), rect.AnchoredPosition);
        Assert.Equal(0.5f, image.Color.R, 4);
        Assert.Equal(0.5f, group.Alpha, 4);
    }

    [Fact]
    public void PlayingAllocatesNothingPerFrame()
    {
        var clip = Slide("sweep", 1f, ClipPlayback.PingPong).Event(0.5f, "Half");
        var root = Engine.CreateObject("root");
        Engine.CreateObject("Child", root);
        // The null list keeps the spy itself from allocating: the conditional call then skips
        // building the event's string too.
        root.AddComponent(new EventSpy(null));
        var animator = root.AddComponent(new Animator { DefaultClip = clip });
        animator.AddBoolState("bounce", Slide("bounce", 2f));
        var id = Animator.StringToHash("bounce");
        // One advance before the first reading keeps one-time setup costs out of the measurement.
        animator.Advance(0.1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            // The parameter flips each hundred frames, about 1.67 seconds, so the loop covers clip
            // changes, a clip held past its end and passes over the event at 0.5.
            animator.SetBool(id, i % 200 < 100);
            animator.Advance(1f / 60f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Writes the function name, followed by the integer parameter unless that is zero, which gives
    /// "Quarter7" but plain "Start".
    /// </summary>
    private sealed class EventSpy(List<string>? heard) : Component, IAnimationEventHook
    {
        public void AnimationEventReceived(AnimationEvent animationEvent) =>
            heard?.Add(animationEvent.FunctionName + (animationEvent.IntParameter == 0 ? "" : animationEvent.IntParameter.ToString()));
    }
}
