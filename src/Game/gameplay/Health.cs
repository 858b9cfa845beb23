using Tessera.Engine;
using Tessera.Engine.Objects;

namespace Tessera.Game.Gameplay;

/// <summary>
/// Hit points: of a cell, and of a ball as its bounce budget. A unit at 0 or below ignores every change until it
/// is set up again, so it is killed at most once per <see cref="Setup"/>.
/// </summary>
public sealed class Health : Component
{
    // Made with the first listener: a level's thousands of cells hear of their hit points through their watcher.
    private HealthLists? _lists;
    private float _hp = 1f;
    private float _currentHp = 1f;

    public float Hp => _hp;

    public float CurrentHp => _currentHp;

    /// <summary>Current over maximum hit points, not clamped: healing can take it above 1.</summary>
    public float CurrentPercentageHp => _currentHp / _hp;

    /// <summary>Raised after every change of the current hit points, and by <see cref="Setup"/>.</summary>
    public EventList OnHealthChanged => Lists.Changed.List;

    /// <summary>Raised once, by the change that brings the hit points to 0 or below.</summary>
    public EventList OnUnitKilled => Lists.Killed.List;

    /// <summary>
    /// Makes the component of the unit's object that is an <see cref="IHealthWatcher"/> its watcher, told before
    /// the listeners of <see cref="OnUnitKilled"/>, and of <see cref="OnHealthChanged"/> when <paramref name="changes"/>
    /// is set; it costs no delegate and no list.
    /// </summary>
    internal void Watch(bool changes) => Watched = changes ? Watching.KillsAndChanges : Watching.Kills;

    /// <summary>Adds a listener to <see cref="OnHealthChanged"/> without making the list for the first one.</summary>
    internal void AddChangeListener(Action listener) => Lists.Changed.AddListener(listener);

    /// <summary>Removes a listener from <see cref="OnHealthChanged"/>, as its own removal does.</summary>
    internal void RemoveChangeListener(Action listener) => _lists?.Changed.RemoveListener(listener);

    public void Setup(float hp)
    {
        _hp = hp;
        _currentHp = hp;
        RaiseChanged();
    }

    public void Damage(float damage) => AddHealth(-damage);

    public void Regenate(float regeneratedHpAmount) => AddHealth(regeneratedHpAmount);

    public void InstantKill() => AddHealth(-_currentHp);

    private void AddHealth(float hpAmount)
    {
        if (hpAmount == 0f) return;
        if (!(_currentHp > 0f)) return;
        _currentHp += hpAmount;
        RaiseChanged();
        // Read again: a listener of the change may have healed or set the unit up anew.
        if (!(_currentHp <= 0f)) return;
        if (Watched != Watching.None) GetComponent<IHealthWatcher>()?.OnUnitKilled();
        _lists?.Killed.Invoke();
    }

    private void RaiseChanged()
    {
        if (Watched == Watching.KillsAndChanges) GetComponent<IHealthWatcher>()?.OnHealthChanged();
        _lists?.Changed.Invoke();
    }

    // The watcher is found on the unit's object when told, rather than kept, and what it is told of lies in the
    // component's own bits: no word for either on each of thousands of cells.
    private Watching Watched
    {
        get => (Watching)OwnBits;
        set => OwnBits = (ushort)value;
    }

    private HealthLists Lists => _lists ??= new HealthLists();

    private sealed class HealthLists
    {
        public LazyEventList Changed;
        public LazyEventList Killed;
    }

    private enum Watching : byte
    {
        None,
        Kills,
        KillsAndChanges,
    }
}
