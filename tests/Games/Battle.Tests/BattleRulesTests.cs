/*
 * Pins the battle's rules as plain functions, without a scene: who may send a unit, which box
 * belongs to whom, how a battle ends, when a unit is driven and where it may stand. The scene
 * relies on the same rules when it switches the buttons.
 */
using System.Numerics;
using Chatterly.Games.Battle;

namespace Chatterly.Games.Battle.Tests;

public sealed class BattleRulesTests
{
    /// <summary>
    /// Both conditions are needed, and the count must be strictly below the size: 9 of 10 may send,
    /// 10 of 10 may not. Both teams are held to the same table.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true, true)]
    [InlineData(1, 1, true, false)]
    [InlineData(0, 1, false, false)]
    [InlineData(9, 10, true, true)]
    [InlineData(10, 10, true, false)]
    public void A_team_sends_while_its_list_is_short_and_its_zone_is_clear(int count, int size, bool zoneClear, bool sends)
    {
        Assert.Equal(sends, BattleRules.BlueMaySend(count, size, zoneClear));
        Assert.Equal(sends, BattleRules.RedMayCome(count, size, zoneClear));
    }

    [Theory]
    [InlineData(true, "BlueBox", "RedBox")]
    [InlineData(false, "RedBox", "BlueBox")]
    public void Boxes_are_the_enemy_s_or_the_unit_s_own(bool red, string enemy, string own)
    {
        Assert.Equal(enemy, BattleRules.EnemyBox(red));
        Assert.Equal(own, BattleRules.OwnBox(red));
    }

    [Fact]
    public void A_red_boss_down_is_the_child_s_win_a_blue_one_the_loss()
    {
        Assert.Equal(("*****************Blue Win*****************", "You Win!!"), BattleRules.Outcome(redBossFell: true));
        Assert.Equal(("*****************Red Win*****************", "You fail!!"), BattleRules.Outcome(redBossFell: false));
    }

    /// <summary>
    /// Only the Z part decides, since X is 1 in each row. Standing still counts as not moving up,
    /// so 0 is driven.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-4f, true)]
    [InlineData(0.1f, false)]
    public void A_unit_is_driven_unless_it_already_moves_up_the_field(float vz, bool drives) => Assert.Equal(drives, BattleRules.Drives(new Vector3(1f, 0f, vz)));

    [Fact]
    public void The_boundary_holds_units_on_the_field_at_height_zero()
    {
        var b = new Stage_Boundary(-9f, 9f, -19f, 19f);
        // X 12 is cut to 9 and Z -25 to -19. Height is set to 0 whether the unit was above or
        // below the ground.
        Assert.Equal(new Vector3(9f, 0f, -19f), b.Clamp(new Vector3(12f, 3f, -25f)));
        Assert.Equal(new Vector3(-2f, 0f, 5f), b.Clamp(new Vector3(-2f, -0.2f, 5f)));
    }
}
