namespace Tessera.Platform.Ads.Simulated;

/// <summary>
/// One line of <c>ads.jsonl</c>: a call the SDK received or an event it raised. <see cref="Format"/> is a
/// format's log name, or "sdk" for start-up and consent; <see cref="Unit"/> is empty where no unit applies.
/// The optional fields are written only when set.
/// </summary>
public sealed record AdRecord(double Time, string Format, string Op, string Unit)
{
    /// <summary>The format name of records about the SDK as a whole.</summary>
    public const string SdkFormat = "sdk";

    /// <summary>Error code of a failed load or show.</summary>
    public int? Code { get; init; }

    public string? Domain { get; init; }

    public string? Message { get; init; }

    /// <summary>Response identifier of a load answer.</summary>
    public string? ResponseId { get; init; }

    /// <summary>Mediation adapter class name of a load answer.</summary>
    public string? Adapter { get; init; }

    /// <summary>Paid value in micros.</summary>
    public long? Value { get; init; }

    public string? Currency { get; init; }

    public int? Precision { get; init; }

    public string? RewardType { get; init; }

    public double? RewardAmount { get; init; }

    /// <summary>Banner size and anchor on a banner show.</summary>
    public int? Width { get; init; }

    public int? Height { get; init; }

    public int? Position { get; init; }

    /// <summary>The consent flag of a consent call.</summary>
    public bool? Consent { get; init; }
}
