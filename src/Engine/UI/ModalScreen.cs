namespace Tessera.Engine.UI;

/// <summary>The kinds of screen that stand over play and take the player's input while they are up.</summary>
public enum ModalScreen
{
    Pause,
    Settings,
    FullScreenAd,
    OfflinePopUp,
}
