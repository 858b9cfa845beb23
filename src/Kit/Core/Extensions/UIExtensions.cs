using Tessera.Engine;
using Tessera.Engine.UI;

namespace TamvikGameKit.Extensions;

public static class UIExtensions
{
    /// <summary>
    /// The largest sorting order among the active canvases of every loaded scene, objects kept across loads
    /// included; 0 when there is none or all are negative. The argument only anchors the call.
    /// </summary>
    public static int GetLargerSortOrderInScene(this object any)
    {
        var canvases = new List<Canvas>();
        GameEngine.RequireCurrent().FindAll(canvases);
        var largest = 0;
        foreach (var canvas in canvases)
        {
            if (canvas.IsLive) largest = Math.Max(largest, canvas.SortingOrder);
        }

        return largest;
    }
}
