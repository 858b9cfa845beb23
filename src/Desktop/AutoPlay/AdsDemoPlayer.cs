using TamvikGameKit.Ads;
using TamvikGameKit.Examples;
using Tessera.Engine;
using Tessera.Engine.UI;

namespace Tessera.Desktop.AutoPlay;

/// <summary>
/// The built-in player of the ads kit's test screen: once the kit is ready it presses the buttons one after
/// another, each when the statuses of the one before have settled, then prints the screen's log, an entry a line.
/// </summary>
public sealed class AdsDemoPlayer : IAutoPlayer
{
    // Statuses have settled when a second has passed without a new entry and no full-screen ad is up.
    private const int SettleFrames = 60;

    private static readonly (Func<AdsKitExample, Button?> Button, bool AtOnce)[] Steps =
    [
        (e => e.ShowBannerAdButton, false),
        (e => e.InterstitialAdButton, false),
        // A second press straight after the first, while its ad is still on the way.
        (e => e.InterstitialAdButton, true),
        (e => e.MultipleInterstitialAdButton, false),
        (e => e.RewardedAdButton, false),
        (e => e.RewardedInterstitialAdButton, false),
        (e => e.AppOpenAdButton, false),
        (e => e.HideBannerAdButton, false),
    ];

    private readonly Func<bool> _fullScreenAdUp;
    private readonly Action<string> _print;
    private readonly ButtonPresser _presser = new(pauseFrames: 0);
    private AdsKitExample? _screen;
    private int _step;
    private int _quietFrames;
    private int _entries;

    /// <param name="fullScreenAdUp">Whether a full-screen ad covers the screen now.</param>
    /// <param name="print">Where the log's entries go at the end, one call per entry.</param>
    public AdsDemoPlayer(Func<bool> fullScreenAdUp, Action<string> print)
    {
        _fullScreenAdUp = fullScreenAdUp;
        _print = print;
    }

    public bool IsDone { get; private set; }

    public void BeforeFrame(GameEngine engine)
    {
        if (IsDone) return;
        if (_presser.IsBusy)
        {
            _presser.Continue(engine);
            return;
        }

        if (_screen is null || _screen.IsDestroyed)
        {
            _screen = engine.FindFirst<AdsKitExample>();
            if (_screen is null) return;
            _screen.EntryAppended += _ => _entries++;
        }

        engine.Pointer.Feed(engine.Pointer.Position, pressed: false);
        if (!IsKitReady()) return;

        var atOnce = _step < Steps.Length && Steps[_step].AtOnce;
        if (!atOnce && !HasSettled()) return;

        if (_step == Steps.Length)
        {
            Finish();
            return;
        }

        var button = Steps[_step].Button(_screen);
        _step++;
        _quietFrames = 0;
        if (button is not null) _presser.Press(engine, button);
    }

    private static bool IsKitReady() => AdsKit.Instance is { AppOpenAd: not null };

    private bool HasSettled()
    {
        if (_entries > 0 || _fullScreenAdUp())
        {
            _entries = 0;
            _quietFrames = 0;
            return false;
        }

        return ++_quietFrames >= SettleFrames;
    }

    private void Finish()
    {
        IsDone = true;
        var text = _screen?.Log?.Value ?? "";
        // Every entry is appended after a line break, so the text starts with one.
        if (text.StartsWith('\n')) text = text[1..];
        foreach (var entry in text.Split('\n')) _print(entry);
    }
}
