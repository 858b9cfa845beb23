using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Drawing;
using Tessera.Engine.Hooks;
using Tessera.Engine.Logging;
using Tessera.Engine.Objects;
using Tessera.Engine.Physics;
using Tessera.Game.Audio;
using Tessera.Game.Flow;

namespace Tessera.Game.Gameplay;

/// <summary>
/// One square cell of a target: a coloured square with a collider, a body and hit points. A destroyed cell
/// leaves the physics simulation and stops being drawn, but stays in the scene until the level ends.
/// </summary>
public sealed class TargetParticle : Component, IFirstFrameHook, ITriggerContactHook, IHealthWatcher
{
    public const string ParticleKillerTag = "ParticleKiller";

    /// <summary>How long a short-lived effect spawned by a cell lives.</summary>
    public const float EffectLifetime = 3f;

    private readonly Renderer _renderer;
    // The collider and the body are the ones on the cell's object, found when switched: nothing else in play
    // needs them, and a level has thousands of cells.
    private readonly Health _health;
    // Made when first asked for: a level's cells hold the game flow's one shared listener each, and no list.
    private LazyEventList _onDamaged;
    private LazyEventList _onDestroyed;
    private LazyEventList _onLost;
    private Color _originalColor = Color.White;
    private TargetParticleType _type = TargetParticleType.Main;
    // Destroyed or lost: its body has left the simulation.
    private bool _outOfPlay;
    // The configuration's choice, read once: damage blends the cell's colour towards the damage colour.
    private bool _tintsByDamage;

    public TargetParticle(Renderer renderer, Health health)
    {
        _renderer = renderer;
        _health = health;
        _renderer.HighContrastColor = Opaque(_originalColor);
    }

    public EventList OnDamaged => _onDamaged.List;

    public EventList OnDestroyed => _onDestroyed.List;

    public EventList OnLost => _onLost.List;

    public Health Health => _health;

    public TargetParticleType Type => _type;

    public Color OriginalColor => _originalColor;

    /// <summary>Still part of the game: neither destroyed nor lost.</summary>
    public bool IsAlive => !_outOfPlay && _health.CurrentHp > 0f;

    /// <summary>Sets the kind of cell; called before the cell's first frame.</summary>
    public void Setup(TargetParticleType type) => _type = type;

    /// <summary>Adds a listener to <see cref="OnDamaged"/> and one to <see cref="OnDestroyed"/>, making no list for the first of each.</summary>
    internal void AddListeners(Action onDamaged, Action onDestroyed)
    {
        _onDamaged.AddListener(onDamaged);
        _onDestroyed.AddListener(onDestroyed);
    }

    public void SetColor(Color color)
    {
        _renderer.Color = color;
        _renderer.HighContrastColor = Opaque(color);
        _originalColor = color;
    }

    /// <summary>Deals damage and tells the listeners, every time, also when the cell is already gone or the damage is 0.</summary>
    public void TakeDamage(float damage)
    {
        _health.Damage(damage);
        if (_health.CurrentHp > 0f) SoundBoard.Play(GameSound.CellStruck, Placement.Position.X);
        if (_health.CurrentHp > 0f && _health.CurrentHp < _health.Hp)
        {
            Screens.HealthBarOverlay.Show(this);
            CellStrikeFlash.Strike(_renderer);
        }
        _onDamaged.Invoke();
    }

    public void SetCollidersEnabled(bool enabled)
    {
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = enabled;
    }

    public void OnFirstFrame()
    {
        ApplyGeometryNoise();
        // The cell watches its hit points itself, not through delegates and lists: a level has thousands of cells.
        _tintsByDamage = this.GameSettings() is { TargetChangeColorByDamage: true };
        _health.Watch(changes: true);
        _health.Setup(GetHp());
    }

