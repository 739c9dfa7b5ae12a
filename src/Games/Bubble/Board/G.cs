/*
 * Gathers the numbers behind the grid maths, aiming, scoring, prices and effect lookup, along with
 * the preference keys. Values that may change at run time are static fields set by Init, while ids
 * and keys are constants. The static constructor runs Init and registers it with StaticResets, so
 * a reset undoes per-level changes. Misc derives cell positions from radius and cols, and
 * BubbleManager takes its scan limits and drop points from here.
 */
using Chatterly.Engine.Runtime;

namespace Chatterly.Games.Bubble.Board;

/// <summary>The game's run-wide constants, effect ids and preference key names; a few are rewritten per level.</summary>
public static class G
{
    public static float radius;
    public static int rows;
    public static int cols;
    public static int moverows;
    public static int movecols;
    public static int rowsInData;
    public static float shootingMinAngle;
    public static float shootingMaxAngle;
    public static float bubbleSpeed;
    public static int GameMaxLevel;
    public static int DefaultLayer;
    public static int FallLayer;
    public static int ShooterLayer;
    public static int MoveRotateLayer;
    public static int SchemeParkLayer;
    public static float[] destroy_fraction = [];
    public static float[] drops_fraction = [];
    public static float[] additional_reward = [];
    public static float bull_fraction;
    public static float each_bull_fraction;
    public static int price_props;
    public static int price_bubbles;

    /// <summary>√3 as the grid maths takes it, in single precision.</summary>
    public const float Sqrt3 = 1.7320508f;

    // Effect slots of the effect table, then the two tags of the tagged effects.
    public const int effect_firework_blue = 0;
    public const int effect_boom2 = 1;
    public const int effect_boom3 = 2;
    public const int effect_lianji = 3;
    public const int effect_firework_orange = 4;
    public const int effect_firework_green = 5;
    public const int effect_firework_red = 6;
    public const int effect_Lightning = 7;
    public const int effect_small_firework1 = 8;
    public const int effect_small_firework2 = 9;
    public const int effect_small_firework3 = 10;
    public const int effect_small_firework4 = 11;
    public const int effect_changeColorBull = 12;
    public const int effect_addBull = 13;
    public const int effect_Swirl = 14;
    public const int effect_Cover = 15;
    public const int effect_AppearProps1 = 16;
    public const int effect_AppearProps2 = 17;
    /// <summary>
    /// The ids have gaps (no 18, and none from 23 to 26), so they cannot be walked as an unbroken
    /// range.
    /// </summary>
    public const int getCleanboom = 19;
    public const int getColorboom = 20;
    public const int getsmallboom = 21;
    public const int getlineboom = 22;
    public const int effect_binboom = 27;
    public const int effect_xueboom = 28;
    public const int effect_zengjiabushuboom = 29;
    public const int effect_jianshaobushuboom = 30;
    /// <summary>
    /// This id and the next lie outside a table of EffectSlots entries, whose last index is 30, so
    /// they must not be used to index it.
    /// </summary>
    public const int effect_ball_30 = 31;
    public const int effect_ball_98 = 32;

    /// <summary>Slots of the effect table (ids 0 to 30).</summary>
    public const int EffectSlots = 31;

    /// <summary>
    /// The key text is what finds a stored value: changing it leaves anything saved under the old
    /// text unread.
    /// </summary>
    public const string sound_name = "Vovuvo_Sound";
    public const string music_name = "Vovuvo_music";
    public const string level_star = "Vovuvo_level_star";
    public const string level_name = "Vovuvo_level_name";
    public const string count_heart_number = "Vovuvo_count_heart_number";
    public const string bull_clour_num = "Vovuvo_clour_num";
    public const string bull_clean_num = "Vovuvo_clean_num";
    public const string guide_shooter = "guide_shooter_ball";
    public const string taskRainbowNumber = "TaskRainNumber";
    public const string taskCleanNumber = "TaskCleanNumber";
    public const string taskExchangeNumber = "TaskExchangeNumber";
    public const string taskShootNumber = "TaskShootNumber";

    /// <summary>
    /// Runs before the first use of a static field or method. Reading a constant such as Sqrt3 does
    /// not trigger it, which is why the empty EnsureReady is enough to force it.
    /// </summary>
    static G()
    {
        Init();
        StaticResets.Register("Bubble.G", Init, typeof(G));
    }

    /// <summary>Puts every value back to its start; tests run it between runs.</summary>
    private static void Init()
    {
        // With radius 21 a cell is 42 wide, so an even row of 11 spans 462 units. An odd row
        // starts 21 further right and holds 10, ending at 441.
        radius = 21f;
        rows = 250;
        cols = 11;
        moverows = 50;
        movecols = 11;
        rowsInData = 22;
        shootingMinAngle = 15f;
        shootingMaxAngle = 165f;
        bubbleSpeed = 22f;
        GameMaxLevel = 560;
        DefaultLayer = 0;
        FallLayer = 0;
        ShooterLayer = 0;
        MoveRotateLayer = 0;
        SchemeParkLayer = 0;
        // The tables are built anew on each call, so a reset also undoes a change made to a single
        // element.
        destroy_fraction = [60, 80, 100, 120, 140, 160, 180, 220, 260, 300];
        drops_fraction = [150, 200, 250, 300, 450, 500, 550, 600, 650, 700];
        additional_reward = [0, 0, 200, 300, 400, 600, 900, 1200, 1400, 1600];
        bull_fraction = 275f;
        each_bull_fraction = 400f;
        price_props = 10;
        price_bubbles = 12;
    }

    /// <summary>Touches the type so its values and reset exist before first use.</summary>
    internal static void EnsureReady() { }
}
