using Tessera.Desktop.Audio;

namespace Tessera.Desktop.Tests;

public class SampleQueueTests
{
    // Sample frames whose left and right samples carry the frame's number: n/10 left, −n/10 right.
    private static float[] Frames(int from, int to)
    {
        var stereo = new float[2 * (to - from + 1)];
        for (var n = from; n <= to; n++)
        {
            stereo[2 * (n - from)] = n / 10f;
            stereo[2 * (n - from) + 1] = -n / 10f;
        }

        return stereo;
    }

    // The frame numbers taken, read back from the left samples (0 for silence).
    private static int[] Take(SampleQueue queue, int frames)
    {
        var output = new short[2 * frames];
        Array.Fill(output, (short)1);
        queue.Take(output);
        var numbers = new int[frames];
        for (var i = 0; i < frames; i++)
        {
            Assert.Equal(output[2 * i], (short)-output[2 * i + 1]);
            numbers[i] = (int)MathF.Round(output[2 * i] * 10f / short.MaxValue);
        }

        return numbers;
    }

    [Fact]
    public void SoundComesOutInOrderAndATakeBeyondItIsSilence()
    {
        var queue = new SampleQueue(8);
        queue.Write(Frames(1, 3));
        queue.Write(Frames(4, 5));

        Assert.Equal([1, 2], Take(queue, 2));
        Assert.Equal([3, 4, 5, 0, 0], Take(queue, 5));
        Assert.Equal(0, queue.Count);
        Assert.Equal([0], Take(queue, 1));
    }

    [Fact]
    public void PastItsRoomTheOldestSoundIsDroppedAcrossTheWrap()
    {
        var queue = new SampleQueue(3);
        queue.Write(Frames(1, 2));
        Assert.Equal([1], Take(queue, 1));

        // Room for three: 2 stays, then 3 and 4 fill it, and 5 and 6 push out 2 and 3.
        queue.Write(Frames(3, 6));

        Assert.Equal(3, queue.Count);
        Assert.Equal([4, 5, 6, 0], Take(queue, 4));
    }
}
