using System.Numerics;
using Tessera.Engine.Assets;
using Tessera.Engine.Drawing;
using Tessera.Engine.Hooks;
using Tessera.Engine.Logging;
using Tessera.Engine.Objects;
using Tessera.Game.Flow;

namespace Tessera.Game.Gameplay;

/// <summary>
/// Builds the level's target on its first frame: one cell per pixel of the level image whose alpha is above 0,
/// on a grid centred on the generator and rising from it; then covered and spread coins; then it tells the game
/// flow the number of cells.
/// </summary>
public sealed class TargetGenerator : Component, IFirstFrameHook
{
    private readonly ObjectTemplate _targetParticleTemplate;
    private readonly ObjectTemplate? _coinTemplate;
    // The cells are found through the sheet that draws them, one to a pixel: a second grid of them would cost a
    // large level a word a cell.
    private TileSheet? _sheet;
    // Gathered from the grid when first asked for: the game itself walks the grid, and a large level has many cells.
    private List<TargetParticle>? _cells;
    private readonly List<Coin> _coins = new();

    // Coins hang under holders of a few dozen rather than at the top of the scene: whatever lists what to draw walks
    // the top-level objects again whenever one is added, and a large level has tens of thousands of coins.
    private const int CoinsPerHolder = 64;
    private SceneObject? _coinHolder;
    private int _coinsHeld;

    public TargetGenerator(ObjectTemplate targetParticleTemplate, ObjectTemplate? coinTemplate)
    {
        _targetParticleTemplate = targetParticleTemplate;
        _coinTemplate = coinTemplate;
    }

    /// <summary>The level's cells in the order they were built (column by column, bottom to top).</summary>
    public IReadOnlyList<TargetParticle> Cells => _cells ??= GatherCells();

    /// <summary>Every coin placed, covered ones first.</summary>
    public IReadOnlyList<Coin> Coins => _coins;

