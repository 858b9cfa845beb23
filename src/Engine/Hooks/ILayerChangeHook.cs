namespace Tessera.Engine.Hooks;

/// <summary>
/// Called on each created component of an object right after the object's <see cref="Objects.SceneObject.Layer"/>
/// changed, in the order the components were added; the new layer is already set.
/// </summary>
public interface ILayerChangeHook
{
    void OnLayerChanged();
}
