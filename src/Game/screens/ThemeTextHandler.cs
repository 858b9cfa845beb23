using System.Globalization;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Flow;

namespace Tessera.Game.Screens;

/// <summary>
/// The level's place in its theme, as the menu shows it under the level's number: "CREATURES 5/12". A level
/// without a theme (a picture of the player's own) shows nothing.
/// </summary>
public sealed class ThemeTextHandler(Text themeText) : Component, IFirstFrameHook
{
    public void OnFirstFrame()
    {
        if (this.LevelSettings() is not { Levels.Length: > 0 } settings) return;
        themeText.Value = PlaceInTheme(settings.Levels, settings.GetCurrentLevel(Engine)) ?? "";
    }

    /// <summary>The theme of <paramref name="levels"/>[<paramref name="index"/>] with its place in the run of levels that share it; null without a theme.</summary>
    public static string? PlaceInTheme(IReadOnlyList<LevelData> levels, int index)
    {
        if (index < 0 || index >= levels.Count || levels[index].Theme is not { Length: > 0 } theme) return null;
        var first = index;
        while (first > 0 && levels[first - 1].Theme == theme) first--;
        var last = index;
        while (last < levels.Count - 1 && levels[last + 1].Theme == theme) last++;
        return string.Create(CultureInfo.InvariantCulture, $"{theme} {index - first + 1}/{last - first + 1}");
    }
}
