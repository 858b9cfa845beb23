/*
 * Checks when the haptic manager lets an effect through and when it holds one back. Start sets
 * what the host's recording haptics claim to support, runs one frame and hands over the manager.
 * The tests then mix effect calls with frames and count what reached the device or the app's plain
 * vibration. Time is moved on by RunFrames at 60 frames a second, so a frame count stands for a
 * duration.
 */
using Tessera.Game.Gameplay;
using Tessera.Platform.Haptics;

namespace Tessera.Game.Tests.Gameplay;

public class HapticManagerTests
{
    private static (GameFixture Game, HapticManager Haptics) Start(bool supported = true)
    {
        var game = new GameFixture();
        game.Host.Haptics.IsBasicSupported = supported;
        game.Host.Haptics.IsAdvancedSupported = supported;
        game.RunFrames();
        return (game, HapticManager.Instance!);
    }

    private static int Presets(GameFixture game) => game.Host.Haptics.Calls.Count(c => c.Kind == HapticCallKind.PlayPreset);

    [Fact]
    public void AHitDuringTheDefeatVibrationPlaysNothingAndOneAfterItPlays()
    {
        var (game, haptics) = Start();
        using var _ = game;
        haptics.PlayDefeat();
        // Frame 30 is half way through the one-second vibration, so the hit is dropped and not
        // kept for later; 31 more frames make 61, just past its end.
        game.RunFrames(30);
        haptics.PlayTargetDamaged();
        Assert.Equal(0, Presets(game));

        game.RunFrames(31);
        haptics.PlayTargetDamaged();

        Assert.Equal(1, Presets(game));
        var constant = Assert.Single(game.Host.Haptics.Calls, c => c.Kind == HapticCallKind.PlayConstant);
        Assert.Equal((0.7f, 0.2f, 1f), (constant.Amplitude, constant.Frequency, constant.Duration));
    }

    [Fact]
    public void RapidHitsPlayOncePerPresetDuration()
    {
        var (game, haptics) = Start();
        using var _ = game;
        // Rounded up to whole frames, since a wait can end only on a frame. Over four such spans
        // one hit in each may play, and the range allows one fewer for waits that end a frame
        // late.
        var frames = (int)MathF.Ceiling(HapticPresets.Duration(HapticPreset.LightImpact) * 60f);
        for (var i = 0; i < frames * 4; i++)
        {
            haptics.PlayTargetDamaged();
            game.RunFrames();
        }

        Assert.InRange(Presets(game), 3, 4);
    }

    [Fact]
    public void WithoutBasicSupportAHitIsAPlainVibrationThatBlocksForASecond()
    {
        var (game, haptics) = Start(supported: false);
        using var _ = game;
        haptics.PlayTargetDamaged();
        // 59 frames fall just short of a second, and the two run later make 61, just past it.
        game.RunFrames(59);
        haptics.PlayTargetDamaged();
        Assert.Equal(1, game.Engine.App.VibrationCount);

        game.RunFrames(2);
        haptics.PlayTargetDamaged();

        Assert.Equal(2, game.Engine.App.VibrationCount);
        Assert.Empty(game.Host.Haptics.Calls);
    }

    [Fact]
    public void AShorterEffectNeverShortensTheRunningTime()
    {
        var (game, haptics) = Start();
        using var _ = game;
        haptics.PlayConstant(0.5f, 0.5f, 0.8f, canOverlap: false);
        // The overlapping effect is played, but it would end at 0.3, before the first one's 0.8,
        // so the later end stands.
        haptics.PlayConstant(0.5f, 0.5f, 0.3f, canOverlap: true);

        Assert.Equal(0.8f, haptics.TimeToCurrentEffectEnd);
        Assert.Equal(2, game.Host.Haptics.Calls.Count(c => c.Kind == HapticCallKind.PlayConstant));
    }

    [Fact]
    public void ALoopingClipBlocksOtherEffectsUntilStopped()
    {
        var (game, haptics) = Start();
        using var _ = game;
        game.Host.Haptics.IsLoopingSupported = true;
        haptics.StartLoopEffect(new HapticClip("rumble", [new HapticClipPoint(0f, 0.5f, 0.5f), new HapticClipPoint(1f, 0.5f, 0.5f)]), HapticPreset.HeavyImpact);
        // Two seconds, twice the clip's length: a hit still blocked here shows that the loop, not
        // the clip's duration, sets the wait.
        game.RunFrames(120);
        haptics.PlayTargetDamaged();
        Assert.Equal(0, Presets(game));

        haptics.StopAllEffects();
        haptics.PlayTargetDamaged();

        Assert.Equal(1, Presets(game));
        Assert.Contains(game.Host.Haptics.Calls, c => c.Kind == HapticCallKind.Stop);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithVibrationOffInTheSettingsNothingVibratesNotEvenThePlainFallback(bool supported)
    {
        var (game, haptics) = Start(supported);
        using var _ = game;
        Tessera.Game.Flow.PlayerPreferences.Vibration = false;
        haptics.PlayDefeat();
        haptics.PlayTargetDamaged();
        game.RunFrames(90);
        haptics.PlayTargetDamaged();

        Assert.Empty(game.Host.Haptics.Calls);
        Assert.Equal(0, game.Engine.App.VibrationCount);
        Assert.False(haptics.IsEffectPlaying);
    }
}
