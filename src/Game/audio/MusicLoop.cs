using Tessera.Engine.Audio;
using static Tessera.Engine.Audio.Waveform;

namespace Tessera.Game.Audio;

/// <summary>
/// The quiet music loop: a slow pentatonic arpeggio on soft triangle plucks over a sine bass, eight bars of
/// four beats at 96 beats a minute, rendered once at start-up like the effects.
/// </summary>
public static class MusicLoop
{
    private const double Beat = 60.0 / 96.0;

    // One bar per line: the bass note, then the arpeggio's four notes, as semitones above A2 (110 Hz).
    private static readonly int[][] Bars =
    [
        [0, 12, 16, 19, 24],
        [0, 12, 19, 21, 24],
        [-4, 8, 12, 15, 19],
        [-4, 8, 15, 19, 20],
        [-7, 5, 9, 12, 16],
        [-7, 5, 12, 16, 17],
        [-5, 7, 11, 14, 19],
        [-5, 7, 14, 19, 21],
    ];

    public static double Seconds => Bars.Length * 4 * Beat;

    public static AudioClip Render() => Synthesiser.RenderSequence("music", Seconds, Notes());

    private static IEnumerable<Tone> Notes()
    {
        for (var bar = 0; bar < Bars.Length; bar++)
        {
            var start = bar * 4 * Beat;
            var notes = Bars[bar];
            yield return Tone.Of(Sine, Hz(notes[0] - 12)).Envelope(0.02, 4 * Beat - 0.3, 0.3).Volume(0.35).After(start);
            for (var step = 0; step < 8; step++)
            {
                var note = notes[1 + step % 4] + (step >= 4 ? 12 : 0);
                yield return Tone.Of(Triangle, Hz(note)).Envelope(0.01, 0.05, Beat * 0.9).Volume(0.12).After(start + step * Beat / 2);
            }
        }
    }

    private static double Hz(int semitonesAboveA2) => 110.0 * Math.Pow(2.0, semitonesAboveA2 / 12.0);
}
