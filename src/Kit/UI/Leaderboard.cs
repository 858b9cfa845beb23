using System.Numerics;
using System.Text.Json;
using Tessera.Engine;
using Tessera.Engine.Animation;
using Tessera.Engine.Assets;
using Tessera.Engine.Hooks;
using Tessera.Engine.Logging;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;

namespace TamvikGameKit.UI;

/// <summary>
/// A leaderboard that needs no server: made-up competitors, shuffled once, score by their place, and the player
/// ranked by the points kept in the stored settings. It shows a window of rows around the player's rank, with
/// the player's own row apart. The show-with-increment variant adds points first, so the player visibly climbs.
/// </summary>
public sealed class Leaderboard : Component, ICreatedHook, IFirstFrameHook
{
    public const string NamesResource = "Json/leaderboard";
    public const int DefaultPoints = 20;

    private static readonly int ScrollTrigger = Animator.StringToHash("scroll");
    private static int _loads;

    private readonly SceneObject? _content;
    private readonly RectPlacement? _scrollContent;
    private readonly LeaderboardItem? _playerItem;
    private readonly ObjectTemplate? _item;
    private readonly Animator? _animator;
    private readonly Button? _closeButton;
    private bool _closeWired;

    public Leaderboard(SceneObject? content, RectPlacement? scrollContent, LeaderboardItem? playerItem, ObjectTemplate? item, Animator? animator, Button? closeButton)
    {
        _content = content;
        _scrollContent = scrollContent;
        _playerItem = playerItem;
        _item = item;
        _animator = animator;
        _closeButton = closeButton;
    }

    /// <summary>Raised when the close button is pressed; the owner decides what closing means.</summary>
    public EventList onClose { get; } = new();

    /// <summary>Rows shown above the player's rank.</summary>
    public int _topOffset = 10;

    /// <summary>Rows shown from the player's rank downwards.</summary>
    public int _bottomOffset = 10;

    /// <summary>Points added by <see cref="ShowLeaderBoardIncrement"/>.</summary>
    public int _pointsIncrement = 10;

    /// <summary>Competitor names in ranking order; loaded from the names resource when left empty.</summary>
    public List<string> _leaderboardsNames = new();

    /// <summary>The stored-settings key of the player's points.</summary>
    public string POINTS = "LEADERBOARD_POINTS";

    public bool IsShown => _content is { ActiveSelf: true };

    public void OnCreated() => _content?.SetActive(false);

    public void OnFirstFrame()
    {
        if (_closeButton is not null && !_closeWired)
        {
            _closeButton.OnClick.AddListener(onClose.Invoke);
            _closeWired = true;
        }

        if (_leaderboardsNames.Count == 0) _leaderboardsNames = LoadLeaderboardNamesJson();
    }

    public void ShowLeaderBoard()
    {
        GenerateLeaderboard();
        CenterScrollPosition();
        _content?.SetActive(true);
    }

    public void ShowLeaderBoardIncrement()
    {
        var before = GetPosition(GetPoints());
        SavePoints(GetPoints() + _pointsIncrement);
        ShowLeaderBoard();
        if (before > 1) _animator?.SetTrigger(ScrollTrigger);
    }

    public void Close() => _content?.SetActive(false);

    public int GetPoints() => Engine.Settings.GetInt(POINTS, DefaultPoints);

    public void SavePoints(int points)
    {
        Engine.Settings.SetInt(POINTS, points);
        Engine.Settings.Save();
    }

    public int GetPosition(int points) => EnsureNames().Count - points + 1;

    /// <summary>The names of the resource in a fresh random order: each load shuffles anew.</summary>
    public List<string> LoadLeaderboardNamesJson()
    {
        var names = LoadNames(Engine.Assets);
        // The clock seeds it, with a count of loads beside it so that two loads in one tick still differ.
        var random = new Random(HashCode.Combine(DateTime.UtcNow.Ticks, Interlocked.Increment(ref _loads)));
        var keyed = new (int Key, string Name)[names.Length];
        for (var i = 0; i < names.Length; i++) keyed[i] = (random.Next(), names[i]);
        // Ordering by the key alone keeps equal keys in their first order: a stable sort, as the shuffle wants.
        return keyed.OrderBy(static k => k.Key).Select(static k => k.Name).ToList();
    }

