namespace Tessera.Desktop.Audio;

/// <summary>
/// The stereo sound waiting for the sound card, as 16-bit samples: the frames put the mix in, the device's thread
/// takes exactly as much as it plays. It holds a fixed number of sample frames; past that the oldest sound is
/// dropped, since late sound is worse than a skipped moment, and a take beyond what is queued is made up with
/// silence. Safe between one writing and one taking thread.
/// </summary>
internal sealed class SampleQueue
{
    private readonly Lock _gate = new();
    private readonly short[] _samples;
    private readonly int _capacity;
    private int _start;
    private int _count;

    /// <param name="capacity">Sample frames (a left and a right sample each) it holds at most.</param>
    public SampleQueue(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _capacity = capacity;
        _samples = new short[2 * capacity];
    }

    /// <summary>Sample frames queued.</summary>
    public int Count
    {
        get
        {
            lock (_gate) return _count;
        }
    }

    /// <summary>Queues interleaved left and right samples from −1 to 1.</summary>
    public void Write(ReadOnlySpan<float> stereo)
    {
        lock (_gate)
        {
            var frames = stereo.Length / 2;
            for (var i = 0; i < frames; i++)
            {
                if (_count == _capacity)
                {
                    _start = (_start + 1) % _capacity;
                    _count--;
                }

                var at = 2 * ((_start + _count) % _capacity);
                _samples[at] = (short)(stereo[2 * i] * short.MaxValue);
                _samples[at + 1] = (short)(stereo[2 * i + 1] * short.MaxValue);
                _count++;
            }
        }
    }

    /// <summary>Fills <paramref name="output"/> (interleaved left and right) with the oldest sound queued, then silence.</summary>
    public void Take(Span<short> output)
    {
        lock (_gate)
        {
            var take = Math.Min(_count, output.Length / 2);
            for (var i = 0; i < take; i++)
            {
                output[2 * i] = _samples[2 * _start];
                output[2 * i + 1] = _samples[2 * _start + 1];
                _start = (_start + 1) % _capacity;
            }

            _count -= take;
            output[(2 * take)..].Clear();
        }
    }
}
