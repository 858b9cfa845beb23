using System.Globalization;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Flow;

namespace Tessera.Game.Screens;

/// <summary>The balls left in the cannon, as "×37" beside it; the text is only made anew when the count changes.</summary>
public sealed class AmmoCountText : Component, IFirstFrameHook, IFrameHook
{
    private readonly Text _label;
    private int _shown = -1;

    public AmmoCountText(Text label)
    {
        _label = label;
    }

    public void OnFirstFrame() => OnFrame();

    public void OnFrame()
    {
        var ammo = this.GameManager()?.Player?.CurrentAmmo ?? 0;
        if (ammo == _shown) return;
        _shown = ammo;
        _label.Value = "×" + ammo.ToString(CultureInfo.InvariantCulture);
    }
}
