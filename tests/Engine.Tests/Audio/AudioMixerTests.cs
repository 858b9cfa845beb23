/*
 * Plays synthesised clips through a mixer with no sound device and checks the samples it writes.
 * Each test renders a clip from a recipe, queues it with Play or PlayLoop, and calls Render to
 * move the mixer on by one buffer. Buffers hold left and right samples in turn, so their length is
 * twice the number of frames, while a clip's own samples are a single channel.
 */
using Tessera.Engine.Audio;

namespace Tessera.Engine.Tests.Audio;

public class AudioMixerTests
{
    // A full-scale square wave a second long: the loudest clip there can be.
    private static AudioClip Loud(string name = "loud") =>
        Synthesiser.Render(SoundRecipe.Of(name, Tone.Of(Waveform.Square, 220).Envelope(0, 1, 0).Volume(1)));

    /// <summary>
    /// The largest absolute value over both channels together, and 0 for an empty span.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var sample in samples) peak = MathF.Max(peak, MathF.Abs(sample));
        return peak;
    }

    [Fact]
    public void PlaysOfOneClipInOneFrameShareAVoiceAndTheVoiceLimitHoldsAcrossFrames()
    {
        var mixer = new AudioMixer();
        var clip = Loud();
        // 735 stereo frames are a sixtieth of a second at 44100 a second, so one Render stands for
        // one game frame.
        var buffer = new float[2 * 735];

        for (var i = 0; i < 200; i++) mixer.Play(clip, 0.5f, voiceLimit: 3);
        Assert.Equal(1, mixer.VoicesOf(clip));

        // Ten frames last a sixth of a second and the clip a whole one, so no voice ends by
        // itself. Without the limit there would be 11 voices.
        for (var frame = 0; frame < 10; frame++)
        {
            mixer.Render(buffer);
            mixer.Play(clip, 0.5f, voiceLimit: 3);
        }

        Assert.Equal(3, mixer.VoicesOf(clip));
        // Another clip still finds room.
        Assert.True(mixer.Play(Loud("other"), 0.5f, voiceLimit: 3));
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(48, 1f)]
    [InlineData(48, 0.05f)]
    public void TheMixNeverPassesTheCeilingHoweverManyVoicesPlay(int clips, float volume)
    {
        var mixer = new AudioMixer();
        var buffer = new float[2 * 735];
        var peak = 0f;
        for (var frame = 0; frame < 60; frame++)
        {
            // The pan runs through -1, 0 and 1, so the ceiling is tried at both edges and in the
            // middle.
            for (var c = 0; c < clips; c++) mixer.Play(Loud("clip" + c), volume, pan: c % 3 - 1f, voiceLimit: 8);
            mixer.Render(buffer);
            peak = MathF.Max(peak, Peak(buffer));
        }

        // The lower bound keeps a silent mix from passing.
        Assert.InRange(peak, 0.01f, AudioMixer.Ceiling);
        // A quiet mix is left as it is, not pushed up to the ceiling.
        if (clips * volume < AudioMixer.Ceiling) Assert.InRange(peak, 0f, clips * volume + 1e-3f);
    }

    [Fact]
    public void ASoundAtTheLeftEdgeIsHeardOnTheLeftOnlyAndTheVolumesOfItsBusApply()
    {
        var mixer = new AudioMixer { EffectsVolume = 0.5f };
        var buffer = new float[2 * 2000];
        mixer.Play(Loud(), 0.5f, pan: -1f);
        mixer.Render(buffer);

        float left = 0f, right = 0f;
        for (var i = 0; i < buffer.Length; i += 2)
        {
            left = MathF.Max(left, MathF.Abs(buffer[i]));
            right = MathF.Max(right, MathF.Abs(buffer[i + 1]));
        }

        // The play volume of 0.5 times the effects volume of 0.5 gives 0.25.
        Assert.Equal(0.25f, left, 0.01f);
        Assert.Equal(0f, right, 0.001f);
    }

    [Fact]
    public void TheMusicLoopsOnItsOwnBusUntilStopped()
    {
        // With the effects bus at 0, whatever is heard must come through the music bus.
        var mixer = new AudioMixer { EffectsVolume = 0f, MusicVolume = 1f };
        var shortLoop = Synthesiser.Render(SoundRecipe.Of("loop", Tone.Of(Waveform.Sine, 441).Envelope(0, 0.01, 0).Volume(0.5)));
        mixer.PlayLoop(shortLoop, 1f);
        var buffer = new float[2 * 44100];
        mixer.Render(buffer);
        // The clip lasts a hundredth of a second, so sound in the last 100 frames of a one-second
        // buffer can only come from repeats.
        Assert.True(Peak(buffer.AsSpan(buffer.Length - 200)) > 0.3f, "the loop was still sounding a second later");

        mixer.StopLoops();
        mixer.Render(buffer);
        Assert.Equal(0f, Peak(buffer));
        // The 2 here counts the two renders, not the channels: the silent render adds its 44100
        // frames too.
        Assert.Equal(2 * 44100, mixer.RenderedFrames);
    }

    [Fact]
    public void ARecipeRendersToItsLengthWithThePitchSlidingFromStartToEnd()
    {
        var clip = Synthesiser.Render(SoundRecipe.Of("slide", Tone.Of(Waveform.Sine, 200).SlideTo(800).Envelope(0, 1, 0).Volume(1)));
        Assert.Equal(1.0, clip.Seconds, 0.001);

        // Counts sign changes between neighbouring samples. Over a tenth of a second, dividing by
        // 0.2 turns them into cycles a second: 44 crossings give 220.
        int Crossings(int from, int count)
        {
            var n = 0;
            for (var i = from + 1; i < from + count; i++) if (clip.Samples[i - 1] < 0f != clip.Samples[i] < 0f) n++;
            return n;
        }

        // Two crossings a cycle, counted over a tenth of a second at each end.
        Assert.InRange(Crossings(0, 4410) / 0.2, 200, 250);
        Assert.InRange(Crossings(clip.Samples.Length - 4411, 4410) / 0.2, 700, 800);
    }
}
