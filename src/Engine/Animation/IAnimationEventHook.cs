namespace Tessera.Engine.Animation;

/// <summary>A component beside an <see cref="Animator"/> that hears the events of the clips it plays.</summary>
public interface IAnimationEventHook
{
    void AnimationEventReceived(AnimationEvent animationEvent);
}
