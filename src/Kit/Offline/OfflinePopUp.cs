using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;

namespace TamvikGameKit.Offline;

/// <summary>The pop-up's retry button: it asks the watch to close the pop-up, which it does only once online.</summary>
public sealed class OfflinePopUp : Component, IFirstFrameHook
{
    private readonly Button? _retry;

    public OfflinePopUp(Button? retry)
    {
        _retry = retry;
    }

    public Button? Retry => _retry;

    public void OnFirstFrame() => _retry?.OnClick.AddListener(() => OfflineKit.Instance?.ClosePopUp());
}
