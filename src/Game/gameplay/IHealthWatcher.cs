namespace Tessera.Game.Gameplay;

/// <summary>The component a <see cref="Health"/> belongs to, told of its changes directly (see <see cref="Health.Watch"/>).</summary>
internal interface IHealthWatcher
{
    void OnHealthChanged();

    void OnUnitKilled();
}
