namespace Tessera.LevelCurve;

/// <summary>One try at a level as the built-in player's <c>level_end</c> line tells it.</summary>
public readonly record struct LevelTry(int Level, string Picture, bool Completed, int Cells, int Destroyed, long Frames, int CoinsEarned, long FastFrames = 0)
{
    public const double FramesPerSecond = 60;

    /// <summary>How many times faster game time runs while the player holds the fast-forward.</summary>
    public const double FastForwardSpeed = 3;

    /// <summary>The try's game time: a frame of fast-forward holds three frames' worth.</summary>
    public double Seconds => (Frames + (FastForwardSpeed - 1) * FastFrames) / FramesPerSecond;

    /// <summary>The try a line reports, or null for any other line the game prints.</summary>
    public static LevelTry? Parse(string line)
    {
        if (!line.StartsWith("{\"event\":\"level_end\"", StringComparison.Ordinal)) return null;
        using var document = System.Text.Json.JsonDocument.Parse(line);
        var root = document.RootElement;
        return new LevelTry(
            root.GetProperty("level").GetInt32(),
            root.GetProperty("image").GetString() ?? "",
            root.GetProperty("result").GetString() == "LevelCompleted",
            root.GetProperty("cells").GetInt32(),
            root.GetProperty("destroyed").GetInt32(),
            root.GetProperty("frames").GetInt64(),
            root.TryGetProperty("coins_earned", out var earned) ? earned.GetInt32() : 0,
            root.TryGetProperty("fast_frames", out var fast) ? fast.GetInt64() : 0);
    }
}
