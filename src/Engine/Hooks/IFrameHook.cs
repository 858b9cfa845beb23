namespace Tessera.Engine.Hooks;

/// <summary>Called once per frame, after the frame's physics steps, while the component is live.</summary>
public interface IFrameHook
{
    void OnFrame();
}
