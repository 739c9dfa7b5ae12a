using Chatterly.Engine.UI;
using Chatterly.Games.Bubble.Board;
using Chatterly.Games.Bubble.Flow;
using Chatterly.Shell.Storage;

namespace Chatterly.Games.Bubble;

public sealed partial class BubbleManager
{
    /// <summary>Coins paid for every won level, on top of the star coins.</summary>
    public const int WinBonus = 10;

    public Label? WinLabelscore;

    /// <summary>The one way points reach the level score.</summary>
    public void ChangeFraction(float Add_score)
    {
        CommonDataBubble.current_Fraction += Add_score;
        ScoreChanged();
        if (levelScore is not null) levelScore.Text = Numbers.Score(CommonDataBubble.current_Fraction);
        if (iswinorlose && WinLabelscore is not null) WinLabelscore.Text = Numbers.Score(CommonDataBubble.current_Fraction);
    }

    /// <summary>Stars for a score against the level's maximum: thirds of it, 3 at or above it.</summary>
    public static int StarsFor(float s, float m)
    {
        if (s < m / 3f) return 0;
        if (s < 2f * m / 3f) return 1;
        if (s < m) return 2;
        return 3;
    }

    /// <summary>Pays a won level: stars, star coins, the highest level, the next level number and the win bonus.</summary>
    public void Manipulationdata()
    {
        int stars = StarsFor(CommonDataBubble.current_Fraction, CommonDataBubble.max_Fraction);
        CommonDataBubble.current_game_star = stars;
        var data = Singletons.Get<GameDataManager>();
        data?.AddHeartNumber(1);
        int level = CommonDataBubble.level_number;
        int saved = data?.getLevelStar(level) ?? 0;
        CommonDataBubble.current_level_add_coin = GameDataManager.getCanAddCoin(stars, saved);
        if (data is not null && data.getLevelNumber() < level) data.setLevelNumber(level);
        if (saved < stars)
        {
            data?.AddCoinNumber(CommonDataBubble.current_level_add_coin);
            data?.setLevelStar(level, stars);
        }
        CommonDataBubble.level_number = level + 1 > 20 ? 1 : level + 1;
        PlayerPrefsKey.AddGameCoins(WinBonus);
    }

    /// <summary>The progress bar and the star meter follow the score.</summary>
    partial void ScoreChanged();
}
