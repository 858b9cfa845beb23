using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Game.Flow;

namespace Tessera.Game.Screens;

/// <summary>The shop's line that says bought perks go back to their start on the next level; shown only where they do.</summary>
public sealed class PerkResetNote : Component, IFirstFrameHook
{
    public const string Note = "PERKS LAST ONE LEVEL";

    public void OnFirstFrame() => SceneObject.SetActive(this.GameSettings()?.LogicResetPerksOnNextLevel ?? false);
}
