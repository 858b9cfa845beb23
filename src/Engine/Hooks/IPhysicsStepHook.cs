namespace Tessera.Engine.Hooks;

/// <summary>Called before every fixed physics step while the component is live; the game clock's frame time is the fixed step then.</summary>
public interface IPhysicsStepHook
{
    void OnPhysicsStep();
}
