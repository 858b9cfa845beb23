namespace Tessera.Engine.Hooks;

/// <summary>Called once, at the start of the first frame the component is live in, before its first per-frame hook.</summary>
public interface IFirstFrameHook
{
    void OnFirstFrame();
}
