using Tessera.Engine.Drawing;
using Tessera.Engine.Hooks;
using Tessera.Engine.Logging;
using Tessera.Engine.Objects;
using Tessera.Game.Flow;

namespace Tessera.Game.Gameplay;

/// <summary>
/// The game scene's camera component. On its first frame it sizes the virtual camera so that the playfield
/// between the two border markers exactly fills the screen's width, whatever the screen's shape; later changes
/// of the screen do not resize it. It also spawns the victory effect when the level is completed.
/// </summary>
public sealed class CameraController : Component, IFirstFrameHook
{
    private readonly Placement? _victoryEffectSpawnPoint;
    private readonly VirtualCamera? _virtualCamera;
    private readonly Placement? _cameraBorderLeft;
    private readonly Placement? _cameraBorderRight;

    public CameraController(VirtualCamera? virtualCamera, Placement? cameraBorderLeft, Placement? cameraBorderRight, Placement? victoryEffectSpawnPoint)
    {
        _virtualCamera = virtualCamera;
        _cameraBorderLeft = cameraBorderLeft;
        _cameraBorderRight = cameraBorderRight;
        _victoryEffectSpawnPoint = victoryEffectSpawnPoint;
    }

    public void OnFirstFrame()
    {
        if (_virtualCamera is null || _cameraBorderLeft is null || _cameraBorderRight is null)
        {
            Log.Warning("CameraController: the virtual camera or a border marker is missing; the view keeps its size");
            return;
        }

        var screen = Engine.App.ScreenSize;
        if (screen.X <= 0f || screen.Y <= 0f) return;
        var width = _cameraBorderRight.Position.X - _cameraBorderLeft.Position.X;
        _virtualCamera.OrthographicSize = OrthographicSizeFor(width, screen.X, screen.Y);
    }

    /// <summary>Spawns the victory effect at its spawn point, once per call; skipped without a spawn point or template.</summary>
    public void ShowVictoryEffect() => this.InstantiateAtTransform(this.GameSettings()?.VictoryEffectTemplate, _victoryEffectSpawnPoint);

    /// <summary>The half-height that shows exactly <paramref name="width"/> world units across a screen of that many pixels.</summary>
    public static float OrthographicSizeFor(float width, float screenWidth, float screenHeight) => width * screenHeight / screenWidth * 0.5f;
}
