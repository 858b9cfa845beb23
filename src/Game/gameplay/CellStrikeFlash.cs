using TamvikGameKit.Core;
using Tessera.Engine.Drawing;
using Tessera.Engine.Hooks;

namespace Tessera.Game.Gameplay;

/// <summary>
/// A struck cell that stands flashes white and wobbles for a moment: its renderer's flash colour rises and
/// decays with a bounce, and the drawing host blends and swells the tile by it. The cell's own colour, which its
/// damage darkens, is never touched.
/// </summary>
public sealed class CellStrikeFlash : SceneSingletonComponent<CellStrikeFlash>, IFrameHook
{
    public const float Seconds = 0.22f;
    private const float Strength = 0.85f;
    private const float Wobbles = 2f;

    // Made at its largest usual size with the scene, so that a burst of strikes in play does not grow them. A
    // spring's blast strikes thousands of cells at once: each finds its own entry through the index, not by a search.
    private readonly List<(Renderer Renderer, float Age)> _struck = new(256);
    private readonly Dictionary<Renderer, int> _indexOf = new(256, ReferenceEqualityComparer.Instance);

    /// <summary>Cells flashing now.</summary>
    public int FlashingCount => _struck.Count;

    /// <summary>Flashes the picture of a cell that was struck; nothing without a flash in the scene.</summary>
    public static void Strike(Renderer cell)
    {
        if (Instance is { } flash && Exists(flash) && flash.IsLive) flash.Start(cell);
    }

    public void Start(Renderer cell)
    {
        if (_indexOf.TryGetValue(cell, out var at))
        {
            _struck[at] = (cell, 0f);
            return;
        }

        _indexOf.Add(cell, _struck.Count);
        _struck.Add((cell, 0f));
        cell.Flash = Color.White with { A = Strength };
    }

    public void OnFrame()
    {
        var dt = Engine.Clock.DeltaTime;
        var ended = 0;
        for (var i = _struck.Count - 1; i >= 0; i--)
        {
            var (renderer, age) = _struck[i];
            age += dt;
            if (age >= Seconds || renderer.IsDestroyed)
            {
                if (!renderer.IsDestroyed) renderer.Flash = Color.Clear;
                _indexOf.Remove(renderer);
                // Marked for the pass below, which closes the gaps in one go rather than shifting the rest at each.
                _struck[i] = (renderer, float.NaN);
                ended++;
                continue;
            }

            var left = 1f - age / Seconds;
            var bounce = MathF.Abs(MathF.Cos(age / Seconds * Wobbles * MathF.PI));
            renderer.Flash = Color.White with { A = Strength * left * (0.35f + 0.65f * bounce) };
            _struck[i] = (renderer, age);
        }

        if (ended > 0) CloseGaps();
    }

    // Drops the ended entries, keeping the others in their order, and tells the index where each went.
    private void CloseGaps()
    {
        var kept = 0;
        for (var i = 0; i < _struck.Count; i++)
        {
            var entry = _struck[i];
            if (float.IsNaN(entry.Age)) continue;
            if (kept != i)
            {
                _struck[kept] = entry;
                _indexOf[entry.Renderer] = kept;
            }

            kept++;
        }

        _struck.RemoveRange(kept, _struck.Count - kept);
    }
}
