namespace Tessera.Platform.Haptics;

/// <summary>Which <see cref="IHapticsFacility"/> operation a <see cref="HapticCall"/> records.</summary>
public enum HapticCallKind
{
    PlayPreset,
    PlayConstant,
    PlayEmphasis,
    LoadClip,
    SetLooping,
    PlayClip,
    Stop,
}
