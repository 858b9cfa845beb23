using Tessera.Engine;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;

namespace TamvikGameKit.Extensions;

public static class UIExtensions
{
    /// <summary>
    /// The largest sorting order among the active canvases of every loaded scene, objects kept across loads
    /// included; 0 when there is none or all are negative. The argument names the engine whose scenes are
    /// looked through: a component, a scene object or the engine itself.
    /// </summary>
    public static int GetLargerSortOrderInScene(this object any)
    {
        var engine = any switch
        {
            Component component => component.Engine,
            SceneObject sceneObject => sceneObject.Engine,
            GameEngine itself => itself,
            _ => throw new ArgumentException($"A {any.GetType().Name} belongs to no engine: anchor the call on a component, a scene object or the engine.", nameof(any)),
        };
        var canvases = new List<Canvas>();
        engine.FindAll(canvases);
        var largest = 0;
        foreach (var canvas in canvases)
        {
            if (canvas.IsLive) largest = Math.Max(largest, canvas.SortingOrder);
        }

        return largest;
    }
}
