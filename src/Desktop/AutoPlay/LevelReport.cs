using System.Text.Json;

namespace Tessera.Desktop.AutoPlay;

/// <summary>
/// One finished level as the built-in player reports it: one JSON line on standard output. <c>Coins</c> is the
/// balance once the level has ended and <c>CoinsEarned</c> what the level added to it; <c>FastFrames</c> counts the
/// frames in which the player held the fast-forward of a spent cannon. <c>ManagedBytes</c>, <c>LiveObjects</c> and
/// <c>LiveBodies</c> say whether a long run leaks: managed memory after a full collection when the level ended, and
/// the scene objects and physics bodies alive just after its scene was loaded (before the level's cells were built).
/// </summary>
public readonly record struct LevelReport(int Level, string Image, string Result, int Cells, int Destroyed, int Coins, long Frames, int BallsFired, int? RewardCoins = null, long ManagedBytes = 0, int LiveObjects = 0, int LiveBodies = 0, long FastFrames = 0, int CoinsEarned = 0)
{
    public string ToJsonLine()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("event", "level_end");
            writer.WriteNumber("level", Level);
            writer.WriteString("image", Image);
            writer.WriteString("result", Result);
            writer.WriteNumber("cells", Cells);
            writer.WriteNumber("destroyed", Destroyed);
            writer.WriteNumber("coins", Coins);
            // Taken in play and from the reward screen, after the menu's purchases.
            writer.WriteNumber("coins_earned", CoinsEarned);
            writer.WriteNumber("frames", Frames);
            writer.WriteNumber("balls_fired", BallsFired);
            writer.WriteNumber("fast_frames", FastFrames);
            // What the reward screen granted for a completed level.
            if (RewardCoins is { } reward) writer.WriteNumber("reward_coins", reward);
            writer.WriteNumber("managed_bytes", ManagedBytes);
            writer.WriteNumber("live_objects", LiveObjects);
            writer.WriteNumber("live_bodies", LiveBodies);
            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
