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

    // Made at its largest usual size with the scene, so that a burst of strikes in play does not grow it.
    private readonly List<(Renderer Renderer, float Age)> _struck = new(256);

    /// <summary>Cells flashing now.</summary>
    public int FlashingCount => _struck.Count;

    /// <summary>Flashes the picture of a cell that was struck; nothing without a flash in the scene.</summary>
    public static void Strike(Renderer cell)
    {
        if (Instance is { } flash && Exists(flash) && flash.IsLive) flash.Start(cell);
    }

    public void Start(Renderer cell)
    {
        for (var i = 0; i < _struck.Count; i++)
        {
            if (!ReferenceEquals(_struck[i].Renderer, cell)) continue;
            _struck[i] = (cell, 0f);
            return;
        }

        _struck.Add((cell, 0f));
        cell.Flash = Color.White with { A = Strength };
    }

    public void OnFrame()
    {
        var dt = Engine.Clock.DeltaTime;
        for (var i = _struck.Count - 1; i >= 0; i--)
        {
            var (renderer, age) = _struck[i];
            age += dt;
            if (age >= Seconds || renderer.IsDestroyed)
            {
                if (!renderer.IsDestroyed) renderer.Flash = Color.Clear;
                _struck.RemoveAt(i);
                continue;
            }

            var left = 1f - age / Seconds;
            var bounce = MathF.Abs(MathF.Cos(age / Seconds * Wobbles * MathF.PI));
            renderer.Flash = Color.White with { A = Strength * left * (0.35f + 0.65f * bounce) };
            _struck[i] = (renderer, age);
        }
    }
}
