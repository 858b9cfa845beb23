using TamvikGameKit.Core;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Flow;

namespace Tessera.Game.Screens;

/// <summary>The level progress bar: a filled image showing the share of the progress source's total reached.</summary>
public sealed class ProgressUI : Component, IDestroyedHook
{
    private readonly UIImage _progressBarForeground;
    private Observer<int>? _progressObserver;
    private int _max;

    public ProgressUI(UIImage progressBarForeground)
    {
        _progressBarForeground = progressBarForeground;
    }

    /// <summary>Binds the bar to a source: its total is read once, then every value, the current one first, fills the bar.</summary>
    public void Setup(IProgressUIProvider provider)
    {
        _progressObserver?.Dispose();
        _max = provider.GetMaxProgress();
        _progressObserver = provider.GetProgressSubject().Subscribe(OnProgress);
    }

    public void OnDestroyed()
    {
        _progressObserver?.Dispose();
        _progressObserver = null;
    }

    private void OnProgress(int progress) => _progressBarForeground.FillAmount = _max == 0 ? 0f : progress / (float)_max;
}
