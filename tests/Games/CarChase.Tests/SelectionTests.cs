/*
 * Exercises the car selection in two ways. The layout and drag tests build a scroller of their own
 * through OwnScroller, with a chosen style, number of cars and stored index, and feed it pointer
 * events. The button and unlock tests open the game's own selection screen through the Ui, with
 * coins and the current car written to the preferences before the scene loads. CharacterManager,
 * CoinManager and SoundManager are reached through their static Instance, so a ChaseRun has to
 * exist first.
 */
using System.Numerics;
using Brakkus;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;
using Xunit;

namespace Chatterly.Games.CarChase.Tests;

/// <summary>The car selection screen: the row and the ring, dragging and snapping, unlocking and selecting.</summary>
public sealed class SelectionTests
{
    /// <summary>
    /// Builds a scroller with its own camera from the first cars templates. The stored index is set
    /// before the scroller exists because the scroller takes its starting car from it, and two
    /// steps pass before the caller looks at the layout.
    /// </summary>
    private static CharacterScroller OwnScroller(ChaseRun run, ScrollerStyle style, int cars, int stored)
    {
        CharacterManager.Instance!.CurrentCharacterIndex = stored;
        var templates = CharacterManager.Instance.characters.Take(cars).ToArray();
        var camera = new SceneObject("TestCamera");
        camera.AddComponent<Camera>();
        var scroller = new SceneObject("TestScroller").AddComponent<CharacterScroller>(s =>
        {
            s.templates = templates;
            s.scrollerStyle = style;
            s.characterScrollerCamera = camera;
        });
        run.Game.Step(2);
        return scroller;
    }

    [Fact]
    public void In_a_row_the_stored_car_starts_in_the_middle_enlarged_and_forward()
    {
        using var run = new ChaseRun();
        var s = OwnScroller(run, ScrollerStyle.Line, 4, 2);
        Assert.Equal(2, s.currentCharacterIndex);
        Assert.Same(s.listCharacter[2], s.currentCharacter);
        Assert.Equal(new Vector3(1.5f), s.currentCharacter!.Transform.LocalScale);
        // The car in the middle is 1.5 times its size and stands 2 units forward of the row.
        Assert.Equal(new Vector3(0f, 0f, 2f), s.currentCharacter.Transform.LocalPosition);
        // Car 0 is two places left of car 2 at 3 units a place, hence -6.
        Assert.Equal(new Vector3(-6f, 0f, 0f), s.listCharacter[0].Transform.LocalPosition);
        // The row is seen through an orthographic camera; the ring test expects the opposite.
        Assert.True(s.characterScrollerCamera!.GetComponent<Camera>()!.Orthographic);
        Assert.All(s.listCharacter, c => Assert.Equal(Layers.NameToLayer(CharacterScroller.SelectionLayer), c.Layer));
        Assert.True(s.isCurrentCharacterRotating);
    }

    [Fact]
    public void On_a_ring_the_stored_car_starts_in_front()
    {
        using var run = new ChaseRun();
        var s = OwnScroller(run, ScrollerStyle.Circle, 4, 2);
        // Four cars share the full circle, so the angle between neighbours is 2π / 4 = π / 2.
        Assert.Equal(MathF.PI / 2f, s.characterAngleSpace, 4);
        var front = s.listCharacter[2].Transform.LocalPosition;
        Assert.Equal(0f, front.X, 3);
        // The front of the ring is at minus the radius on Z, and the search for the nearest car
        // must agree with that.
        Assert.Equal(-s.characterScrollerRadius, front.Z, 3);
        Assert.False(s.characterScrollerCamera!.GetComponent<Camera>()!.Orthographic);
        Assert.Equal(s.listCharacter[2], s.FindCharacterNearestToCenterCircleVer());
    }

    [Fact]
    public void A_stored_index_past_the_list_lands_on_the_last_car()
    {
        using var run = new ChaseRun();
        // Index 99 is stored as it is, and the scroller itself brings it down to 3, the last of
        // four.
        var s = OwnScroller(run, ScrollerStyle.Line, 4, 99);
        Assert.Equal(3, s.currentCharacterIndex);
    }

