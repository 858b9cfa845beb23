namespace Tessera.Engine.Audio;

/// <summary>
/// Mixes the game's sounds into stereo samples. Sounds asked for between two renders (one game frame) that
/// are the same clip at the same pitch share one voice, so two hundred balls striking at once sound like one
/// strike; each clip has a voice limit, past which its oldest voice makes way. Voices are panned by a position
/// from −1 (left) to 1 (right), and a limiter on the sum keeps every sample within <see cref="Ceiling"/>, so
/// the mix never clips however many voices play. Main thread only; rendering allocates nothing.
/// </summary>
public sealed class AudioMixer
{
    public const int MaxVoices = 48;

    /// <summary>The loudest sample the mix ever holds: about −1 dB below full scale.</summary>
    public const float Ceiling = 0.89f;

    // The limiter lets the level back up over about a fifth of a second after a loud moment.
    private static readonly float LimiterRecovery = 1f - MathF.Exp(-1f / (0.2f * Synthesiser.SampleRate));

    private readonly Voice[] _voices = new Voice[MaxVoices];
    private long _frame;
    private float _limiterGain = 1f;

    public float MasterVolume { get; set; } = 1f;

    public float EffectsVolume { get; set; } = 1f;

    public float MusicVolume { get; set; } = 1f;

    /// <summary>How many sample frames have been rendered since start.</summary>
    public long RenderedFrames { get; private set; }

    /// <summary>How many voices have started since start: a sound joined to one of its frame is not counted again.</summary>
    public long VoicesStarted { get; private set; }

    /// <summary>Starts a clip (or joins the voice it already has this frame) and returns whether it sounds.</summary>
    public bool Play(AudioClip clip, float volume = 1f, float pan = 0f, float pitch = 1f, int voiceLimit = 4, AudioBus bus = AudioBus.Effects)
    {
        if (clip.Samples.Length == 0 || !(volume > 0f) || !(pitch > 0f)) return false;
        pan = Math.Clamp(float.IsNaN(pan) ? 0f : pan, -1f, 1f);
        var free = -1;
        var oldestOfClip = -1;
        var oldest = -1;
        var ofClip = 0;
        for (var i = 0; i < _voices.Length; i++)
        {
            ref var voice = ref _voices[i];
            if (!voice.Active)
            {
                if (free < 0) free = i;
                continue;
            }

            if (!ReferenceEquals(voice.Clip, clip))
            {
                if (!voice.Loop && (oldest < 0 || voice.Position > _voices[oldest].Position)) oldest = i;
                continue;
            }

            if (voice.StartFrame == _frame && voice.Pitch == pitch && !voice.Loop)
            {
                // The same sound again in the same frame: one voice, as loud as the loudest of them.
                if (volume > voice.Volume) voice.Volume = volume;
                return true;
            }

            ofClip++;
            if (oldestOfClip < 0 || voice.Position > _voices[oldestOfClip].Position) oldestOfClip = i;
        }

        var slot = ofClip >= Math.Max(1, voiceLimit) ? oldestOfClip : free >= 0 ? free : oldest;
        if (slot < 0) return false;
        _voices[slot] = new Voice(clip, volume, pan, pitch, bus, loop: false, _frame);
        VoicesStarted++;
        return true;
    }

    /// <summary>Plays a clip round and round (the music) until <see cref="StopLoops"/>.</summary>
    public void PlayLoop(AudioClip clip, float volume = 1f, AudioBus bus = AudioBus.Music)
    {
        for (var i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Active) continue;
            _voices[i] = new Voice(clip, volume, 0f, 1f, bus, loop: true, _frame);
            return;
        }
    }

    public void StopLoops()
    {
        for (var i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Loop) _voices[i].Active = false;
        }
    }

    /// <summary>Voices now sounding the clip.</summary>
    public int VoicesOf(AudioClip clip)
    {
        var count = 0;
        foreach (var voice in _voices) if (voice.Active && ReferenceEquals(voice.Clip, clip)) count++;
        return count;
    }

    /// <summary>
    /// Mixes the next <c>output.Length / 2</c> sample frames into <paramref name="output"/> (left and right
    /// interleaved) and ends the frame: sounds asked for after this start new voices.
    /// </summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        var frames = output.Length / 2;
        for (var v = 0; v < _voices.Length; v++)
        {
            ref var voice = ref _voices[v];
            if (!voice.Active) continue;
            var bus = voice.Bus == AudioBus.Music ? MusicVolume : EffectsVolume;
            var left = voice.Left * voice.Volume * bus;
            var right = voice.Right * voice.Volume * bus;
            var samples = voice.Clip!.Samples;
            var position = voice.Position;
            for (var i = 0; i < frames; i++)
            {
                var index = (int)position;
                if (index >= samples.Length)
                {
                    if (!voice.Loop)
                    {
                        voice.Active = false;
                        break;
                    }

                    position -= samples.Length;
                    index = (int)position;
                }

                var next = index + 1 < samples.Length ? samples[index + 1] : voice.Loop ? samples[0] : 0f;
                var fraction = (float)(position - index);
                var value = samples[index] + (next - samples[index]) * fraction;
                output[2 * i] += value * left;
                output[2 * i + 1] += value * right;
                position += voice.Pitch;
            }

            voice.Position = position;
        }

        Limit(output);
        RenderedFrames += frames;
        _frame++;
    }

    private void Limit(Span<float> output)
    {
        var master = Math.Clamp(MasterVolume, 0f, 1f);
        var gain = _limiterGain;
        for (var i = 0; i + 1 < output.Length; i += 2)
        {
            var l = output[i] * master;
            var r = output[i + 1] * master;
            var peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            // Instant on the way down, so no sample passes the ceiling; slow on the way back up, so it does not pump.
            if (peak * gain > Ceiling) gain = Ceiling / peak;
            output[i] = Math.Clamp(l * gain, -Ceiling, Ceiling);
            output[i + 1] = Math.Clamp(r * gain, -Ceiling, Ceiling);
            gain += (1f - gain) * LimiterRecovery;
        }

        _limiterGain = gain;
    }

    private struct Voice
    {
        public Voice(AudioClip clip, float volume, float pan, float pitch, AudioBus bus, bool loop, long frame)
        {
            Clip = clip;
            Volume = volume;
            Pitch = pitch;
            Bus = bus;
            Loop = loop;
            StartFrame = frame;
            Active = true;
            // Equal power: a sound moving across keeps its loudness.
            var angle = (pan + 1f) * MathF.PI / 4f;
            Left = MathF.Cos(angle);
            Right = MathF.Sin(angle);
        }

        public AudioClip? Clip;
        public double Position;
        public float Volume;
        public float Pitch;
        public float Left;
        public float Right;
        public AudioBus Bus;
        public bool Loop;
        public bool Active;
        public long StartFrame;
    }
}
