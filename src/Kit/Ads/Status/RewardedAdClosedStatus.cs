namespace TamvikGameKit.Ads;

/// <summary>How a rewarded show ended: with or without the reward.</summary>
public interface RewardedAdClosedStatus
{
    public sealed class Closed : RewardedAdClosedStatus;

    /// <summary>The user earned <see cref="Amount"/> units of <see cref="Type"/>.</summary>
    public sealed class ClosedWithReward(string type, double amount) : RewardedAdClosedStatus
    {
        public string Type { get; } = type;

        public double Amount { get; } = amount;
    }
}
