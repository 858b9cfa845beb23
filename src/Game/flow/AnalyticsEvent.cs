using System.Globalization;
using TamvikGameKit.Firebase;

namespace Tessera.Game.Flow;

/// <summary>The game's analytics events. They carry no parameters: the level or perk is part of the name.</summary>
public abstract class AnalyticsEvent
{
    protected AnalyticsEvent()
    {
    }

    public abstract string Name();

    /// <summary>Hands the event to the kit's logger, which sends it once analytics is ready.</summary>
    public void Log() => AnalyticsKit.LogEvent(Name());

    public sealed class LevelStarted(int level) : AnalyticsEvent
    {
        private readonly int _level = level;

        public static LevelStarted Build(int level) => new(level);

        public override string Name() => "level_started_" + _level.ToString(CultureInfo.InvariantCulture);
    }

    public sealed class LevelFailed(int level) : AnalyticsEvent
    {
        private readonly int _level = level;

        public static LevelFailed Build(int level) => new(level);

        public override string Name() => "level_failed_" + _level.ToString(CultureInfo.InvariantCulture);
    }

    public sealed class LevelCompleted(int level) : AnalyticsEvent
    {
        private readonly int _level = level;

        public static LevelCompleted Build(int level) => new(level);

        public override string Name() => "level_completed_" + _level.ToString(CultureInfo.InvariantCulture);
    }

    public sealed class PerkPurchased(PerkType perkType) : AnalyticsEvent
    {
        private readonly PerkType _perkType = perkType;

        public static PerkPurchased Build(PerkType perkType) => new(perkType);

        public override string Name() => "perk_purchased_" + GetPerkName(_perkType);

        // Only the ammunition perk has a name of its own in the reports; the others have always been "unknown".
        private static string GetPerkName(PerkType perkType) => perkType == PerkType.Ammo ? "ammo" : "unknown";
    }
}