    public void OnTriggerContact(Collider2D other)
    {
        switch (_type)
        {
            case TargetParticleType.Main:
                return;
            case TargetParticleType.PowerUp:
                if (!other.SceneObject.CompareTag(ParticleKillerTag) || _outOfPlay) return;
                LeavePlay();
                var settings = this.GameSettings();
                if (settings?.PowerUpLostEffectTemplate is { } lostEffect)
                {
                    var cell = Placement.Position;
                    var nearest = other.ClosestPoint(new Vector2(cell.X, cell.Y));
                    var effect = Engine.Spawn(lostEffect, new Vector3(nearest.X, nearest.Y, cell.Z - 2f), Quaternion.Identity);
                    TintEffect(effect);
                    effect.Destroy(EffectLifetime);
                }

                _onLost.Invoke();
                return;
            default:
                Log.Error("Unexpected TargetParticleType!");
                return;
        }
    }

    void IHealthWatcher.OnHealthChanged()
    {
        _renderer.CrackStage = CellCracks.Stage(_health.Hp > 0f ? _health.CurrentHp / _health.Hp : 1f);
        if (_tintsByDamage) DamageParticle();
    }

    void IHealthWatcher.OnUnitKilled() => DestroyParticle();

    private float GetHp()
    {
        var settings = this.GameSettings();
        switch (_type)
        {
            case TargetParticleType.Main: return settings?.TargetParticleInitialHp ?? 1f;
            case TargetParticleType.PowerUp: return settings?.PowerUpParticleHp ?? 1f;
            default:
                Log.Error("Unexpected TargetParticleType!");
                return 1f;
        }
    }

    // A slightly different tilt, turn and size for every cell, so the mosaic does not look machine-cut.
    private void ApplyGeometryNoise()
    {
        var settings = this.GameSettings();
        var s = settings?.TargetParticleRandomRotationStrength ?? 0f;
        var k = settings?.TargetParticleRandomScaleStrength ?? 0f;
        var random = Engine.Random;
        var r1 = random.Value;
        var r2 = random.Value;
        var r3 = random.Value;
        var r4 = random.Value;
        var r5 = random.Value;
        var r6 = random.Value;
        Placement.EulerAnglesWorld = new Vector3(s * r1, -s * r2, -s * r3);
        var grid = Placement.LocalScale;
        Placement.LocalScale += new Vector3(k * r4, k * r5, k * r6);
        // The collider grows; the picture keeps the grid's size, so that tiles meet edge to edge instead of overlapping.
        var grown = Placement.LocalScale;
        if (grown.X != 0f && grown.Y != 0f) _renderer.Size = new Vector2(_renderer.Size.X * grid.X / grown.X, _renderer.Size.Y * grid.Y / grown.Y);
    }

    private void DamageParticle()
    {
        var damageColor = this.GameSettings()?.TargetParticleDamageColor ?? Color.Clear;
        var t = Math.Clamp(_health.CurrentHp / _health.Hp, 0f, 1f);
        _renderer.Color = Color.Lerp(damageColor, _originalColor, t);
    }

    // The high-contrast outline is the cell's own colour at full strength, whatever its alpha.
    private static Color Opaque(Color color) => color with { A = 1f };

    private void DestroyParticle()
    {
        var effect = this.InstantiateAtCurrentTransform(this.GameSettings()?.TargetParticleDestructionEffectTemplate);
        if (effect is not null)
        {
            TintEffect(effect);
            effect.Destroy(EffectLifetime);
        }
        LeavePlay();
        SoundBoard.Play(GameSound.CellDestroyed, Placement.Position.X);
        _onDestroyed.Invoke();
    }

    // The burst is made of pieces of this cell: it takes the cell's colour before its first frame.
    private void TintEffect(SceneObject effect)
    {
        if (effect.GetComponent<ParticleBurst>() is { } burst) burst.Color = _originalColor;
    }

    private void LeavePlay()
    {
        _outOfPlay = true;
        if (GetComponent<RigidBody2D>() is { } body) body.Simulated = false;
        _renderer.Enabled = false;
    }
}
