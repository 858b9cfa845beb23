/*
 * Checks how the game's sounds are chosen, thinned out and mixed. HitStreak and RepeatThinning are
 * driven directly with made-up times and frame numbers. The other tests run the game in a
 * PlayFixture with an AudioMixer of their own provided to the engine, and render that mixer by
 * hand once after each frame. They then read its voice count and volumes, the streak kept by
 * SoundBoard.Instance, or the noise share that MixFigures measures in the rendered samples.
 */
using System.Numerics;
using Tessera.Engine.Audio;
using Tessera.Engine.Settings;
using Tessera.Game.Audio;
using Tessera.Game.Flow;
using Tessera.MixMeter;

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

        // The last hit was at 0.3 and the loop has left time at 0.4, so the pause is ResetSeconds
        // plus 0.11 and the streak starts again at pitch 1.
        var afterPause = streak.Next(time + HitStreak.ResetSeconds + 0.01, 10);
        for (long frame = 11; frame < 40; frame++) streak.Next(time += 0.05, frame);

        // Semitones 0, 2, 4, 7: the major pentatonic scale from the bottom.
        float[] scale = [1f, MathF.Pow(2f, 2f / 12f), MathF.Pow(2f, 4f / 12f), MathF.Pow(2f, 7f / 12f)];
        Assert.Equal([scale[0], scale[0], scale[1], scale[1], scale[2], scale[2], scale[3], scale[3]], pitches);
        Assert.Equal(1f, afterPause);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    [InlineData(5, 9)]
    [InlineData(6, 12)]
    // The top, two octaves up.
    [InlineData(11, 24)]
    // Past the top a new run starts from the bottom, so a long streak keeps moving.
    [InlineData(12, 0)]
    [InlineData(14, 4)]
    [InlineData(22, 24)]
    public void EachHitOfAStreakInANewFrameIsTheNextNoteAndPastTheTopANewRunStarts(int hits, int semitones)
    {
        // Eleven notes make a run: 0, 2, 4, 7 and 9 semitones, the same an octave higher, then 24.
        // Hit 12 is therefore the bottom again, and hit 22 the top of the second run.
        var streak = new HitStreak();
        var pitch = 0f;
        for (long frame = 1; frame <= hits; frame++) pitch = streak.Next(frame * 0.1, frame);

        // Twelve semitones double the pitch, so 24 semitones expect 4.
        Assert.Equal(MathF.Pow(2f, semitones / 12f), pitch, 0.0001f);
    }

    /// <summary>
    /// In the first case the request at 0.3 plays because the gap counts from 0.0, not from the
    /// dropped one at 0.29. After it 0.35 is dropped, and 0.62 plays.
    /// </summary>
    [Theory]
    [InlineData(0.3, new[] { 0.0, 0.1, 0.29, 0.3, 0.35, 0.62 }, new[] { true, false, false, true, false, true })]
    // Requests at the moment of the last one that played join it; a later one within the gap does not.
    [InlineData(0.1, new[] { 1.0, 1.0, 1.0, 1.05, 1.1, 1.1 }, new[] { true, true, true, false, true, true })]
    // Without a gap every request plays.
    [InlineData(0.0, new[] { 0.0, 0.01, 0.02 }, new[] { true, true, true })]
    public void ARepeatWithinItsGapIsDroppedAndTheGapCountsFromTheLastOneThatPlayed(double gap, double[] times, bool[] played)
    {
        var thinning = new RepeatThinning(2);
        // ToArray makes each call to Pass happen once and in order. Pass remembers what played, so
        // going through a lazy sequence twice would change the answers.
        var passed = times.Select(t => thinning.Pass(0, t, gap)).ToArray();

        Assert.Equal(played, passed);
        // Another slot keeps its own count.
        Assert.True(thinning.Pass(1, times[^1], gap));
    }

    [Theory]
    // The spring's slide a few times a second at most, whatever a bouncing ball asks for.
    [InlineData(GameSound.Spring, 2, 4)]
    [InlineData(GameSound.CellDestroyed, 10, 17)]
    [InlineData(GameSound.CellStruck, 10, 17)]
    [InlineData(GameSound.CoinTaken, 10, 15)]
    [InlineData(GameSound.Shot, 12, 20)]
    public void ASoundAskedForInEveryFrameStartsOnlyAFewVoicesASecond(GameSound sound, int atLeast, int atMost)
    {
        var mixer = new AudioMixer();
        using var play = new PlayFixture(PlayFixture.Tuning(), PlayFixture.Picture(4, 4), prepare: engine => engine.Facilities.Provide(mixer));
        // Holds 735 pairs of left and right samples, which at 44100 a second last one sixtieth of
        // a second, the length of a frame.
        var buffer = new float[2 * 735];
        play.RunFrames();
        mixer.Render(buffer);
        // Taken after a first frame and render, so that voices started along with the scene are
        // left out of the difference.
        var before = mixer.VoicesStarted;
        for (var frame = 0; frame < 60; frame++)
        {
            // Twice a frame, from two places: one voice.
            SoundBoard.Play(sound, -1f);
            SoundBoard.Play(sound, 1f);
            play.RunFrames();
            mixer.Render(buffer);
        }

        // The 60 frames made 120 requests. The lower bound catches a sound that is thinned away
        // altogether, the upper one a sound that repeats too densely.
        Assert.InRange(mixer.VoicesStarted - before, atLeast, atMost);
    }

    [Theory]
    // Cells that survive their hits, and cells that die at the first, as in the early levels.
    [InlineData(0.25f)]
    [InlineData(20f)]
    public void InPlayEveryStruckOrDestroyedCellClimbsTheStreak(float damage)
    {
        var mixer = new AudioMixer();
        using var play = new PlayFixture(PlayFixture.Tuning(ammo: 40f, bounce: 3f, damage: damage, fireRate: 10f), PlayFixture.Picture(16, 8), prepare: engine => engine.Facilities.Provide(mixer));
        play.StartLevel();
        play.Hold(new Vector2(0f, 0f));
        var buffer = new float[2 * 735];
        var highest = 0;
        for (var frame = 0; frame < 240; frame++)
        {
            play.RunFrames();
            mixer.Render(buffer);
            // Keeps the maximum because the step falls back after a pause or past the top, so its
            // value after the last frame could be low even when the streak had climbed.
            highest = Math.Max(highest, SoundBoard.Instance!.Streak.Step);
        }

        Assert.True(highest >= 4, $"the streak rose {highest} notes at most");
    }

    [Fact]
    public void ABurstOfDestroyedCellsIsMostlyToneNeverAWallOfNoise()
    {
        var mixer = new AudioMixer();
        var store = new MemoryStoredSettings();
        // Silences the music so that the noise share is measured on the effects alone.
        store.SetInt(PlayerPreferences.MusicVolumeKey, 0);
        using var play = new PlayFixture(PlayFixture.Tuning(ammo: 60f, bounce: 3f, damage: 20f, fireRate: 10f), PlayFixture.Picture(16, 8), store, engine => engine.Facilities.Provide(mixer));
        play.StartLevel();
        play.Hold(new Vector2(0f, 0f));
        var mix = new List<float>();
        var buffer = new float[2 * 735];
        for (var frame = 0; frame < 300; frame++)
        {
            play.RunFrames();
            mixer.Render(buffer);
            // The samples alternate left and right; each pair is averaged into one mono sample for
            // the analysis.
            for (var i = 0; i < buffer.Length; i += 2) mix.Add((buffer[i] + buffer[i + 1]) / 2f);
        }

        // Leaves out near-silent windows, which would otherwise count towards the number heard and
        // could be picked as the worst one.
        var heard = MixFigures.Windows(mix.ToArray(), Synthesiser.SampleRate).Where(w => w.Rms >= 0.01).ToList();
        Assert.True(heard.Count >= 20, $"only {heard.Count} windows of 100 ms were heard");
        var overall = MixFigures.Overall(heard);
        Assert.True(overall.NoiseShare < 0.1, $"{overall.NoiseShare:P0} of the burst's energy is noise");
        // The list cannot be empty here, since at least 20 windows were required above. The
        // average may hide a short burst of noise, so the noisiest window gets its own, looser
        // limit.
        var worst = heard.MaxBy(w => w.NoiseShare)!;
        Assert.True(worst.NoiseShare < 0.5, $"noise outweighs tone at {worst.Start:0.0} s ({worst.NoiseShare:P0})");
    }

    [Fact]
    public void InPlayHitsSoundAsAStreakAndTheVolumesFollowTheSettings()
    {
        var mixer = new AudioMixer();
        var store = new MemoryStoredSettings();
        // Volumes are stored as percentages, so 30 must reach the mixer as 0.3. They are set
        // before the fixture is built, so the game starts with them.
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

        Assert.Equal(0.3f, mixer.EffectsVolume);
        Assert.Equal(0f, mixer.MusicVolume);
        Assert.True(loudest > 0.01f, "the game made no sound");
        // Read only after the last frame, not as a maximum over the run, so it fails if the step
        // stands at 0 just then.
        Assert.True(SoundBoard.Instance!.Streak.Step > 0, "no streak of hits was heard");
    }
}