    [Fact]
    public void Four_pixels_do_nothing_five_move_the_row_and_a_tap_plays_no_tick()
    {
        using var run = new ChaseRun();
        var s = OwnScroller(run, ScrollerStyle.Line, 4, 1);
        var input = run.Game.Host.Services.Get<IInputInjector>()!;
        var before = s.listCharacter[0].Transform.LocalPosition;
        // Each pointer event is followed by a step so that the scroller handles it before the next
        // one arrives.
        input.PointerDown(new Vector2(200f, 500f));
        run.Game.Step();
        // From 200 to 204 is four pixels, which still counts as a tap; the second press goes to
        // 205 and becomes a drag.
        input.PointerMove(new Vector2(204f, 500f));
        run.Game.Step();
        Assert.Equal(before, s.listCharacter[0].Transform.LocalPosition);
        Assert.False(s.hasMoved);
        input.PointerUp(new Vector2(204f, 500f));
        run.Game.Step(2);
        // Letting go after a mere tap must not start the tick sound, so its count stays 0.
        Assert.Equal(0, SoundManager.Instance!.tick!.simultaneousPlayCount);

        input.PointerDown(new Vector2(200f, 500f));
        run.Game.Step();
        input.PointerMove(new Vector2(205f, 500f));
        run.Game.Step();
        Assert.True(s.hasMoved);
        // The row follows the pointer to the right, and the car in the middle stops turning once
        // the drag begins.
        Assert.True(s.listCharacter[0].Transform.LocalPosition.X > before.X);
        Assert.False(s.isCurrentCharacterRotating);
    }

    [Fact]
    public void A_long_drag_snaps_the_nearest_car_into_the_middle_and_counts_it()
    {
        using var run = new ChaseRun();
        var s = OwnScroller(run, ScrollerStyle.Line, 6, 0);
        var input = run.Game.Host.Services.Get<IInputInjector>()!;
        float x = 500f;
        input.PointerDown(new Vector2(x, 500f));
        run.Game.Step();
        // Six moves of 60 pixels take the pointer from 500 to 140; dragging left brings cars with
        // a higher index to the middle.
        for (int i = 0; i < 6; i++)
        {
            x -= 60f;
            input.PointerMove(new Vector2(x, 500f));
            run.Game.Step();
        }
        input.PointerUp(new Vector2(x, 500f));
        run.Game.Step();
        // The count is read right after the release because it falls again once the sound has
        // played for a while; the 0.6 seconds that follow are for the snap.
        Assert.Equal(1, SoundManager.Instance!.tick!.simultaneousPlayCount);
        run.Seconds(0.6);
        // Only a move away from car 0 is required, not a particular car; the lines below then
        // check whichever one landed in the middle.
        Assert.True(s.currentCharacterIndex > 0, "the row moved on: " + s.currentCharacterIndex);
        var middle = s.listCharacter[s.currentCharacterIndex].Transform.LocalPosition;
        Assert.Equal(0f, middle.X, 3);
        Assert.Equal(s.moveForwardAmount, middle.Z, 3);
        Assert.True(s.isCurrentCharacterRotating);
    }

    /// <summary>
    /// Car 0 can be selected without coins. Car 1 costs 100, so 150 coins offer Unlock and 99 leave
    /// it at Lock.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Select")]
    [InlineData(1, 150, "Unlock")]
    [InlineData(1, 99, "Lock")]
    public void The_buttons_follow_the_car_and_the_coins(int car, int coins, string shown)
    {
        // The values are written before the scene loads because the managers read them while
        // starting; later they would come too late.
        using var run = new ChaseRun(beforeLoad: g =>
        {
            g.Preferences.SetInt(CoinManager.PPK_COINS, coins);
            g.Preferences.SetInt(CharacterManager.CURRENT_CHARACTER_KEY, car);
        });
        run.Ui.ShowCharacterSelectionScene();
        run.Game.Step(3);
        foreach (var name in new[] { "Select", "Unlock", "Lock" })
            Assert.Equal(name == shown, run.Showing("CharacterSelection/" + name));
        // The price stays visible on a locked car whether or not the coins are enough.
        Assert.Equal(car != 0, run.Showing("CharacterSelection/PriceBadge"));
        // The label counts from one, so index 1 of six cars reads 2/6.
        Assert.Equal((car + 1) + "/6", run.Object("CharacterSelection/NamePill/Index").GetComponent<Chatterly.Engine.UI.Label>()!.Text);
        Assert.Equal(ChaseTemplates.CarNames[car], run.Object("CharacterSelection/NamePill/Name").GetComponent<Chatterly.Engine.UI.Label>()!.Text);
    }

