using Tessera.Engine.Drawing;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Flow;

namespace Tessera.Game.Screens;

/// <summary>
/// How a shop row reads at a glance, over what the row itself keeps current: the price turns a muted red while
/// the coins do not cover it, and at the maximum the "MAX" marker stands where the buy button was.
/// </summary>
public sealed class PerkRowLook : Component, IFrameHook
{
    private readonly PerkUpgradeUI _row;
    private readonly Text _price;
    private readonly SceneObject _maxMarker;
    private readonly Color _affordable;
    private readonly Color _unaffordable;

    public PerkRowLook(PerkUpgradeUI row, Text price, SceneObject maxMarker, Color affordable, Color unaffordable)
    {
        _row = row;
        _price = price;
        _maxMarker = maxMarker;
        _affordable = affordable;
        _unaffordable = unaffordable;
    }

    public void OnFrame()
    {
        var button = _row.Button.SceneObject;
        var atMaximum = _maxMarker.ActiveSelf;
        if (button.ActiveSelf == atMaximum) button.SetActive(!atMaximum);
        if (atMaximum || this.GameSettings() is not { } settings) return;
        _price.Color = CacheManager.Coins >= PerkShop.Price(settings, _row.PerkType) ? _affordable : _unaffordable;
    }
}
