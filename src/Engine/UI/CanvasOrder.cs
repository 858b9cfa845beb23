namespace Tessera.Engine.UI;

/// <summary>
/// The order canvases are drawn in: lower sorting orders first, equal ones in the order they were created (a
/// scene's in its hierarchy's order, depth first), so that equal canvases never swap places.
/// </summary>
public static class CanvasOrder
{
    /// <summary>
    /// The world's overlay (renderers and bursts of <see cref="Drawing.Renderer.OverUserInterface"/> and above) is
    /// painted over the canvases below this sorting order and under those at or above it.
    /// </summary>
    public const int OverWorldOverlay = 41;

    /// <summary>Replaces the list's contents with the live canvases of the loaded scenes, in drawing order; it allocates nothing once the list has grown.</summary>
    public static void Collect(GameEngine engine, List<Canvas> results)
    {
        results.Clear();
        var created = engine.UserInterface.Created;
        for (var i = 0; i < created.Count; i++)
        {
            if (created[i].IsLive) results.Add(created[i]);
        }

        // Insertion sort: stable, and a handful of canvases are nearly always in order already.
        for (var i = 1; i < results.Count; i++)
        {
            var canvas = results[i];
            var j = i - 1;
            while (j >= 0 && results[j].SortingOrder > canvas.SortingOrder)
            {
                results[j + 1] = results[j];
                j--;
            }

            results[j + 1] = canvas;
        }
    }
}