    [Fact]
    public void Unlocking_takes_the_price_stores_the_key_and_selecting_replaces_the_car()
    {
        using var run = new ChaseRun(beforeLoad: g =>
        {
            g.Preferences.SetInt(CoinManager.PPK_COINS, 150);
            g.Preferences.SetInt(CharacterManager.CURRENT_CHARACTER_KEY, 1);
        });
        run.Ui.ShowCharacterSelectionScene();
        run.Game.Step(3);
        var scroller = CharacterScroller.Instance!;
        scroller.UnlockCharacter();
        // The unlock is stored under the car's own name with the value 1.
        Assert.Equal(1, Prefs.GetInt("BOLT"));
        // 150 - 100 = 50, in the wallet and in the stored preference alike, so nothing waits for a
        // later save.
        Assert.Equal(50, CoinManager.Instance!.Coins);
        Assert.Equal(50, Prefs.GetInt(CoinManager.PPK_COINS));
        Assert.True(run.Showing("CharacterSelection/Select"));
        Assert.Equal(1, SoundManager.Instance!.unlock!.simultaneousPlayCount);

        // The old car is kept in a variable because run.Player returns the new one after the
        // selection.
        var oldCar = run.Player;
        scroller.SelectCharacter();
        run.Game.Step(2);
        Assert.False(oldCar.IsAlive);
        Assert.Equal(1, Prefs.GetInt(CharacterManager.CURRENT_CHARACTER_KEY));
        // The colour shows which car was built: entry 1 of the palette belongs to the car just
        // unlocked.
        Assert.Equal(ChasePalette.CarColours[1], run.Player.GetComponentsInChildren<MeshRenderer>()[0].SharedMaterial!.Color);
        Assert.Equal(run.Manager.StartPlayerPosition, run.Player.Transform.Position);
        // The replacement must carry its model under the same fixed child name, or code that looks
        // it up by that name finds nothing.
        Assert.Equal(CarController.CAR_MODEL_NAME, run.Player.Transform.Find(CarController.CAR_MODEL_NAME)!.Object.Name);

        run.Ui.CloseCharacterSelectionScene();
        Assert.True(run.Showing("UI/Play"));
        Assert.False(run.Showing("CharacterSelection"));
    }

    [Fact]
    public void A_damaged_unlock_key_is_refused_with_an_error_and_the_car_stays_locked()
    {
        // A text is put where a number is expected. Reading it must log an error that names the
        // key and leave the car locked, not throw.
        using var run = new ChaseRun(beforeLoad: g => g.Preferences.SetString("BOLT", "yes"));
        var copy = run.Game.Host.Instantiate(CharacterManager.Instance!.characters[1])!;
        Assert.False(copy.GetComponent<Character>()!.IsUnlocked);
        Assert.Contains(run.Game.Log.Snapshot(), e => e.Level == Chatterly.Engine.Diagnostics.LogLevel.Error && e.Text.Contains("\"BOLT\""));
    }

    [Fact]
    public void A_car_short_of_coins_stays_locked()
    {
        using var run = new ChaseRun(beforeLoad: g => g.Preferences.SetInt(CoinManager.PPK_COINS, 10));
        // Index 5 is the last of the six cars; ten coins are too few for it.
        var template = CharacterManager.Instance!.characters[5];
        var copy = run.Game.Host.Instantiate(template)!;
        var record = copy.GetComponent<Character>()!;
        Assert.Equal("MONSTER", record.characterName);
        // A refused Unlock returns false and leaves both the lock and the coins as they were.
        Assert.False(record.Unlock());
        Assert.False(record.IsUnlocked);
        Assert.Equal(10, CoinManager.Instance!.Coins);
    }
}
