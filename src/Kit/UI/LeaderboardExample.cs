/*
 * Connects two optional show buttons and the leaderboard's close event to the leaderboard's own
 * methods, once, on the first frame.
 */
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;

namespace TamvikGameKit.UI;

/// <summary>Demonstration: a button for each way of showing the leaderboard, and closing it when its close button says so.</summary>
public sealed class LeaderboardExample : Component, IFirstFrameHook
{
    private readonly Leaderboard? _leaderboard;
    private readonly Button? _showLeaderboard;
    private readonly Button? _showLeaderboardIncrement;

    public LeaderboardExample(Leaderboard? leaderboard, Button? showLeaderboard, Button? showLeaderboardIncrement)
    {
        _leaderboard = leaderboard;
        _showLeaderboard = showLeaderboard;
        _showLeaderboardIncrement = showLeaderboardIncrement;
    }

    public void OnFirstFrame()
    {
        // The listeners below bind to this instance, so without it nothing is wired and the
        // buttons stay inert.
        if (_leaderboard is null) return;
        _showLeaderboard?.OnClick.AddListener(_leaderboard.ShowLeaderBoard);
        _showLeaderboardIncrement?.OnClick.AddListener(_leaderboard.ShowLeaderBoardIncrement);
        // The leaderboard's close button only raises onClose and hides nothing itself; without
        // this listener a press would leave the board open.
        _leaderboard.onClose.AddListener(_leaderboard.Close);
    }
}
