namespace Tessera.Engine.UI;

/// <summary>
/// Which modal screens are up. Each owner holds its screen up while it shows and lets go when it closes or is
/// destroyed, as with the clock's freeze: a host asks here instead of knowing the screens themselves.
/// </summary>
public sealed class ModalScreens
{
    // A handful at most (settings over pause, an ad over both): a list is searched faster than a table is hashed.
    private readonly List<(object Owner, ModalScreen Screen)> _up = new();

    /// <summary>True while any modal screen is up.</summary>
    public bool IsAnyUp => _up.Count > 0;

    /// <summary>True while some owner holds a screen of this kind up.</summary>
    public bool IsUp(ModalScreen screen)
    {
        for (var i = 0; i < _up.Count; i++)
        {
            if (_up[i].Screen == screen) return true;
        }

        return false;
    }

    /// <summary>Reports the owner's screen as up; an owner holds one screen, so a second call changes its kind.</summary>
    public void Show(object owner, ModalScreen screen)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var at = IndexOf(owner);
        if (at >= 0) _up[at] = (owner, screen);
        else _up.Add((owner, screen));
    }

    /// <summary>Reports the owner's screen as closed; an owner that holds none changes nothing.</summary>
    public void Hide(object owner)
    {
        var at = IndexOf(owner);
        if (at >= 0) _up.RemoveAt(at);
    }

    private int IndexOf(object owner)
    {
        for (var i = 0; i < _up.Count; i++)
        {
            if (ReferenceEquals(_up[i].Owner, owner)) return i;
        }

        return -1;
    }
}
