using Tessera.Engine.Animation;
using Tessera.Engine.Objects;

namespace Tessera.Game.Screens;

/// <summary>Turns the animation events of the animator beside it into calls of its listeners, which the scene adds.</summary>
public sealed class AnimatorEventReceiver : Component, IAnimationEventHook
{
    private readonly List<Action<AnimationEvent>> _listeners = new();

    /// <summary>The listeners of <see cref="AnimationEventReceived"/>, called in the order added.</summary>
    public List<Action<AnimationEvent>> OnAnimationEventReceived => _listeners;

    public void AnimationEventReceived(AnimationEvent animationEvent)
    {
        for (var i = 0; i < _listeners.Count; i++) _listeners[i](animationEvent);
    }
}
