namespace Tessera.Game.Gameplay;

/// <summary>How worn a cell shows in the high-contrast look: one more crack for each third of its hit points gone.</summary>
internal static class CellCracks
{
    public const int MostStages = 3;

    /// <summary>The crack stage of a cell with this share of its hit points left (1 untouched, 0 gone).</summary>
    public static int Stage(float hitPointsLeft) =>
        hitPointsLeft >= 1f ? 0 : Math.Clamp((int)MathF.Ceiling((1f - MathF.Max(hitPointsLeft, 0f)) * MostStages), 1, MostStages);
}
