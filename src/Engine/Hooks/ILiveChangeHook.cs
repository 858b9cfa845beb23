namespace Tessera.Engine.Hooks;

/// <summary>
/// Called when a created component stops or starts being live: its object or a parent was deactivated or
/// activated, or its own <see cref="Objects.Component.Enabled"/> flag flipped. Creation and destruction are not
/// reported here; a component created by an activation gets its creation hook instead.
/// </summary>
public interface ILiveChangeHook
{
    void OnLiveChanged(bool live);
}
