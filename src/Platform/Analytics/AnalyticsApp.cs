namespace Tessera.Platform.Analytics;

/// <summary>The analytics SDK's app handle; callers hold it as proof that start-up succeeded.</summary>
public sealed class AnalyticsApp
{
    /// <summary>The name every SDK here gives its default app.</summary>
    public const string DefaultName = "[DEFAULT]";

    public AnalyticsApp(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    public string Name { get; }

    public override string ToString() => Name;
}
