using System.Numerics;
using Tessera.Engine.Drawing;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.Physics;
using Tessera.Engine.Timing;
using Tessera.Game.Audio;
using Tessera.Game.Flow;
using Tessera.Game.Screens;

namespace Tessera.Game.Gameplay;

/// <summary>
/// A fired ball: it flies at a constant speed, spends its bounce budget on the cells it strikes and damages them
/// (all cells in a radius while a devastation effect is on), and leaves play when the budget is spent, at the
/// floor or at rest, telling the game flow.
/// </summary>
public sealed class Projectile : Component, IFirstFrameHook, IPhysicsStepHook, IContactHook
{
    public const string TargetTag = "Target";
    public const string SpringTag = "Spring";
    public const string ParticleKillerTag = TargetParticle.ParticleKillerTag;
    public const string GlowingSpriteGlowAttribute = Material.GlowName;

    // The single-precision value just under 1e-10: below it the ball has come to rest.
    private const float RestSpeedSquared = 9.9999994e-11f;

    private static readonly Color GlowOff = new(0f, 0f, 0f, 1f);

    private readonly Health _health;
    private readonly RigidBody2D _rigidBody;
    private readonly Renderer _renderer;
    private readonly int _targetMask;
    // One list for all balls of a thread: a strike finds hundreds of cells on a large level, and a list per ball
    // would grow again for every new ball.
    [ThreadStatic]
    private static List<Collider2D>? _struckCells;
    private float _speed;
    private float _speedSqr;
    private float _minSpeedY;
    private bool _powerUpEffectActive;
    private Wait _springEffectDuration;
    private RoutineHandle? _springEffectRoutine;
    private SceneObject? _devastationEffectParticle;
    private PerkValues? _perks;

    public Projectile(Health health, RigidBody2D rigidBody, Renderer renderer, int targetMask)
    {
        _health = health;
        _rigidBody = rigidBody;
        _renderer = renderer;
        _targetMask = targetMask;
    }

    public bool SpringEffectActive => _springEffectRoutine is not null;

    public bool DevastationEffectActive => _springEffectRoutine is not null || _powerUpEffectActive;

    public Health Health => _health;

    // A ball the cannon did not fire takes the perks for itself, once.
    private PerkValues Perks => _perks ??= PerkValues.Taken(this.GameSettings());

    /// <summary>The cannon's perks, which this ball's bounces and damage follow; given as it is fired.</summary>
    public void FiredWith(PerkValues perks) => _perks = perks;

    /// <summary>Gives the ball the devastation effect for its whole life; the cannon calls it during a power-up period.</summary>
    public void ActivatePowerUpEffect()
    {
        _powerUpEffectActive = true;
        SetDevastationEffect(true);
    }

    public void OnFirstFrame()
    {
        var settings = this.GameSettings();
        _health.Setup(Perks.Bounce + 1f);
        _health.OnUnitKilled.AddListener(Destruction);
        _speed = settings?.PlayerProjectileSpeed ?? 0f;
        _speedSqr = _speed * _speed;
        _minSpeedY = _speed * (settings?.PlayerMinYSpeedPercentage ?? 0f);
        _springEffectDuration = Wait.ForSeconds(settings?.ProjectileSpringEffectDuration ?? 0f);
        var up = Placement.Up;
        _rigidBody.Velocity = new Vector2(up.X, up.Y) * _speed;
    }

    public void OnPhysicsStep()
    {
        var velocity = _rigidBody.Velocity;
        if (velocity.LengthSquared() < RestSpeedSquared)
        {
            _health.InstantKill();
            return;
        }

        if (MathF.Abs(velocity.Y) < _minSpeedY)
        {
            velocity.Y += velocity.Y < 0f ? -_minSpeedY : _minSpeedY;
        }

        var lengthSquared = velocity.LengthSquared();
        if (MathF.Abs(lengthSquared - _speedSqr) > float.Epsilon)
        {
            var length = MathF.Sqrt(lengthSquared);
            velocity = length <= 1e-5f ? Vector2.Zero : velocity / length * _speed;
        }

        _rigidBody.Velocity = velocity;
    }

    public void OnContact(in Contact2D contact)
    {
        var other = contact.Other;
        var settings = this.GameSettings();

        if (other.CompareTag(TargetTag) && contact.OtherBody is { Simulated: true })
        {
            // The damage lands before the strike spends the budget: when the last ball's strike destroys the last
            // cell, the level completes before the ball leaves play and could fail it.
            if (DevastationEffectActive) Devastate(other, settings);
            else other.GetComponent<TargetParticle>()?.TakeDamage(Perks.Damage);
            _health.Damage(1f);
        }

        if (other.CompareTag(SpringTag) && !_powerUpEffectActive)
        {
            StartSpringEffect();
            SoundBoard.Play(GameSound.Spring, Placement.Position.X);
            FirstTimeCaptions.Offer(Hint.Spring, other);
        }

        if (other.CompareTag(ParticleKillerTag))
        {
            _health.InstantKill();
            if (settings?.ProjectileFloorEffectTemplate is { } floorEffect)
            {
                var point = contact.Point;
                Engine.Spawn(floorEffect, new Vector3(point.X, point.Y, -1f), Quaternion.Identity).Destroy(TargetParticle.EffectLifetime);
            }
        }
    }

    private void Devastate(SceneObject struck, GameSettings? settings)
    {
        ScreenEffects.Shake(0.25f);
        var damage = settings?.ProjectileDevastationEffectDamage ?? 0f;
        var radius = (settings?.ProjectileDevastationEffectRange ?? 0f)
            + (settings?.ProjectileDevastationEffectRangeIncreaseByDamagePerk ?? 0f) * Perks.DamageLevel;
        var position = Placement.Position;
        var found = _struckCells ??= new List<Collider2D>(256);
        // Cells found by an outer strike stay below this one's, should damage ever lead to another strike.
        var start = found.Count;
        var count = Engine.Physics.OverlapCircleAll(new Vector2(position.X, position.Y), radius, _targetMask, found);
        try
        {
            if (count == 0) struck.GetComponent<TargetParticle>()?.TakeDamage(damage);
            for (var i = start; i < start + count; i++) found[i].SceneObject.GetComponent<TargetParticle>()?.TakeDamage(damage);
        }
        finally
        {
            found.RemoveRange(start, count);
        }
    }

    private void StartSpringEffect()
    {
        StopRoutine(_springEffectRoutine);
        _springEffectRoutine = null;
        _springEffectRoutine = StartRoutine(SpringEffect());
    }

    private IEnumerator<Wait> SpringEffect()
    {
        SetDevastationEffect(true);
        yield return _springEffectDuration;
        SetDevastationEffect(false);
        _springEffectRoutine = null;
    }

    private void SetDevastationEffect(bool active)
    {
        if (active)
        {
            if (this.GameSettings()?.ProjectileDevastationEffectTemplate is { } template)
            {
                _devastationEffectParticle?.Destroy();
                _devastationEffectParticle = Engine.Spawn(template, SceneObject);
            }
        }
        else if (_devastationEffectParticle is not null)
        {
            _devastationEffectParticle.Destroy();
            _devastationEffectParticle = null;
        }

        _renderer.Material.SetColor(GlowingSpriteGlowAttribute, active ? this.GameSettings()?.ProjectileDevastationEffectColor ?? Color.Red : GlowOff);
    }

    private void Destruction()
    {
        SceneObject.SetActive(false);
        SceneObject.Destroy();
        this.GameManager()?.OnProjectileDestroyed();
    }
}
