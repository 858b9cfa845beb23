using TamvikGameKit.Core;
using Tessera.Engine.App;
using Tessera.Engine.Hooks;
using Tessera.Engine.Logging;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;

namespace TamvikGameKit.Offline;

/// <summary>
/// Blocks play while the device is offline: it samples the connection every frame, frozen or not, opens the
/// pop-up and holds game time frozen when the connection is lost, and can close the pop-up by itself when it
/// comes back. Game time is held through the clock's freeze holders, so a pause screen or a full-screen ad that
/// also holds it is not undone here: time runs at normal speed again once nothing holds it.
/// </summary>
public sealed class OfflineKit : SingletonComponent<OfflineKit>, IFirstFrameHook, IFrameHook, IDestroyedHook
{
    // The two samples as options made once: storing a sample every frame must not allocate.
    private static readonly Option<bool> Online = true;
    private static readonly Option<bool> Offline = false;

    private readonly ObjectTemplate? _offlinePopupTemplate;
    private readonly bool _autoClose;
    private Option<bool> _lastConnectionValue = new None<bool>();
    private SceneObject? _popUp;

    public OfflineKit(ObjectTemplate? offlinePopupTemplate, bool autoClose)
    {
        _offlinePopupTemplate = offlinePopupTemplate;
        _autoClose = autoClose;
    }

    /// <summary>True exactly when the last sample was connected; false before the first sample.</summary>
    public bool IsConnected => _lastConnectionValue == true;

    /// <summary>The pop-up open now, or null.</summary>
    public SceneObject? PopUp => _popUp;

    public void OnFirstFrame()
    {
        if (_offlinePopupTemplate is null) Log.Error("OfflineKit: the offline pop-up's template is missing");
    }

    public void OnFrame()
    {
        var connected = Engine.App.InternetReachability != InternetReachability.NotReachable;
        if (!connected && _lastConnectionValue != false) Open();
        if (connected && _lastConnectionValue != true && _popUp is not null && _autoClose) Close();
        _lastConnectionValue = connected ? Online : Offline;
    }

    /// <summary>Closes the pop-up, once the device is online again; otherwise does nothing.</summary>
    public void ClosePopUp()
    {
        if (_popUp is not null && IsConnected) Close();
    }

    void IDestroyedHook.OnDestroyed()
    {
        Engine.Clock.ReleaseFreeze(this);
        Engine.Modal.Hide(this);
    }

    private void Open()
    {
        if (_offlinePopupTemplate is null) return;
        // A loss while an earlier pop-up is still open (auto-close off) keeps that one: one pop-up, one retry button.
        if (_popUp is { IsDestroyed: false }) return;
        _popUp = Engine.Spawn(_offlinePopupTemplate);
        _popUp.SurviveSceneLoads();
        Engine.Clock.HoldFreeze(this);
        Engine.Modal.Show(this, ModalScreen.OfflinePopUp);
    }

    private void Close()
    {
        _popUp?.Destroy();
        _popUp = null;
        Engine.Clock.ReleaseFreeze(this);
        Engine.Modal.Hide(this);
    }
}
