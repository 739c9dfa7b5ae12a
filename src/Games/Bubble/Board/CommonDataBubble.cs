/*
 * Holds the state of a level and the player's settings as plain static fields, so the rules and
 * the displays can reach it without a reference to the board. The static constructor fills the
 * fields through Init and hands the same Init to StaticResets, which keeps one definition of the
 * start state. Writing a field notifies nobody, so code that changes a shown value must refresh
 * its label too, as ChangeFraction does for the score.
 */
using Chatterly.Engine.Runtime;

namespace Chatterly.Games.Bubble.Board;

/// <summary>The run-wide game state shared by the controller, the panels, the saves and the displays; it survives leaving the scene.</summary>
public static class CommonDataBubble
{
    public static bool menulayer_iscanplay;
    public static int level_number;
    public static bool game_is_pause;
    public static bool game_is_end;
    public static int game_music;
    public static int game_sound;
    public static int max_bull_number;
    public static int current_bull_number;
    public static float current_Fraction;
    /// <summary>
    /// Must be set above 0 before a win is paid: with 0 here, StarsFor finds no score of 0 or more
    /// below its thirds and returns 3 stars.
    /// </summary>
    public static float max_Fraction;
    public static int Combo_number;
    public static int current_game_star;
    public static int current_game_type;
    public static int current_target_quliity;
    public static int current_game_time;
    public static int current_game_addType;
    public static int current_heart_num;
    public static int current_level_add_coin;
    public static int current_coin_number;
    public static int current_clourbull_num;
    public static int current_cleanbull_num;
    public static bool top_target_show;
    public static bool UI_win_isvisble;
    public static bool isAdsShowed;
    public static bool time_model_show;

    static CommonDataBubble()
    {
        Init();
        StaticResets.Register("Bubble.CommonDataBubble", Init, typeof(CommonDataBubble));
    }

    /// <summary>
    /// A new static field needs a line here as well, or it keeps its old value through a reset.
    /// </summary>
    private static void Init()
    {
        menulayer_iscanplay = true;
        level_number = 1;
        game_is_pause = false;
        game_is_end = false;
        game_music = 1;
        game_sound = 1;
        max_bull_number = 0;
        current_bull_number = 0;
        current_Fraction = 0f;
        max_Fraction = 0f;
        Combo_number = 0;
        current_game_star = 0;
        current_game_type = 1;
        current_target_quliity = 1;
        current_game_time = 0;
        current_game_addType = 0;
        current_heart_num = 0;
        current_level_add_coin = 0;
        current_coin_number = 0;
        current_clourbull_num = 3;
        current_cleanbull_num = 3;
        top_target_show = false;
        UI_win_isvisble = false;
        isAdsShowed = false;
        time_model_show = false;
    }

    /// <summary>True for the game types of the rotating cluster, which never scroll.</summary>
    public static bool IsRotatingType => current_game_type is 4 or 7;

    /// <summary>True for the game types whose monsters fall into the pots.</summary>
    public static bool IsMonsterType => current_game_type is 5 or 51 or 52;
}