    /// <summary>The cell of pixel (x, y), or null where the pixel is transparent.</summary>
    public TargetParticle? CellAt(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width} × {Height} target");
        return _sheet!.MemberAt(y * _sheet.Columns + x)?.GetComponent<TargetParticle>();
    }

    public int Width => _sheet?.Columns ?? 0;

    public int Height => _sheet?.Rows ?? 0;

    /// <summary>The image the level was built from.</summary>
    public LevelData? Level { get; private set; }

    public void OnFirstFrame()
    {
        var settings = this.GameSettings();
        var levels = this.LevelSettings();
        var manager = this.GameManager();
        if (settings is null || levels is null)
        {
            Log.Error("TargetGenerator: the scene has no Services with settings");
            return;
        }

        Level = levels.GetCurrentLevelData(Engine);
        var image = Level.Texture ?? throw new InvalidOperationException("The current level has no picture.");
        int w = image.Width, h = image.Height;
        var c = 1f / settings.LogicTargetResolutionDefault;
        _cells = null;
        // The cells that stand at their place are drawn as one picture; the host draws the others one by one.
        var sheet = _sheet = GetComponent<TileSheet>() ?? SceneObject.AddComponent(new TileSheet());
        sheet.Lay(w, h, c);

        // One listener pair for all cells, shared by each without a list: a large level has thousands of cells.
        var listeners = manager is null ? null : new TargetParticle.SharedListeners(manager.OnTargetDamage, manager.OnTargetDestroyed);
        var count = 0;
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++)
            {
                var pixel = image.GetPixel(x, y);
                if (pixel.A <= 0f) continue;

                var cellObject = Engine.Spawn(_targetParticleTemplate, SceneObject);
                var cell = cellObject.GetComponent<TargetParticle>()!;
                cell.Setup(TargetParticleType.Main);
                if (listeners is not null) cell.AddListeners(listeners);

                cellObject.Placement.LocalPosition = new Vector3(c / 2f - c * w / 2f + c * x, c / 2f + c * y, 0f);
                cellObject.Placement.LocalScale = new Vector3(c, c, c);
                cell.SetColor(pixel);
                if (cellObject.GetComponent<Renderer>() is { } renderer)
                {
                    sheet.SortingOrder = renderer.SortingOrder;
                    sheet.Place(renderer, x, y);
                }

                count++;
            }
        }

        _coinHolder = null;
        if (settings.CoinGenerateCoveredCoins) PlaceCoveredCoins(settings, w, h, c);
        if (settings.CoinGenerateSpreadCoins) PlaceSpreadCoins(settings, c);
        manager?.OnTargetGenerated(count);
    }

    private List<TargetParticle> GatherCells()
    {
        var cells = new List<TargetParticle>();
        for (var x = 0; x < Width; x++)
        {
            for (var y = 0; y < Height; y++)
            {
                if (CellAt(x, y) is { } cell) cells.Add(cell);
            }
        }

        return cells;
    }

    private void PlaceCoveredCoins(GameSettings settings, int w, int h, float c)
    {
        if (_coinTemplate is null) return;
        var side = settings.CoinTargetCoverageSide;
        if (side < 1) return;
        // The blocks' grid starts at the picture's left edge, so its middle lies left of the picture's when blocks do not fill the width.
        var sheet = CoinSheet("Covered Coins", new Vector3(c * (side * (w / side) - w) / 2f, 0f, 0f), w / side, h / side, c * side, settings.CoinScalePercentageOfTargetScale / side);
        for (var i = 0; i < w / side; i++)
        {
            for (var j = 0; j < h / side; j++)
            {
                if (!IsFullBlock(i, j, side)) continue;
                var first = CellAt(side * i, side * j)!.Placement.Position;
                var centre = new Vector3(first.X - c / 2f + c * side / 2f, first.Y - c / 2f + c * side / 2f, 0f);
                var coin = SpawnCoin(centre, settings, c, sheet, i, j);
                coin.EnableCheckTargetCoverage();
            }
        }
    }

    // Coins on a grid are drawn as one picture, as the cells are: a large level uncovers thousands of them. Null
    // when a coin would not fit its cell.
    private TileSheet? CoinSheet(string name, Vector3 localPosition, int columns, int rows, float cellSize, float share)
    {
        if (!(share > 0f && share <= 1f) || columns < 1 || rows < 1) return null;
        var holder = Engine.CreateObject(name, SceneObject);
        holder.Placement.LocalPosition = localPosition;
        var sheet = holder.AddComponent(new TileSheet());
        sheet.Lay(columns, rows, cellSize);
        sheet.MemberShare = share;
        return sheet;
    }

    private bool IsFullBlock(int i, int j, int side)
    {
        for (var k = 0; k < side; k++)
        {
            for (var l = 0; l < side; l++)
            {
                if (CellAt(side * i + k, side * j + l) is null) return false;
            }
        }

        return true;
    }

    private void PlaceSpreadCoins(GameSettings settings, float c)
    {
        var patterns = settings.CoinSpreadPatternTextures;
        if (patterns.Length == 0)
        {
            Log.Error("Missing expected coin patterns!");
            return;
        }

        if (_coinTemplate is null) return;
        var pattern = patterns[Engine.Random.Range(0, patterns.Length)];
        var origin = Placement.Position;
        var sheet = CoinSheet("Spread Coins", Vector3.Zero, pattern.Width, pattern.Height, c, settings.CoinScalePercentageOfTargetScale);
        for (var x = 0; x < pattern.Width; x++)
        {
            for (var y = 0; y < pattern.Height; y++)
            {
                if (pattern.GetAlpha(x, y) == 0) continue;
                var position = new Vector3(origin.X + c / 2f - c * pattern.Width / 2f + c * x, origin.Y + c / 2f + c * y, origin.Z);
                SpawnCoin(position, settings, c, sheet, x, y);
            }
        }
    }

    private Coin SpawnCoin(Vector3 position, GameSettings settings, float c, TileSheet? sheet, int column, int row)
    {
        if (_coinHolder is null || _coinsHeld == CoinsPerHolder)
        {
            _coinHolder = Engine.CreateObject("Coins");
            _coinsHeld = 0;
        }

        _coinsHeld++;
        var coinObject = Engine.Spawn(_coinTemplate!, _coinHolder, position, Quaternion.Identity);
        var size = c * settings.CoinScalePercentageOfTargetScale;
        coinObject.Placement.LocalScale = new Vector3(size, size, size);
        var coin = coinObject.GetComponent<Coin>()!;
        if (sheet is not null && coinObject.GetComponent<Renderer>() is { } renderer)
        {
            sheet.SortingOrder = renderer.SortingOrder;
            sheet.Place(renderer, column, row);
        }

        _coins.Add(coin);
        return coin;
    }
}
