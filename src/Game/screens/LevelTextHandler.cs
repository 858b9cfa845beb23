using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Flow;

namespace Tessera.Game.Screens;

/// <summary>The level number the player sees: the stored level plus one, after a prefix.</summary>
public sealed class LevelTextHandler : Component, IFirstFrameHook
{
    private readonly string _levelTextPrefix;
    private readonly Text _levelText;

    public LevelTextHandler(Text levelText, string levelTextPrefix = "")
    {
        _levelText = levelText;
        _levelTextPrefix = levelTextPrefix;
    }

    public void OnFirstFrame() =>
        _levelText.Value = _levelTextPrefix + (CacheManager.GetLevel() + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
