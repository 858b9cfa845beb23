using Tessera.Game.Audio;

namespace Tessera.Game.Tests.Audio;

public class MusicLoopTests
{
    // The loop is eight bars; each has its bass note under a plucked arpeggio, so none of them is silent.
    [Fact]
    public void EveryBarOfTheLoopSoundsAndTheLoopLastsItsEightBars()
    {
        var clip = MusicLoop.Render();
        Assert.Equal(MusicLoop.Seconds, clip.Seconds, 2);
        Assert.Equal(8 * 4 * 60.0 / 96.0, MusicLoop.Seconds, 6);

        var bar = clip.Samples.Length / 8;
        for (var i = 0; i < 8; i++)
        {
            var sum = 0.0;
            for (var s = i * bar; s < (i + 1) * bar; s++) sum += clip.Samples[s] * (double)clip.Samples[s];
            var rms = Math.Sqrt(sum / bar);
            Assert.True(rms > 0.05, $"bar {i + 1} is near silent (rms {rms:F4})");
        }
    }
}
