using System.Numerics;
using TamvikGameKit.Core;
using Tessera.Engine.Drawing;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Flow;

namespace Tessera.Game.Screens;

/// <summary>
/// Short captions that explain a thing the first time play shows it: the first coin freed from under its cells,
/// the first spring a ball meets, the first falling lightning. Each is shown once, ever, for a few seconds beside
/// its thing (following it as it moves), and catches no pointer. One shows at a time, giving way to the next after
/// a moment; a caption that cannot show yet waits for its thing's next time.
/// </summary>
public sealed class FirstTimeCaptions : SceneSingletonComponent<FirstTimeCaptions>, IFirstFrameHook, IFrameHook
{
    public const string CoinsWords = "COINS BUY PERKS";
    public const string SpringWords = "SPRINGS MAKE BALLS BLAST";
    public const string LightningWords = "SHOOT IT DOWN FOR POWER";

    /// <summary>How long a caption stays, in seconds of game time, its fades included.</summary>
    public const float ShowSeconds = 3.5f;

    private const float FadeSeconds = 0.3f;

    /// <summary>How far above its thing a caption stands, in world units; under the lightning, which falls from above the screen.</summary>
    public const float Lift = 1.4f;

    public const float LightningDrop = -2.4f;

    /// <summary>A caption up this long gives way to the next thing's, so a short-lived thing (the falling lightning) is not missed.</summary>
    public const float LeastSeconds = 1.5f;

    // Clear of the screen's edges, in reference pixels.
    private const float EdgeMargin = 24f;

    private static readonly Hint[] Captioned = [Hint.Coins, Hint.Spring, Hint.Lightning];

    private readonly SceneObject _caption;
    private readonly RectPlacement _rect;
    private readonly CanvasGroup _fade;
    private readonly Text _words;
    private readonly bool[] _shown = new bool[Captioned.Length];
    private SceneObject? _target;
    private Vector3 _lastAt;
    private Hint? _showing;
    private bool _store;
    private float _age;
    private Camera? _camera;
    private Canvas? _canvas;

    public FirstTimeCaptions(SceneObject caption, Text words)
    {
        _caption = caption;
        _rect = caption.GetComponent<RectPlacement>()!;
        _fade = caption.GetComponent<CanvasGroup>() ?? caption.AddComponent<CanvasGroup>();
        _words = words;
    }

    /// <summary>The caption up now; null while none shows.</summary>
    public Hint? Showing => _showing;

    public string ShownWords => _words.Value;

    public RectPlacement ShownRect => _rect;

    /// <summary>Tells the captions that play shows <paramref name="hint"/>'s thing at <paramref name="at"/>; cheap enough for a contact.</summary>
    public static void Offer(Hint hint, SceneObject at)
    {
        if (Instance is { } captions && Exists(captions)) captions.TryShow(hint, at);
    }

    public static string WordsOf(Hint hint) => hint switch
    {
        Hint.Coins => CoinsWords,
        Hint.Spring => SpringWords,
        Hint.Lightning => LightningWords,
        _ => "",
    };

    public void OnFirstFrame()
    {
        for (var i = 0; i < Captioned.Length; i++) _shown[i] = HintRecord.WasShown(Captioned[i]);
        _caption.SetActive(false);
    }

    public void TryShow(Hint hint, SceneObject at)
    {
        var index = Array.IndexOf(Captioned, hint);
        if (index < 0 || _shown[index] || (_showing is not null && _age < LeastSeconds) || this.GameManager() is not { GameState: GameState.Game }) return;
        _shown[index] = true;
        _showing = hint;
        _store = true;
        _target = at;
        _lastAt = at.Placement.Position;
        _age = 0f;
        _words.Value = WordsOf(hint);
        _fade.Alpha = 0f;
        _caption.SetActive(true);
        Place();
    }

    public void OnFrame()
    {
        if (_showing is not { } hint) return;
        if (_store)
        {
            // Stored here rather than in the physics contact that offered it.
            _store = false;
            HintRecord.MarkShown(hint);
        }

        _age += Engine.Clock.DeltaTime;
        var ending = this.GameManager() is not { GameState: GameState.Game };
        if (_age >= ShowSeconds || ending)
        {
            _showing = null;
            _target = null;
            _caption.SetActive(false);
            return;
        }

        _fade.Alpha = MathF.Min(1f, MathF.Min(_age, ShowSeconds - _age) / FadeSeconds);
        Place();
    }

    private void Place()
    {
        if (_target is { IsDestroyed: false, ActiveInHierarchy: true } target) _lastAt = target.Placement.Position;
        if (!Exists(_camera)) _camera = Camera.Main(Engine);
        _canvas ??= _caption.GetComponentInParent<Canvas>();
        if (_camera is null || _canvas is null || !(_canvas.ScaleFactor > 0f)) return;
        var lift = _showing == Hint.Lightning ? LightningDrop : Lift;
        var at = _camera.WorldToScreenPoint(_lastAt + new Vector3(0f, lift, 0f)) / _canvas.ScaleFactor;
        var area = _canvas.Area;
        var half = _rect.SizeDelta / 2f;
        var x = Math.Clamp(at.X, area.X + half.X + EdgeMargin, area.X + area.Width - half.X - EdgeMargin);
        var y = Math.Clamp(at.Y, area.Y + half.Y + EdgeMargin, area.Y + area.Height - half.Y - EdgeMargin);
        _rect.AnchoredPosition = new Vector2(x, y);
    }
}
