using System.Text.Json;

namespace Tessera.Desktop.AutoPlay;

/// <summary>One finished level as the built-in player reports it: one JSON line on standard output.</summary>
public readonly record struct LevelReport(int Level, string Image, string Result, int Cells, int Destroyed, int Coins, long Frames, int BallsFired, int? RewardCoins = null)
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
            writer.WriteNumber("frames", Frames);
            writer.WriteNumber("balls_fired", BallsFired);
            // What the reward screen granted for a completed level.
            if (RewardCoins is { } reward) writer.WriteNumber("reward_coins", reward);
            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
