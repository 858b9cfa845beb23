using System.Globalization;
using System.Text.RegularExpressions;
using Tessera.Engine.Animation;
using Tessera.Engine.Hooks;
using Tessera.Engine.Logging;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;

namespace Tessera.Game.Screens;

/// <summary>
/// A row of multiplier tiles with a pointer sweeping over them: the multiplier is the tile under the pointer,
/// frame by frame, until the pointer is stopped; the chosen tile then bounces.
/// </summary>
public sealed partial class LinearRoulette : Component, IFrameHook
{
    private readonly int pointerAnimatorParameterBounceId = Animator.StringToHash("bounce");

    /// <summary>The multiplier under the pointer; the scene sets where it starts.</summary>
    public int currentValue = 1;

    public Animator? pointerAnimator;
    public Text[] tiles = [];
    public RectPlacement? pointerRectTransform;

    // The last text read from each tile and its value: a tile is parsed again only when its text changes.
    private string?[] _parsedTexts = [];
    private int[] _parsedValues = [];

    public void OnFrame()
    {
        if (PointedTile() is { } tile) UpdateCurrentValue(tile);
    }

    public void StartPointer()
    {
        if (pointerAnimator is not null) pointerAnimator.Speed = 1f;
        foreach (var tile in tiles) tile.GetComponent<Animator>()?.SetBool(pointerAnimatorParameterBounceId, false);
    }

    public void StopPointer()
    {
        if (pointerAnimator is not null) pointerAnimator.Speed = 0f;
        if (PointedTile() is not { } tile) return;
        tile.GetComponent<Animator>()?.SetBool(pointerAnimatorParameterBounceId, true);
        UpdateCurrentValue(tile);
    }

    /// <summary>The first tile, in order, whose rectangle holds the pointer's place on screen; null between tiles.</summary>
    public Text? PointedTile()
    {
        if (pointerRectTransform?.Canvas is not { } canvas) return null;
        var scale = canvas.ScaleFactor;
        var pointer = pointerRectTransform.Rect.Center * scale;
        for (var i = 0; i < tiles.Length; i++)
        {
            var rect = tiles[i].GetComponent<RectPlacement>()?.Rect;
            if (rect is not { } r) continue;
            if (pointer.X >= r.X * scale && pointer.X < r.XMax * scale && pointer.Y >= r.Y * scale && pointer.Y < r.YMax * scale) return tiles[i];
        }

        return null;
    }

    /// <summary>Takes the tile's multiplier: its text without anything but digits and full stops, as a whole number.</summary>
    public void UpdateCurrentValue(Text tile)
    {
        var index = Array.IndexOf(tiles, tile);
        if (index >= 0 && _parsedTexts.Length == tiles.Length && ReferenceEquals(_parsedTexts[index], tile.Value))
        {
            currentValue = _parsedValues[index];
            return;
        }

        if (!TryParseMultiplier(tile.Value, out var value))
        {
            Log.Error($"LinearRoulette: the tile '{tile.Value}' holds no whole multiplier");
            return;
        }

        currentValue = value;
        if (index < 0) return;
        if (_parsedTexts.Length != tiles.Length)
        {
            _parsedTexts = new string?[tiles.Length];
            _parsedValues = new int[tiles.Length];
        }

        _parsedTexts[index] = tile.Value;
        _parsedValues[index] = value;
    }

    public static bool TryParseMultiplier(string text, out int value) =>
        int.TryParse(NotANumberPart().Replace(text, ""), NumberStyles.None, CultureInfo.InvariantCulture, out value);

    [GeneratedRegex("[^0-9.]")]
    private static partial Regex NotANumberPart();
}
