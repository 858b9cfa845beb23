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
public sealed class TargetParticle : Component, IFirstFrameHook, ITriggerContactHook, IHealthWatcher, IHighContrastTile
{
    public const string ParticleKillerTag = "ParticleKiller";

    /// <summary>How long a short-lived effect spawned by a cell lives.</summary>
    public const float EffectLifetime = 3f;

    // The kind of cell, and two flags, in the component's own bits: a field of them would cost a word a cell.
    private const int TypeBits = 0xFF;
    private const int OutOfPlayBit = 1 << 8;
    // The configuration's choice, read once: damage blends the cell's colour towards the damage colour.
    private const int TintsByDamageBit = 1 << 9;

    // The picture, the collider and the body are the ones on the cell's object, found when needed: nothing in
    // play reads them often, and a level has thousands of cells.
    private readonly Health _health;
    // Null, the game flow's listener pair that every cell of a level shares, or the cell's own lists once they
    // are asked for: one word on each of thousands of cells instead of three.
    private object? _listeners;
    private Color _originalColor = Color.White;

    public TargetParticle(Health health)
    {
        _health = health;
    }

    public EventList OnDamaged => Lists.Damaged.List;

    public EventList OnDestroyed => Lists.Destroyed.List;

    public EventList OnLost => Lists.Lost.List;

    public Health Health => _health;

    public TargetParticleType Type => (TargetParticleType)(OwnBits & TypeBits);

    public Color OriginalColor => _originalColor;

    /// <summary>Still part of the game: neither destroyed nor lost.</summary>
    public bool IsAlive => !OutOfPlay && _health.CurrentHp > 0f;

    /// <summary>The high-contrast outline is the cell's own colour at full strength, whatever its alpha or its damage tint.</summary>
    public Color HighContrastColor => _originalColor with { A = 1f };

    /// <summary>One more crack for each third of the hit points gone.</summary>
    public int CrackStage => CellCracks.Stage(_health.Hp > 0f ? _health.CurrentHp / _health.Hp : 1f);

    /// <summary>Sets the kind of cell; called before the cell's first frame.</summary>
    public void Setup(TargetParticleType type) => OwnBits = (ushort)((OwnBits & ~TypeBits) | (byte)type);

    /// <summary>Adds the pair's listeners to <see cref="OnDamaged"/> and <see cref="OnDestroyed"/>; the first pair is kept as it is, shared.</summary>
    internal void AddListeners(SharedListeners pair)
    {
        if (_listeners is null)
        {
            _listeners = pair;
            return;
        }

        var lists = Lists;
        lists.Damaged.AddListener(pair.OnDamaged);
        lists.Destroyed.AddListener(pair.OnDestroyed);
    }

    public void SetColor(Color color)
    {
        if (Picture is { } picture) picture.Color = color;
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
            if (Picture is { } picture) CellStrikeFlash.Strike(picture);
        }
        RaiseDamaged();
    }

    public void SetCollidersEnabled(bool enabled)
    {
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = enabled;
    }

    public void OnFirstFrame()
    {
        ApplyGeometryNoise();
        // The cell watches its hit points itself, not through delegates and lists: a level has thousands of cells.
        SetBit(TintsByDamageBit, this.GameSettings() is { TargetChangeColorByDamage: true });
        _health.Watch(changes: true);
        _health.Setup(GetHp());
    }

    public void OnTriggerContact(Collider2D other)
    {
        switch (Type)
        {
            case TargetParticleType.Main:
                return;
            case TargetParticleType.PowerUp:
                if (!other.SceneObject.CompareTag(ParticleKillerTag) || OutOfPlay) return;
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

                (_listeners as CellLists)?.Lost.Invoke();
                return;
            default:
                Log.Error("Unexpected TargetParticleType!");
                return;
        }
    }

    void IHealthWatcher.OnHealthChanged()
    {
        if (HasBit(TintsByDamageBit)) DamageParticle();
    }

    void IHealthWatcher.OnUnitKilled() => DestroyParticle();

    private float GetHp()
    {
        var settings = this.GameSettings();
        switch (Type)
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
        if (grown.X != 0f && grown.Y != 0f && Picture is { } picture) picture.Size = new Vector2(picture.Size.X * grid.X / grown.X, picture.Size.Y * grid.Y / grown.Y);
    }

    private void DamageParticle()
    {
        var damageColor = this.GameSettings()?.TargetParticleDamageColor ?? Color.Clear;
        var t = Math.Clamp(_health.CurrentHp / _health.Hp, 0f, 1f);
        if (Picture is { } picture) picture.Color = Color.Lerp(damageColor, _originalColor, t);
    }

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
        if (_listeners is SharedListeners pair) pair.OnDestroyed();
        else (_listeners as CellLists)?.Destroyed.Invoke();
    }

    private void RaiseDamaged()
    {
        if (_listeners is SharedListeners pair) pair.OnDamaged();
        else (_listeners as CellLists)?.Damaged.Invoke();
    }

    private Renderer? Picture => GetComponent<Renderer>();

    // Destroyed or lost: its body has left the simulation.
    private bool OutOfPlay => HasBit(OutOfPlayBit);

    private bool HasBit(int bit) => (OwnBits & bit) != 0;

    private void SetBit(int bit, bool on) => OwnBits = (ushort)(on ? OwnBits | bit : OwnBits & ~bit);

    // The cell's own lists, made now if they were not yet, holding the shared pair's listeners first.
    private CellLists Lists
    {
        get
        {
            if (_listeners is CellLists own) return own;
            var made = new CellLists();
            if (_listeners is SharedListeners pair)
            {
                made.Damaged.AddListener(pair.OnDamaged);
                made.Destroyed.AddListener(pair.OnDestroyed);
            }

            _listeners = made;
            return made;
        }
    }

    // The burst is made of pieces of this cell: it takes the cell's colour before its first frame.
    private void TintEffect(SceneObject effect)
    {
        if (effect.GetComponent<ParticleBurst>() is { } burst) burst.Color = _originalColor;
    }

    private void LeavePlay()
    {
        SetBit(OutOfPlayBit, true);
        if (GetComponent<RigidBody2D>() is { } body) body.Simulated = false;
        if (Picture is { } picture) picture.Enabled = false;
    }

    /// <summary>A listener for the damage and one for the destruction of every cell of a level, kept by each cell without a list.</summary>
    internal sealed class SharedListeners(Action onDamaged, Action onDestroyed)
    {
        public Action OnDamaged { get; } = onDamaged;

        public Action OnDestroyed { get; } = onDestroyed;
    }

    private sealed class CellLists
    {
        public LazyEventList Damaged;
        public LazyEventList Destroyed;
        public LazyEventList Lost;
    }
}
