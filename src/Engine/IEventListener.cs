namespace Tessera.Engine;

/// <summary>
/// A listener of <see cref="EventList"/>s that is an object rather than a delegate: a component listening to many
/// lists of its own (each of a level's thousands of cells) costs no delegate per list. It is told which list was raised.
/// </summary>
public interface IEventListener
{
    void OnEvent(EventList raised);
}
