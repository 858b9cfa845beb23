/*
 * Subscribes to the game state on the first frame and, when play is announced, starts an endless
 * routine that alternates a random wait with a spawn attempt. Each attempt picks a lane and a
 * point across its width. The subscription ends when the component is destroyed.
 */
using System.Numerics;
using TamvikGameKit.Core;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.Timing;
using Tessera.Game.Flow;
using Tessera.Game.Screens;

namespace Tessera.Game.Gameplay;

/// <summary>Spawns power-ups at random intervals in one of two lanes once play has started.</summary>
public sealed class PowerUpManager : Component, IFirstFrameHook, IDestroyedHook
{
    private readonly Placement _powerUpLaneLeft;
    private readonly Placement _powerUpLaneRight;
    private Observer<GameState>? _gameStateObserver;

    public PowerUpManager(Placement powerUpLaneLeft, Placement powerUpLaneRight)
    {
        _powerUpLaneLeft = powerUpLaneLeft;
        _powerUpLaneRight = powerUpLaneRight;
    }

    /// <summary>Power-ups spawned in this scene.</summary>
    public int Spawned { get; private set; }

    public void OnFirstFrame()
    {
        var manager = this.GameManager();
        if (manager is not null) _gameStateObserver = manager.GameStateSubject.Subscribe(BindGameState);
    }

    public void OnDestroyed()
    {
        _gameStateObserver?.Dispose();
        _gameStateObserver = null;
    }

    private void BindGameState(GameState state)
    {
        if (state == GameState.Game) StartRoutine(PowerUpSequence());
    }

    private IEnumerator<Wait> PowerUpSequence()
    {
        while (true)
        {
            // Read anew each round, so changed intervals apply from the next wait; without
            // settings the wait is 20 to 25 seconds.
            var settings = this.GameSettings();
            var min = settings?.PowerUpGenerationIntervalMin ?? 20f;
            var max = settings?.PowerUpGenerationIntervalMax ?? 25f;
            yield return Wait.ForSeconds(Engine.Random.Range(min, max));
            // Play may have ended during the wait; that round then spawns nothing, but the loop
            // keeps waiting.
            if (this.GameManager() is { GameState: GameState.Game }) SpawnPowerUp();
        }
    }

    private void SpawnPowerUp()
    {
        if (this.GameSettings()?.PowerUpTemplate is not { } template) return;
        var lane = Engine.Random.Value >= 0.5f ? _powerUpLaneLeft : _powerUpLaneRight;
        var centre = lane.Position;
        // The lane's X scale serves as its full width: centre 2 and scale 3 give an x from 0.5 to
        // 3.5.
        var half = lane.LocalScale.X / 2f;
        var x = Engine.Random.Range(centre.X - half, centre.X + half);
        var powerUp = Engine.Spawn(template, new Vector3(x, centre.Y, 0f), Quaternion.Identity);
        Spawned++;
        FirstTimeCaptions.Offer(Hint.Lightning, powerUp);
    }
}
