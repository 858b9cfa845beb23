using System.Globalization;

namespace Tessera.Platform.Ads.Simulated;

public sealed partial record AdNetworkSettings
{
    /// <summary>The keys <see cref="WithOverrides"/> takes, each with the field it sets.</summary>
    public static IReadOnlyList<string> OverrideKeys { get; } = ["fill", "latency", "jitter", "startup", "present", "view", "reward"];

    /// <summary>
    /// These settings with a one-run override applied, written as comma-separated <c>key=value</c> pairs such as
    /// <c>fill=0.9,latency=0.4</c>. Keys: fill (<see cref="FillRate"/>), latency, jitter, startup, present, view
    /// (<see cref="ViewingSeconds"/>) and reward (<see cref="RewardSeconds"/>); values are plain numbers.
    /// </summary>
    /// <exception cref="FormatException">The text cannot be read, or the settings it leads to cannot be used; the message says why.</exception>
    public AdNetworkSettings WithOverrides(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (string.IsNullOrWhiteSpace(text))
            throw new FormatException("The ad network override is empty; give key=value pairs such as fill=0.9,latency=0.4.");

        var result = this;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var rawPair in text.Split(','))
        {
            var pair = rawPair.Trim();
            var equals = pair.IndexOf('=');
            if (equals < 0)
                throw new FormatException($"\"{pair}\" in the ad network override is not a key=value pair.");
            var key = pair[..equals].Trim();
            var valueText = pair[(equals + 1)..].Trim();
            if (!OverrideKeys.Contains(key))
                throw new FormatException($"\"{key}\" is not an ad network setting; use {string.Join(", ", OverrideKeys)}.");
            if (!seen.Add(key))
                throw new FormatException($"\"{key}\" is given twice in the ad network override.");
            if (!double.TryParse(valueText, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
                throw new FormatException($"\"{valueText}\" is not a number (in \"{pair}\" of the ad network override).");
            result = key switch
            {
                "fill" => result with { FillRate = value },
                "latency" => result with { LatencySeconds = value },
                "jitter" => result with { LatencyJitterSeconds = value },
                "startup" => result with { StartupSeconds = value },
                "present" => result with { PresentSeconds = value },
                "view" => result with { ViewingSeconds = value },
                _ => result with { RewardSeconds = value },
            };
        }

        var problem = result.FindProblem();
        if (problem is not null)
            throw new FormatException($"The ad network override \"{text}\" cannot be used: {problem}");
        return result;
    }
}
