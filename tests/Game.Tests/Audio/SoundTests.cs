/*
 * Checks the rising pitch of a hit streak on its own, then the sound of a played level. The first
 * test feeds HitStreak made-up times and frame numbers. The second plays with an AudioMixer it
 * supplied itself, so it can render the samples after each frame and look for a signal.
 */
using System.Numerics;
using Tessera.Engine.Audio;
using Tessera.Engine.Settings;
using Tessera.Game.Audio;
using Tessera.Game.Flow;

namespace Tessera.Game.Tests.Audio;

public class SoundTests
{
    [Fact]
    public void AStreakOfHitsRisesNoteByNoteOnThePentatonicScaleAndFallsBackAfterASecondWithoutAHit()
    {
        var streak = new HitStreak();
        var pitches = new List<float>();
        double time = 0;
        for (long frame = 1; frame <= 4; frame++, time += 0.1)
        {
            pitches.Add(streak.Next(time, frame));
            // A second hit in the same frame shares its note.
            pitches.Add(streak.Next(time, frame));
        }

        var afterPause = streak.Next(time + HitStreak.ResetSeconds + 0.01, 10);
        // Twenty-nine quick hits are more than the scale needs to reach its top, so the step must
        // stop climbing at ratio 4, two octaves up.
        for (long frame = 11; frame < 40; frame++) streak.Next(time += 0.05, frame);

        // Semitones 0, 2, 4, 7: the major pentatonic scale from the bottom.
        float[] scale = [1f, MathF.Pow(2f, 2f / 12f), MathF.Pow(2f, 4f / 12f), MathF.Pow(2f, 7f / 12f)];
        Assert.Equal([scale[0], scale[0], scale[1], scale[1], scale[2], scale[2], scale[3], scale[3]], pitches);
        Assert.Equal(1f, afterPause);
        Assert.Equal(4f, HitStreak.Ratio(streak.Step), 0.001f);
    }

    [Fact]
    public void InPlayHitsSoundAsAStreakAndTheVolumesFollowTheSettings()
    {
        var mixer = new AudioMixer();
        var store = new MemoryStoredSettings();
        store.SetInt(PlayerPreferences.SoundVolumeKey, 30);
        store.SetInt(PlayerPreferences.MusicVolumeKey, 0);
        using var play = new PlayFixture(PlayFixture.Tuning(ammo: 40f, damage: 0.25f, fireRate: 10f), PlayFixture.Picture(8, 4), store, engine => engine.Facilities.Provide(mixer));
        play.StartLevel();
        play.Hold(new Vector2(0f, 0f));
        var buffer = new float[2 * 735];
        var loudest = 0f;
        for (var frame = 0; frame < 240; frame++)
        {
            play.RunFrames();
            mixer.Render(buffer);
            foreach (var sample in buffer) loudest = MathF.Max(loudest, MathF.Abs(sample));
        }

        // Volumes are stored as whole percentages: 30 becomes 0.3.
        Assert.Equal(0.3f, mixer.EffectsVolume);
        Assert.Equal(0f, mixer.MusicVolume);
        Assert.True(loudest > 0.01f, "the game made no sound");
        // A lone hit leaves the step at 0; only hits following each other in different frames
        // raise it.
        Assert.True(SoundBoard.Instance!.Streak.Step > 0, "no streak of hits was heard");
    }
}
