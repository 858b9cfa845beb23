/*
 * Wraps three optional text objects and keeps no copy of their values: setters write into them,
 * getters read them back, and an absent one ignores writes and reads as empty.
 */
using System.Globalization;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;

namespace TamvikGameKit.UI;

/// <summary>One row of the leaderboard: rank, name and points.</summary>
public sealed class LeaderboardItem : Component
{
    private readonly Text? _position;
    private readonly Text? _name;
    private readonly Text? _points;

    public LeaderboardItem(Text? position, Text? name, Text? points)
    {
        _position = position;
        _name = name;
        _points = points;
    }

    /// <summary>
    /// Returns the displayed text, so after SetPosition(3) this is "#3", not "3".
    /// </summary>
    public string Position => _position?.Value ?? "";

    public string Name => _name?.Value ?? "";

    public string Points => _points?.Value ?? "";

    public void SetPosition(int position)
    {
        if (_position is not null) _position.Value = string.Format(CultureInfo.InvariantCulture, "#{0}", position);
    }

    public void SetPoints(int points)
    {
        // Plain invariant digits without group separators: 12500 shows as "12500".
        if (_points is not null) _points.Value = points.ToString(CultureInfo.InvariantCulture);
    }

    public void SetName(string name)
    {
        if (_name is not null) _name.Value = name;
    }
}
