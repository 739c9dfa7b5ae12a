/*
 * Plays eight wins through the static GameDrawLineData and checks position, cups and coins; Reset
 * runs first and last because that state is shared.
 */
using GameDrawLine;

namespace Chatterly.Games.LineDrawing.Tests.Rules;

public sealed class GameDrawLineDataTests
{
    [Fact]
    public void WinsWalkThroughTheMissionsAndTheLastOneRepeats()
    {
        GameDrawLineData.Reset();
        var seen = new List<string>();
        int best = 0;
        for (int win = 0; win < 8; win++)
        {
            GameDrawLineData.Current_Big_Level_Count = 2;
            best = GameDrawLineData.WinLevel(best);
            seen.Add(GameDrawLineData.Current_Big_Level + ":" + GameDrawLineData.Wantlevel_id);
        }
        Assert.Equal(new[] { "0:2", "1:1", "1:2", "2:1", "2:2", "3:1", "3:2", "3:1" }, seen);
        Assert.Equal(8, GameDrawLineData.Current_Cup);
        Assert.Equal(8, best);
        // A win pays the index of the mission just played plus one, so the two levels of mission 0
        // pay 1 each.
        Assert.Equal(1 + 1 + 2 + 2 + 3 + 3 + 4 + 4, GameDrawLineData.Current_Coin);
        Assert.Equal(20, GameDrawLineData.WinLevel(20));
        GameDrawLineData.Reset();
        Assert.Equal(1, GameDrawLineData.Wantlevel_id);
    }
}
