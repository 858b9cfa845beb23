using Tessera.Engine.Audio;
using static Tessera.Engine.Audio.Waveform;

namespace Tessera.Game.Audio;

/// <summary>
/// How each of the game's sounds is made: a few tones (oscillator, pitch slide, envelope in seconds of rise,
/// hold and fall, volume), mixed. Change a number here and the game sounds different on its next start.
/// The cells' sounds are notes, with noise kept to a click at the start, so a burst of hits is a run up the
/// scale rather than a hiss.
/// </summary>
public static class GameSoundRecipes
{
    /// <summary>
    /// The recipe of each sound, with how many voices it may have at once, its volume in the mix, and the
    /// seconds after one plays before the same sound plays again (requests in between are dropped).
    /// </summary>
    public static (SoundRecipe Recipe, int Voices, float Volume, double Gap) For(GameSound sound) => sound switch
    {
        // A soft, short thump falling in pitch: fired many times a second, so it stays in the background.
        GameSound.Shot => (SoundRecipe.Of("shot",
            Tone.Of(Triangle, 420).SlideTo(180).Envelope(0.002, 0.01, 0.05).Volume(0.35)), 3, 0.35f, 0.05),
        // A bright tick on the streak's note (A5 at its bottom).
        GameSound.CellStruck => (SoundRecipe.Of("cell-struck",
            Tone.Of(Sine, 880).Envelope(0.001, 0.01, 0.07).Volume(0.5),
            Tone.Of(Triangle, 1760).Envelope(0.001, 0.0, 0.03).Volume(0.15)), 4, 0.4f, 0.06),
        // A plucked chime on the streak's note (A4 at its bottom): a quick bright strike that rings on softer,
        // an octave and a twelfth above it fading first, and a click of noise only as it is struck.
        GameSound.CellDestroyed => (SoundRecipe.Of("cell-destroyed",
            Tone.Of(Sine, 440).Envelope(0.002, 0.0, 0.06).Volume(0.3),
            Tone.Of(Sine, 440).Envelope(0.002, 0.02, 0.28).Volume(0.22),
            Tone.Of(Sine, 880).Envelope(0.001, 0.0, 0.09).Volume(0.12),
            Tone.Of(Sine, 1320).Envelope(0.001, 0.0, 0.04).Volume(0.06),
            Tone.Of(Noise, 8000).Envelope(0.0005, 0.0, 0.008).Volume(0.05)), 6, 0.5f, 0.06),
        // Two quick rising notes, a fourth apart, soft-edged: coins come free by the dozen.
        GameSound.CoinTaken => (SoundRecipe.Of("coin",
            Tone.Of(Triangle, 988).Envelope(0.001, 0.04, 0.03).Volume(0.3),
            Tone.Of(Triangle, 1319).Envelope(0.001, 0.06, 0.12).Volume(0.3).After(0.06),
            Tone.Of(Sine, 2638).Envelope(0.001, 0.0, 0.08).Volume(0.06).After(0.06)), 3, 0.5f, 0.07),
        // A springy upward slide.
        GameSound.Spring => (SoundRecipe.Of("spring",
            Tone.Of(Sine, 220).SlideTo(880).Envelope(0.005, 0.08, 0.1).Volume(0.5),
            Tone.Of(Triangle, 440).SlideTo(1760).Envelope(0.005, 0.05, 0.08).Volume(0.15)), 2, 0.5f, 0.3),
        // A blast and a rising chime.
        GameSound.PowerUpShotDown => (SoundRecipe.Of("power-up",
            Tone.Of(Noise, 6000).SlideTo(800).Envelope(0.002, 0.05, 0.3).Volume(0.35),
            Tone.Of(Saw, 330).SlideTo(990).Envelope(0.01, 0.15, 0.2).Volume(0.2)), 1, 0.7f, 0.2),
        // A rising hum as the cannon charges up.
        GameSound.DevastationStart => (SoundRecipe.Of("devastation-start",
            Tone.Of(Saw, 110).SlideTo(440).Envelope(0.05, 0.3, 0.2).Volume(0.25),
            Tone.Of(Sine, 220).SlideTo(880).Envelope(0.05, 0.3, 0.2).Volume(0.3)), 1, 0.6f, 0.1),
        // The same, falling, when it runs out.
        GameSound.DevastationEnd => (SoundRecipe.Of("devastation-end",
            Tone.Of(Saw, 440).SlideTo(110).Envelope(0.02, 0.2, 0.25).Volume(0.2),
            Tone.Of(Sine, 880).SlideTo(220).Envelope(0.02, 0.2, 0.25).Volume(0.25)), 1, 0.6f, 0.1),
        // Two low beeps.
        GameSound.LowAmmo => (SoundRecipe.Of("low-ammo",
            Tone.Of(Square, 330).Envelope(0.002, 0.07, 0.02).Volume(0.25),
            Tone.Of(Square, 262).Envelope(0.002, 0.1, 0.05).Volume(0.25).After(0.14)), 1, 0.6f, 1.0),
        // A rising major arpeggio.
        GameSound.LevelCompleted => (SoundRecipe.Of("level-completed",
            Tone.Of(Triangle, 523).Envelope(0.005, 0.1, 0.1).Volume(0.4),
            Tone.Of(Triangle, 659).Envelope(0.005, 0.1, 0.1).Volume(0.4).After(0.12),
            Tone.Of(Triangle, 784).Envelope(0.005, 0.1, 0.1).Volume(0.4).After(0.24),
            Tone.Of(Triangle, 1047).Envelope(0.005, 0.3, 0.4).Volume(0.45).After(0.36)), 1, 0.8f, 0),
        // A falling minor line that sags at the end.
        GameSound.LevelFailed => (SoundRecipe.Of("level-failed",
            Tone.Of(Triangle, 392).Envelope(0.005, 0.15, 0.1).Volume(0.4),
            Tone.Of(Triangle, 311).Envelope(0.005, 0.15, 0.1).Volume(0.4).After(0.2),
            Tone.Of(Triangle, 262).SlideTo(220).Envelope(0.005, 0.4, 0.4).Volume(0.45).After(0.4)), 1, 0.8f, 0),
        // A short soft click.
        GameSound.Button => (SoundRecipe.Of("button",
            Tone.Of(Sine, 1200).SlideTo(800).Envelope(0.001, 0.005, 0.03).Volume(0.4)), 2, 0.5f, 0.05),
        _ => (SoundRecipe.Of("silence"), 1, 0f, 0),
    };
}
