using System.Numerics;
using TamvikGameKit.Core;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Game.Flow;

namespace Tessera.Game.Gameplay;

/// <summary>
/// Once the level is completed, the balls still in flight leave play with a puff each on the next frame, so that
/// the end screen sits over a still playfield. It waits for that frame because completion arrives inside a
/// ball's own contact.
/// </summary>
public sealed class BallSweep : Component, IFirstFrameHook, IFrameHook, IDestroyedHook
{
    private readonly List<Projectile> _balls = new();
    private Observer<GameState>? _gameStateObserver;
    private bool _pending;
    private long _completedFrame;

    public void OnFirstFrame()
    {
        if (this.GameManager() is { } manager) _gameStateObserver = manager.GameStateSubject.Subscribe(OnGameState);
    }

    private void OnGameState(GameState state)
    {
        if (state != GameState.LevelCompleted) return;
        _pending = true;
        _completedFrame = Engine.Clock.FrameCount;
    }

    public void OnFrame()
    {
        if (!_pending || Engine.Clock.FrameCount <= _completedFrame) return;
        _pending = false;
        Engine.FindAll(_balls);
        var puff = this.GameSettings()?.ProjectileFloorEffectTemplate;
        foreach (var ball in _balls)
        {
            if (!ball.IsLive) continue;
            if (puff is not null)
            {
                var at = ball.Placement.Position;
                Engine.Spawn(puff, new Vector3(at.X, at.Y, -1f), Quaternion.Identity).Destroy(TargetParticle.EffectLifetime);
            }

            ball.Health.InstantKill();
        }

        _balls.Clear();
    }

    public void OnDestroyed()
    {
        _gameStateObserver?.Dispose();
        _gameStateObserver = null;
    }
}
