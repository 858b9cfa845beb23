using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Flow;

namespace Tessera.Game.Screens;

/// <summary>
/// The low-ammunition warning's words: "LOW AMMO!" while balls are left to fire. An empty cannon has nothing left
/// to warn of, so the warning says nothing then and the fast-forward button takes its place. It sits beside the
/// warning rather than on it, so the words are right in the frame the warning shows.
/// </summary>
public sealed class LowAmmoLabel : Component, IFirstFrameHook, IFrameHook
{
    public const string Warning = "LOW AMMO!";

    private readonly Text _label;

    public LowAmmoLabel(Text label)
    {
        _label = label;
    }

    public void OnFirstFrame() => OnFrame();

    public void OnFrame()
    {
        var value = this.GameManager()?.Player?.CurrentAmmo is > 0 ? Warning : "";
        if (!ReferenceEquals(_label.Value, value)) _label.Value = value;
    }
}
