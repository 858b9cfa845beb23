using System.Numerics;
using TamvikGameKit.Core;
using Tessera.Engine.Hooks;
using Tessera.Engine.Logging;
using Tessera.Engine.Objects;
using Tessera.Engine.Timing;
using Tessera.Game.Flow;

namespace Tessera.Game.Gameplay;

/// <summary>
/// The cannon: it turns its barrel from the pointer within its turning limits, holds the ammunition, fires balls
/// at the fire-rate perk's rate, and holds the timed power-up period that gives new balls the devastation effect.
/// </summary>
public sealed class Player : Component, IFirstFrameHook, IFrameHook, IDestroyedHook
{
    // Read back from a rotation, a half turn comes out a hair either side of 180 degrees.
    private const float HalfTurnTolerance = 1e-3f;

    private readonly ObjectTemplate _projectileTemplate;
    private readonly Placement _muzzleTransform;
    private readonly Placement _cannonTransform;
    private readonly PerkValues _perks = new();
    private int _currentAmmo;
    private float _timeToNextShot;
    private RoutineHandle? _powerUpRoutine;
    private Wait _powerUpDuration;
    private Observer<GameCoinTransition>? _coinsObserver;
    private Observer<GameState>? _gameStateObserver;

    public Player(ObjectTemplate projectileTemplate, Placement muzzleTransform, Placement cannonTransform)
    {
        _projectileTemplate = projectileTemplate;
        _muzzleTransform = muzzleTransform;
        _cannonTransform = cannonTransform;
    }

    public int CurrentAmmo => _currentAmmo;

    /// <summary>Balls fired during this level.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>The full load: the ammunition perk's value rounded down.</summary>
    public int Ammo => _perks.Ammo;

    /// <summary>The speed every ball flies at; each ball reads the same setting on its first frame.</summary>
    public float ProjectileSpeed => this.GameSettings()?.PlayerProjectileSpeed ?? 0f;

    public bool PowerUpActive => _powerUpRoutine is not null;

    public Placement Barrel => _cannonTransform;

    public Placement Muzzle => _muzzleTransform;

    /// <summary>The perks at their bought levels, as this cannon and the balls it fires use them.</summary>
    public PerkValues Perks => _perks;

    private float TimeBetweenShots => _perks.TimeBetweenShots;

    private bool CanAim => this.GameManager() is { GameState: GameState.Game };

    private bool CanShot
    {
        get
        {
            if (!CanAim || _currentAmmo <= 0) return false;
            var touchToShoot = this.GameSettings()?.LogicTouchToShoot ?? true;
            return !touchToShoot || this.InputManager() is { IsTouching: true };
        }
    }

    public void OnFirstFrame()
    {
        _powerUpDuration = Wait.ForSeconds(this.GameSettings()?.PowerUpDuration ?? 0f);
        TakePerkValues();
        // A purchase is published on the coin stream; play starting takes the levels the menu left.
        _coinsObserver = CacheManager.CoinSubject.Subscribe(_ => TakePerkValues());
        if (this.GameManager() is { } manager) _gameStateObserver = manager.GameStateSubject.Subscribe(OnGameState);
        UpdateAmmo();
    }

    public void OnDestroyed()
    {
        _coinsObserver?.Dispose();
        _coinsObserver = null;
        _gameStateObserver?.Dispose();
        _gameStateObserver = null;
    }

    /// <summary>Takes the perks' values at their stored levels again; the game flow calls it after resetting them.</summary>
    public void TakePerkValues() => _perks.Take(this.GameSettings());

    public void OnFrame()
    {
        UpdateAmmo();
        // Frozen game time (the pause screen, a pop-up) holds the cannon still: no turn, and no shot left waiting on its timer.
        if (Engine.Clock.IsFrozen) return;
        UpdateAim();
        UpdateShooting();
    }

    /// <summary>A power-up was shot down: the power-up period starts, or starts again from its full length.</summary>
    public void ActivePowerUp()
    {
        StopRoutine(_powerUpRoutine);
        _powerUpRoutine = null;
        _powerUpRoutine = StartRoutine(PowerUpSequence());
    }

    private void OnGameState(GameState state)
    {
        if (state == GameState.Game) TakePerkValues();
    }

    private void UpdateAmmo()
    {
        if (this.GameManager() is { GameState: GameState.Menu }) _currentAmmo = Ammo;
    }

    private void UpdateAim()
    {
        if (!CanAim) return;
        var settings = this.GameSettings();
        if (settings is null) return;
        switch (settings.PlayerInputMode)
        {
            case InputMode.AimToTouch: UpdateAimToTouch(); break;
            case InputMode.HorizontalDelta: UpdateAimHorizontalDelta(settings); break;
            default: Log.Error("Unexpected Input Mode!"); break;
        }

        var euler = _cannonTransform.LocalEulerAngles;
        var half = settings.PlayerRotationAngle / 2f;
        var z = euler.Z;
        // A barrel turned exactly half way round, as a press straight below it gives, goes to the right-hand limit.
        z = z < 180f - HalfTurnTolerance ? Math.Clamp(z, 0f, half) : Math.Clamp(z, 360f - half, 360f);
        _cannonTransform.LocalEulerAngles = new Vector3(euler.X, euler.Y, z);
    }

    private void UpdateAimToTouch()
    {
        if (this.InputManager() is not { } input || !(input.IsTouching || input.IsSteering)) return;
        var barrel = _cannonTransform.Position;
        var toTouch = new Vector2(input.TouchPosition.X - barrel.X, input.TouchPosition.Y - barrel.Y);
        if (toTouch.LengthSquared() <= 0f) return;
        // The up axis turned by an angle a anticlockwise points along (-sin a, cos a).
        var degrees = MathF.Atan2(-toTouch.X, toTouch.Y) * 180f / MathF.PI;
        _cannonTransform.Rotation = EulerAngles.AboutZ(degrees);
    }

    private void UpdateAimHorizontalDelta(GameSettings settings)
    {
        if (this.InputManager() is not { } input || !(input.IsTouching || input.IsSteering)) return;
        // About the barrel's own back axis (0, 0, -1): a drag to the right turns it clockwise.
        var turn = Quaternion.CreateFromAxisAngle(new Vector3(0f, 0f, -1f), input.TouchDelta.X * settings.PlayerInputRotationSpeed * MathF.PI / 180f);
        _cannonTransform.LocalRotation = Quaternion.Concatenate(turn, _cannonTransform.LocalRotation);
    }

    private void UpdateShooting()
    {
        if (!CanShot) return;
        if (_timeToNextShot <= 0f)
        {
            Shoot();
            _timeToNextShot = MathF.Max(_timeToNextShot + TimeBetweenShots, 0f);
        }

        _timeToNextShot -= Engine.Clock.DeltaTime;
    }

    private void Shoot()
    {
        _currentAmmo--;
        ShotsFired++;
        var ball = this.InstantiateAtTransform(_projectileTemplate, _muzzleTransform)?.GetComponent<Projectile>();
        ball?.FiredWith(_perks);
        this.GameManager()?.OnProjectileShot();
        if (PowerUpActive) ball?.ActivatePowerUpEffect();
    }

    private IEnumerator<Wait> PowerUpSequence()
    {
        yield return _powerUpDuration;
        _powerUpRoutine = null;
    }
}
