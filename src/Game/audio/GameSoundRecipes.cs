using Tessera.Engine.Audio;
using static Tessera.Engine.Audio.Waveform;

namespace Tessera.Game.Audio;

/// <summary>
/// How each of the game's sounds is made: a few tones (oscillator, pitch slide, envelope in seconds of rise,
/// hold and fall, volume), mixed. Change a number here and the game sounds different on its next start.
/// </summary>
public static class GameSoundRecipes
{
    /// <summary>The recipe of each sound, with how many voices it may have at once and its volume in the mix.</summary>
    public static (SoundRecipe Recipe, int Voices, float Volume) For(GameSound sound) => sound switch
    {
        // A soft, short thump falling in pitch: fired many times a second, so it stays in the background.
        GameSound.Shot => (SoundRecipe.Of("shot",
            Tone.Of(Triangle, 420).SlideTo(180).Envelope(0.002, 0.01, 0.05).Volume(0.35)), 3, 0.35f),
        // A bright tick; its pitch follows the streak of hits.
        GameSound.CellStruck => (SoundRecipe.Of("cell-struck",
            Tone.Of(Sine, 880).Envelope(0.001, 0.01, 0.07).Volume(0.5),
            Tone.Of(Triangle, 1760).Envelope(0.001, 0.0, 0.03).Volume(0.15)), 4, 0.45f),
        // A crunch: a burst of noise over a falling square.
        GameSound.CellDestroyed => (SoundRecipe.Of("cell-destroyed",
            Tone.Of(Noise, 9000).SlideTo(2500).Envelope(0.001, 0.01, 0.09).Volume(0.35),
            Tone.Of(Square, 300).SlideTo(90).Envelope(0.001, 0.01, 0.08).Volume(0.18)), 4, 0.5f),
        // Two quick rising notes, a fifth apart.
        GameSound.CoinTaken => (SoundRecipe.Of("coin",
            Tone.Of(Square, 988).Envelope(0.001, 0.04, 0.03).Volume(0.2),
            Tone.Of(Square, 1319).Envelope(0.001, 0.08, 0.12).Volume(0.2).After(0.06)), 3, 0.5f),
        // A springy upward slide.
        GameSound.Spring => (SoundRecipe.Of("spring",
            Tone.Of(Sine, 220).SlideTo(880).Envelope(0.005, 0.08, 0.1).Volume(0.5),
            Tone.Of(Triangle, 440).SlideTo(1760).Envelope(0.005, 0.05, 0.08).Volume(0.15)), 2, 0.5f),
        // A blast and a rising chime.
        GameSound.PowerUpShotDown => (SoundRecipe.Of("power-up",
            Tone.Of(Noise, 6000).SlideTo(800).Envelope(0.002, 0.05, 0.3).Volume(0.35),
            Tone.Of(Saw, 330).SlideTo(990).Envelope(0.01, 0.15, 0.2).Volume(0.2)), 1, 0.7f),
        // A rising hum as the cannon charges up.
        GameSound.DevastationStart => (SoundRecipe.Of("devastation-start",
            Tone.Of(Saw, 110).SlideTo(440).Envelope(0.05, 0.3, 0.2).Volume(0.25),
            Tone.Of(Sine, 220).SlideTo(880).Envelope(0.05, 0.3, 0.2).Volume(0.3)), 1, 0.6f),
        // The same, falling, when it runs out.
        GameSound.DevastationEnd => (SoundRecipe.Of("devastation-end",
            Tone.Of(Saw, 440).SlideTo(110).Envelope(0.02, 0.2, 0.25).Volume(0.2),
            Tone.Of(Sine, 880).SlideTo(220).Envelope(0.02, 0.2, 0.25).Volume(0.25)), 1, 0.6f),
        // Two low beeps.
        GameSound.LowAmmo => (SoundRecipe.Of("low-ammo",
            Tone.Of(Square, 330).Envelope(0.002, 0.07, 0.02).Volume(0.25),
            Tone.Of(Square, 262).Envelope(0.002, 0.1, 0.05).Volume(0.25).After(0.14)), 1, 0.6f),
        // A rising major arpeggio.
        GameSound.LevelCompleted => (SoundRecipe.Of("level-completed",
            Tone.Of(Triangle, 523).Envelope(0.005, 0.1, 0.1).Volume(0.4),
            Tone.Of(Triangle, 659).Envelope(0.005, 0.1, 0.1).Volume(0.4).After(0.12),
            Tone.Of(Triangle, 784).Envelope(0.005, 0.1, 0.1).Volume(0.4).After(0.24),
            Tone.Of(Triangle, 1047).Envelope(0.005, 0.3, 0.4).Volume(0.45).After(0.36)), 1, 0.8f),
        // A falling minor line that sags at the end.
        GameSound.LevelFailed => (SoundRecipe.Of("level-failed",
            Tone.Of(Triangle, 392).Envelope(0.005, 0.15, 0.1).Volume(0.4),
            Tone.Of(Triangle, 311).Envelope(0.005, 0.15, 0.1).Volume(0.4).After(0.2),
            Tone.Of(Triangle, 262).SlideTo(220).Envelope(0.005, 0.4, 0.4).Volume(0.45).After(0.4)), 1, 0.8f),
        // A short soft click.
        GameSound.Button => (SoundRecipe.Of("button",
            Tone.Of(Sine, 1200).SlideTo(800).Envelope(0.001, 0.005, 0.03).Volume(0.4)), 2, 0.5f),
        _ => (SoundRecipe.Of("silence"), 1, 0f),
    };
}