    /// <summary>
    /// The names of the resource in its own order, as the asset store reads every JSON asset. A missing or broken
    /// resource (no <c>Items</c> array, a name that is not a text) is an <see cref="AssetException"/> naming the file.
    /// </summary>
    public static string[] LoadNames(AssetStore assets)
    {
        foreach (var candidate in (ReadOnlySpan<string>)[NamesResource + ".json", NamesResource + ".txt", NamesResource])
        {
            if (assets.Exists(candidate)) return assets.LoadJson<Wrapper<string>>(candidate).Items!;
        }
        throw new AssetException(assets.ResolvePath(NamesResource), "file not found (looked for .json, .txt and the exact name)");
    }

    /// <summary>The <c>Items</c> array of a JSON object; other members are ignored.</summary>
    public static T[] FromJsonArray<T>(string json)
    {
        var wrapper = JsonSerializer.Deserialize<Wrapper<T>>(json, JsonOptions);
        return wrapper?.Items ?? throw new JsonException("the leaderboard names hold no \"Items\" array");
    }

    public void ClearSrollView()
    {
        if (_scrollContent is null) return;
        var children = _scrollContent.Placement;
        for (var i = 0; i < children.ChildCount; i++) children.GetChild(i).SceneObject.Destroy();
    }

    public void CenterScrollPosition()
    {
        if (_scrollContent is null) return;
        var position = _scrollContent.AnchoredPosition;
        _scrollContent.AnchoredPosition = new Vector2(position.X, RowHeight() * (_topOffset - 2));
    }

    private void GenerateLeaderboard()
    {
        ClearSrollView();
        var names = EnsureNames();
        var n = names.Count;
        var points = GetPoints();
        var rank = GetPosition(points);
        _playerItem?.SetPosition(rank);
        _playerItem?.SetPoints(points);

        var d = n - points;
        var first = Math.Max(0, d - _topOffset);
        var end = Math.Min(n, d + _bottomOffset);
        for (var i = first; i < end; i++)
        {
            if (_item is null || _scrollContent is null) break;
            var row = Engine.Spawn(_item, _scrollContent.SceneObject).GetComponent<LeaderboardItem>();
            row?.SetPosition(GetPosition(n - i));
            row?.SetName(names[i]);
            row?.SetPoints(n - i);
        }

        // Near the top the player's row moves up among the first rows; each building adds to where it stands.
        if (rank <= 2 && _playerItem?.GetComponent<RectPlacement>() is { } playerRect)
        {
            var position = playerRect.AnchoredPosition;
            playerRect.AnchoredPosition = new Vector2(position.X, position.Y + playerRect.SizeDelta.Y * (3 - rank));
        }
    }

    private List<string> EnsureNames()
    {
        if (_leaderboardsNames.Count == 0) _leaderboardsNames = LoadLeaderboardNamesJson();
        if (_leaderboardsNames.Count == 0) Log.Warning("Leaderboard: the names resource holds no names");
        return _leaderboardsNames;
    }

    private float RowHeight() => _playerItem?.GetComponent<RectPlacement>()?.SizeDelta.Y ?? 0f;

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    /// <summary>The shape of the names resource: one member, <c>Items</c>.</summary>
    public sealed class Wrapper<T> : ICheckedAsset
    {
        public T[]? Items;

        public void Check(string assetPath)
        {
            var items = FieldCheck.Present(nameof(Items), Items);
            for (var i = 0; i < items.Length; i++)
            {
                if (items[i] is null) throw new AssetFieldException($"{nameof(Items)}[{i.ToString(System.Globalization.CultureInfo.InvariantCulture)}] is missing");
            }
        }
    }
}
