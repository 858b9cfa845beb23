/*
 * Sets the sorting order of the canvas on its own object once, on the first frame, so a canvas
 * added or raised later can still end up above it.
 */
using TamvikGameKit.Extensions;
using Tessera.Engine.Hooks;
using Tessera.Engine.Logging;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;

namespace TamvikGameKit.Offline;

/// <summary>Raises the pop-up's canvas above every canvas there is when it opens.</summary>
public sealed class OfflineController : Component, IFirstFrameHook
{
    public void OnFirstFrame()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is null)
        {
            Log.Error("OfflineController: no canvas beside it, so the pop-up cannot be raised above the others");
            return;
        }

        // The added one avoids a tie: a largest order of 7 gives 8.
        canvas.SortingOrder = this.GetLargerSortOrderInScene() + 1;
    }
}
