using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Game.Flow;

namespace Tessera.Game.Screens;

/// <summary>The perk shop's panel: on its first frame it replaces its placeholder children with one row per perk.</summary>
public sealed class PerkUpgradePanelUI : Component, IFirstFrameHook
{
    private readonly ObjectTemplate _perkUpgradeUITemplate;

    public PerkUpgradePanelUI(ObjectTemplate perkUpgradeUITemplate)
    {
        _perkUpgradeUITemplate = perkUpgradeUITemplate;
    }

    public void OnFirstFrame()
    {
        var placement = Placement;
        for (var i = 0; i < placement.ChildCount; i++) placement.GetChild(i).SceneObject.Destroy();
        foreach (var perk in EnumUtil.GetValues<PerkType>())
        {
            var row = Engine.Spawn(_perkUpgradeUITemplate, SceneObject);
            row.GetComponent<PerkUpgradeUI>()?.Setup(perk);
        }
    }
}
