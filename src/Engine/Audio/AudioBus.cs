namespace Tessera.Engine.Audio;

/// <summary>The mixer's two groups of voices, each with a volume of its own.</summary>
public enum AudioBus
{
    Effects,
    Music,
}
