/*
 * Checks a single health bar, apart from the overlay: when it shows, how full it is and what it
 * logs when a part is missing. Build makes a small scene, gives the unit 4 hit points and returns
 * the parts, and a test then deals damage and reads the bar's root and fill image.
 */
using Tessera.Engine.Logging;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Gameplay;
using Tessera.Game.Screens;
using Tessera.TestSupport;

namespace Tessera.Game.Tests.Screens;

public sealed class HealthBarTests : IDisposable
{
    private readonly HeadlessEngine _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The HealthBar component sits on the unit and not on the root it shows and hides, so hiding
    /// the root leaves the component active. The locals are filled inside the LoadScene callback,
    /// which has to run before they are used.
    /// </summary>
    private (Health Health, HealthBar Bar, UIImage Fill, SceneObject Root) Build(bool showWhenFullHp = true, bool showWhenNoHp = false, bool withImage = true, bool withHealth = true)
    {
        Health? health = null;
        HealthBar? bar = null;
        UIImage? fill = null;
        SceneObject? root = null;
        _game.LoadScene(e =>
        {
            var unit = e.CreateObject("unit");
            health = unit.AddComponent(new Health());
            root = e.CreateObject("bar", unit);
            fill = e.CreateObject("fill", root).AddComponent(new UIImage());
            bar = unit.AddComponent(new HealthBar(withHealth ? health : null, withImage ? fill : null, root, faceCamera: false, showWhenFullHp, showWhenNoHp));
        });
        health!.Setup(4f);
        return (health, bar!, fill!, root!);
    }

    /// <summary>
    /// The fill is kept up to date even while the bar is hidden, as the rows with 0 and 4 damage
    /// show. Damage of 3.9 leaves 0.1 / 4 = 0.025, which still counts as having hit points.
    /// </summary>
    [Theory]
    // Damage dealt out of 4 hit points, the two switches, whether the bar shows, and its fill.
    [InlineData(0f, true, false, true, 1f)]
    [InlineData(2f, true, false, true, 0.5f)]
    [InlineData(3.9f, true, false, true, 0.025f)]
    [InlineData(4f, true, false, false, 0f)]
    [InlineData(0f, false, false, false, 1f)]
    [InlineData(1f, false, false, true, 0.75f)]
    [InlineData(4f, true, true, true, 0f)]
    public void TheBarShowsByHowFullTheHitPointsAre(float damage, bool showWhenFullHp, bool showWhenNoHp, bool shown, float fill)
    {
        var (health, _, image, root) = Build(showWhenFullHp, showWhenNoHp);
        health.Damage(damage);
        Assert.Equal(shown, root.ActiveSelf);
        Assert.Equal(fill, image.FillAmount, 4);
    }

    [Fact]
    public void AMissingForegroundIsAnErrorAtEveryChangeAndAMissingHealthAWarningOnce()
    {
        var (health, _, _, _) = Build(withImage: false);
        health.Damage(1f);
        // Two changes give two errors: Setup inside Build and the damage above.
        Assert.Equal(2, _game.LogSink.Entries.Count(e => e.Level == LogLevel.Error && e.Message == "Missing HP Foreground Image"));

        Build(withHealth: false);
        Assert.True(_game.LogSink.Contains(LogLevel.Warning, "Health component missing"));
    }
}
