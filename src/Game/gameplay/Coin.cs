using System.Numerics;
using Tessera.Engine.Drawing;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.Physics;
using Tessera.Game.Audio;
using Tessera.Game.Flow;
using Tessera.Game.Screens;

namespace Tessera.Game.Gameplay;

/// <summary>
/// A collectable coin. A ball passing through a collectable coin takes it and its value is banked at once. A
/// covered coin watches the cells above it and is collectable only while none covers its centre: it asks again
/// at the start of any physics step after a cell near its centre came, went or moved.
/// </summary>
public sealed class Coin : Component, IFirstFrameHook, IPointChangeHook, ILiveChangeHook, IDestroyedHook, ITriggerContactHook
{
    public const string ProjectileTag = "Projectile";

    // Two flags in the component's own bits, where a field would cost a word on each of a level's thousands of
    // covered coins: the coin watches its cover, and it is covered (set, so that a new coin can be taken).
    private const ushort ChecksCoverageBit = 1 << 0;
    private const ushort UntakeableBit = 1 << 1;

    private readonly CircleCollider2D _circleCollider;
    private readonly Renderer _spriteRenderer;
    private readonly int _targetMask;
    private int _coinValue;
    private PointWatch? _coverageWatch;

    public Coin(CircleCollider2D circleCollider, Renderer spriteRenderer, int targetMask)
    {
        _circleCollider = circleCollider;
        _spriteRenderer = spriteRenderer;
        _targetMask = targetMask;
    }

    public int CoinValue => _coinValue;

    public bool CanBeTaken => (OwnBits & UntakeableBit) == 0;

    public bool ChecksTargetCoverage => (OwnBits & ChecksCoverageBit) != 0;

    public CircleCollider2D Collider => _circleCollider;

    /// <summary>Makes this a covered coin; the target generator calls it right after spawning, before the first frame.</summary>
    public void EnableCheckTargetCoverage()
    {
        if (ChecksTargetCoverage) return;
        OwnBits |= ChecksCoverageBit;
        var position = Placement.Position;
        _coverageWatch = Engine.Physics.WatchPoint(this, new Vector2(position.X, position.Y), _targetMask);
        // No ball can take it while it is covered: its collider stays out of the physics world until it is found
        // uncovered, so that the thousands of coins under a large picture cost no shapes of their own.
        _circleCollider.Enabled = false;
    }

    public void OnFirstFrame()
    {
        var settings = this.GameSettings();
        if (settings is null) return;
        _coinValue = settings.CoinValueBasedOnScale
            ? (int)MathF.Floor(Placement.LocalScale.X * settings.CoinValueByScale)
            : settings.CoinFixedValue;
    }

    public void OnPointChanged()
    {
        if (ChecksTargetCoverage) UpdateTargetCoverage();
    }

    public void OnLiveChanged(bool live)
    {
        // The cells may have changed while it was out of play.
        if (live && _coverageWatch is not null) Engine.Physics.Recheck(_coverageWatch);
    }

    public void OnDestroyed()
    {
        if (_coverageWatch is not null) Engine.Physics.EndWatch(_coverageWatch);
        _coverageWatch = null;
    }

    public void OnTriggerContact(Collider2D other)
    {
        if (!CanBeTaken || !other.SceneObject.CompareTag(ProjectileTag)) return;
        // Off first, so that no later contact of the same step can take it twice.
        SceneObject.SetActive(false);
        this.GameManager()?.OnCoinTaken(_coinValue);
        SoundBoard.Play(GameSound.CoinTaken, Placement.Position.X);
        SceneObject.Destroy();
        this.InstantiateAtCurrentTransform(this.GameSettings()?.CoinTakeEffectTemplate)?.Destroy(TargetParticle.EffectLifetime);
    }

    private void UpdateTargetCoverage()
    {
        var wasFree = CanBeTaken;
        var free = _coverageWatch is null || Engine.Physics.OverlapPoint(_coverageWatch) is null;
        OwnBits = (ushort)(free ? OwnBits & ~UntakeableBit : OwnBits | UntakeableBit);
        if (free && !wasFree) FirstTimeCaptions.Offer(Hint.Coins, SceneObject);
        _circleCollider.Enabled = free;
        UpdateUI();
    }

    private void UpdateUI()
    {
        var color = CanBeTaken ? Color.White : this.GameSettings()?.CoinCoveredColor ?? Color.Clear;
        _spriteRenderer.Color = color;
        // A coin hidden in full is switched off, so that the window passes over the thousands under a large picture.
        _spriteRenderer.Enabled = color.A > 0f;
    }
}
