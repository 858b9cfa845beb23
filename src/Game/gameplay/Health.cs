using Tessera.Engine;
using Tessera.Engine.Objects;

namespace Tessera.Game.Gameplay;

/// <summary>
/// Hit points: of a cell, and of a ball as its bounce budget. A unit at 0 or below ignores every change until it
/// is set up again, so it is killed at most once per <see cref="Setup"/>.
/// </summary>
public sealed class Health : Component
{
    private readonly EventList _onHealthChanged = new();
    private readonly EventList _onUnitKilled = new();
    private float _hp = 1f;
    private float _currentHp = 1f;

    public float Hp => _hp;

    public float CurrentHp => _currentHp;

    /// <summary>Current over maximum hit points, not clamped: healing can take it above 1.</summary>
    public float CurrentPercentageHp => _currentHp / _hp;

    /// <summary>Raised after every change of the current hit points, and by <see cref="Setup"/>.</summary>
    public EventList OnHealthChanged => _onHealthChanged;

    /// <summary>Raised once, by the change that brings the hit points to 0 or below.</summary>
    public EventList OnUnitKilled => _onUnitKilled;

    public void Setup(float hp)
    {
        _hp = hp;
        _currentHp = hp;
        _onHealthChanged.Invoke();
    }

    public void Damage(float damage) => AddHealth(-damage);

    public void Regenate(float regeneratedHpAmount) => AddHealth(regeneratedHpAmount);

    public void InstantKill() => AddHealth(-_currentHp);

    private void AddHealth(float hpAmount)
    {
        if (hpAmount == 0f) return;
        if (!(_currentHp > 0f)) return;
        _currentHp += hpAmount;
        _onHealthChanged.Invoke();
        // Read again: a listener of the change may have healed or set the unit up anew.
        if (_currentHp <= 0f) _onUnitKilled.Invoke();
    }
}
