/*
 * Plays the zoo scene in a headless host, calling the ZooController methods behind its buttons and
 * then checking objects, labels and stored preferences. A purchase writes its state to
 * preferences, the countdown is worked out from the stored stamp and the clock, and the arrival
 * rewrites the keys that later visits read. Most tests go through Fixture and Open, seeding
 * preferences before Open where the scene must start from them. Time passes only when a test steps
 * frames or moves the fixture's clock.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Platform;
using Chatterly.Pet.Tests.Farm;
using Chatterly.Pet.Zoo;
using Chatterly.Shell;
using Chatterly.Shell.Hub;
using Chatterly.Shell.Storage;
using Chatterly.Shell.Testing;

namespace Chatterly.Pet.Tests.Zoo;

public sealed class ZooSceneTests
{
    /// <summary>
    /// The renderer is installed before any scene loads, because the photo tests need pixels to
    /// read back. Callers own the fixture and dispose of it.
    /// </summary>
    private static GameFixture Fixture(bool video = false)
    {
        var f = new GameFixture(new GameFixtureOptions { VideoReady = video }, new SceneModule("Zoo", ZooScenes.Register));
        // The app's headless runs draw into nothing but still read pictures back, as here.
        Chatterly.Engine.Rendering.HeadlessRenderer.Install(f.Host);
        return f;
    }

    private static ZooController Open(GameFixture f)
    {
        f.Load(SceneNames.SceneZoo);
        return f.Host.Find.FirstOfType<ZooController>()!;
    }

    /// <summary>
    /// Loads the zoo again in the same host, so preferences and clock carry over as they would for
    /// a returning player. The three frames let the load finish before the search; callers must use
    /// the returned controller in place of their old one.
    /// </summary>
    private static ZooController Reopen(GameFixture f)
    {
        f.Host.Scenes.Load(SceneNames.SceneZoo);
        f.Step(3);
        return f.Host.Find.FirstOfType<ZooController>()!;
    }

    /// <summary>
    /// The odd fallback keeps a missing key from passing as a stored 0 or 1. Tests pass 0 instead
    /// where a key never written is as good as 0.
    /// </summary>
    private static int Pref(GameFixture f, string key, int fallback = -99) => f.Preferences.GetInt(key, fallback);

    [Fact]
    public void Buying_with_exactly_the_price_puts_the_food_out_and_its_animal_arrives_after_a_minute()
    {
        using var f = Fixture();
        // Food 8 costs 80, so the balance ends at exactly 0 and shows that an equal amount is
        // enough.
        f.Preferences.SetInt("GameCoins", 80);
        var zoo = Open(f);
        zoo.ClickFoodPots();
        zoo.ClickFood(8);
        Assert.Equal(0, PlayerPrefsKey.GetGameCoins());
        Assert.Equal("0", zoo.CoinLabel!.Text);
        Assert.False(zoo.BuyFoodPanel!.ActiveSelf);
        Assert.NotNull(zoo.CurrentFood);
        Assert.False(zoo.AddPoint!.ActiveSelf);
        // While waiting, AnimalShow and AnimalFoodShow are 1, AnimalShowID names the food bought,
        // and ZooTime is 0 until the arrival.
        Assert.Equal((1, 8, 0, 1), (Pref(f, "AnimalShow"), Pref(f, "AnimalShowID"), Pref(f, "ZooTime"), Pref(f, "AnimalFoodShow")));
        // No frame has run since the click, so the clock still shows the moment of purchase.
        Assert.Equal(ZooRules.Stamp(f.Clock.Now), f.Preferences.GetString("ZooAnimalTime", ""));
        f.Step(2);
        Assert.True(zoo.AniShowTime!.ActiveSelf);
        Assert.Equal("01:00", zoo.ShowAnimalTime!.Text);
        // The extra 0.2 s keeps the reading off the edge of a second; the next 30 s then carry the
        // wait just past the minute.
        f.RunSeconds(30.2);
        Assert.Equal("00:30", zoo.ShowAnimalTime.Text);
        f.RunSeconds(30);
        Assert.Equal(1, Pref(f, "AnimalHasShown8"));
        // The arrival clears both waiting keys and moves the id to AnimalShowIDAlready, the key
        // from which a later visit puts the animal back.
        Assert.Equal((0, 0, 8, 1), (Pref(f, "AnimalShow"), Pref(f, "AnimalFoodShow"), Pref(f, "AnimalShowIDAlready"), Pref(f, "ZooTime")));
        Assert.False(zoo.AniShowTime.ActiveSelf);
        Assert.Null(zoo.CurrentFood);
        Assert.True(zoo.AddPoint.ActiveSelf);
        Assert.True(zoo.SpawnEffect!.ActiveSelf);
        Assert.StartsWith("Animal8", zoo.CurrentAnimal!.Name, StringComparison.Ordinal);
        f.RunSeconds(4.1);
        Assert.False(zoo.SpawnEffect.ActiveSelf);

        // The animal stays on later visits.
        zoo = Reopen(f);
        Assert.StartsWith("Animal8", zoo.CurrentAnimal!.Name, StringComparison.Ordinal);
        Assert.False(zoo.AniShowTime!.ActiveSelf);
        Assert.Empty(FarmSceneTests.Problems(f));
    }

    [Fact]
    public void Too_few_coins_open_the_card_and_a_video_pays_ten_whatever_its_result()
    {
        using var f = Fixture(video: true);
        // One coin short of food 0, which costs 60.
        f.Preferences.SetInt("GameCoins", 59);
        var zoo = Open(f);
        zoo.ClickFood(0);
        Assert.True(zoo.NoCoinPanel!.ActiveSelf);
        Assert.Equal(59, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(0, Pref(f, "AnimalShow", 0));
        Assert.Null(zoo.CurrentFood);
        zoo.OnClickAds();
        Assert.Equal(new[] { "video" }, f.Video.Shows);
        // Even a failed video pays: 59 + 10 = 69. The failure shows only as a logged problem.
        f.Video.Finish(ShowResult.Failed);
        f.Step();
        Assert.Equal(69, PlayerPrefsKey.GetGameCoins());
        Assert.False(zoo.NoCoinPanel.ActiveSelf);
        Assert.Contains(f.Problems(), p => p.Text == "The ad did not finish due to an error.");
        // A video finished for another screen pays nothing here.
        f.Video.Finish(ShowResult.Finished);
        f.Step();
        Assert.Equal(69, PlayerPrefsKey.GetGameCoins());
        zoo.ClickFood(0);
        // The reward is real money for the shelf: 69 - 60 = 9.
        Assert.Equal(9, PlayerPrefsKey.GetGameCoins());
    }

    [Fact]
    public void A_second_purchase_during_the_wait_replaces_the_food_and_restarts_the_minute()
    {
        using var f = Fixture();
        var zoo = Open(f);
        // No coins are set here, so the starting balance has to cover both foods, 60 + 70.
        zoo.ClickFood(0);
        f.RunSeconds(40);
        var first = zoo.CurrentFood;
        zoo.ClickFood(4);
        Assert.False(first!.IsAlive && first.ActiveInHierarchy && ReferenceEquals(first, zoo.CurrentFood));
        Assert.StartsWith("FoodLeaves", zoo.CurrentFood!.Name, StringComparison.Ordinal);
        Assert.Equal(4, Pref(f, "AnimalShowID"));
        // This is 70 s after the first purchase but 30 s after the second. Had the first wait
        // survived, animal 0 would be here by now.
        f.RunSeconds(30);
        Assert.Equal(0, Pref(f, "AnimalHasShown0", 0));
        Assert.True(zoo.AniShowTime!.ActiveSelf);
        Assert.Equal("00:30", zoo.ShowAnimalTime!.Text);
        f.RunSeconds(31);
        Assert.Equal(1, Pref(f, "AnimalHasShown4"));
        Assert.Equal(0, Pref(f, "AnimalHasShown0", 0));
    }

    /// <summary>
    /// Away 120 s the minute is over; away 20 s leaves 60 - 20 = 40 on the label.
    /// </summary>
    [Theory]
    [InlineData(120, true, "")]
    [InlineData(20, false, "00:40")]
    public void Coming_back_after_the_wait_brings_the_animal_at_once_and_before_it_resumes_the_countdown(int awaySeconds, bool arrived, string shown)
    {
        using var f = Fixture();
        var zoo = Open(f);
        zoo.ClickFood(2);
        // Another scene is loaded so that the wait passes with the zoo closed.
        f.Host.Scenes.Load(SceneNames.GameScene);
        f.Step(2);
        // The clock jumps without frames being run, so only the stored stamp can tell the zoo how
        // long the player was away.
        f.Clock.AdvanceSeconds(awaySeconds);
        zoo = Reopen(f);
        Assert.Equal(arrived, Pref(f, "AnimalHasShown2", 0) == 1);
        Assert.Equal(!arrived, zoo.AniShowTime!.ActiveSelf);
        if (!arrived) Assert.Equal(shown, zoo.ShowAnimalTime!.Text);
        else Assert.StartsWith("Animal2", zoo.CurrentAnimal!.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void A_food_bought_and_left_before_its_animal_came_is_still_waiting_on_the_next_visit()
    {
        using var f = Fixture();
        // Animal 1 is seeded as already arrived, so the visit starts with an animal in place and
        // food 6 is bought on top of it.
        f.Preferences.SetInt("AnimalShowIDAlready", 1);
        f.Preferences.SetInt("AnimalHasShown1", 1);
        var zoo = Open(f);
        Assert.StartsWith("Animal1", zoo.CurrentAnimal!.Name, StringComparison.Ordinal);
        zoo.ClickFood(6);
        f.RunSeconds(10);
        zoo = Reopen(f);
        // The last animal is put back, and the purchase keeps its keys and its food.
        Assert.StartsWith("Animal1", zoo.CurrentAnimal!.Name, StringComparison.Ordinal);
        // The resident animal and the pending purchase live under separate keys. Restoring the
        // first must not clear the second, or the paid food would be lost.
        Assert.Equal((1, 6, 1), (Pref(f, "AnimalShow"), Pref(f, "AnimalShowID"), Pref(f, "AnimalFoodShow")));
        Assert.NotNull(zoo.CurrentFood);
        Assert.True(zoo.AniShowTime!.ActiveSelf);
        // 10 s before leaving and 51 s now make 61, just past the minute.
        f.RunSeconds(51);
        Assert.Equal(1, Pref(f, "AnimalHasShown6"));
        Assert.StartsWith("Animal6", zoo.CurrentAnimal!.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void A_damaged_stamp_counts_as_none_and_nothing_arrives()
    {
        using var f = Fixture();
        f.Preferences.SetInt("AnimalShow", 1);
        f.Preferences.SetInt("AnimalShowID", 3);
        // The keys say an animal is on its way, but this text has no month or seconds to read.
        // Remaining then gives its default, which neither arrives nor counts down.
        f.Preferences.SetString("ZooAnimalTime", "garbage");
        var zoo = Open(f);
        f.RunSeconds(2);
        Assert.Equal(0, Pref(f, "AnimalHasShown3", 0));
        Assert.Equal("00:00", zoo.ShowAnimalTime!.Text);
        Assert.DoesNotContain(f.Problems(), p => p.Level == LogLevel.Error);
    }

    [Fact]
    public void The_shelf_always_opens_on_its_first_page_and_pages_stop_at_the_ends()
    {
        using var f = Fixture();
        var zoo = Open(f);
        zoo.ClickFoodPots();
        Assert.True(zoo.FoodShelf!.ActiveSelf && zoo.BuyFoodPanel!.ActiveSelf);
        Assert.False(zoo.PreviousButton!.ActiveSelf);
        Assert.True(zoo.NextButton!.ActiveSelf);
        Assert.False(zoo.AddPoint!.ActiveSelf);
        // Already on the first page, so the index must stay at 0.
        zoo.ChangeFoods("Previous");
        Assert.Equal(0, zoo.FoodBoxIndex);
        zoo.ChangeFoods("Next");
        Assert.Equal(1, zoo.FoodBoxIndex);
        Assert.True(zoo.PreviousButton.ActiveSelf);
        zoo.ChangeFoods("Next");
        Assert.Equal(2, zoo.FoodBoxIndex);
        Assert.False(zoo.NextButton.ActiveSelf);
        // Gives the shelf's slide time to end, since its resting position is compared exactly.
        f.RunSeconds(0.6);
        Assert.Equal(zoo.FoodBoxPos[2], zoo.FoodBox!.AnchoredPosition);
        zoo.CloseBuyFood();
        Assert.True(zoo.AddPoint.ActiveSelf);
        zoo.ClickFoodPots();
        Assert.Equal(0, zoo.FoodBoxIndex);
        // Reopening puts the shelf in place at once: no frame has run since the click.
        Assert.Equal(zoo.FoodBoxPos[0], zoo.FoodBox.AnchoredPosition);
        Assert.False(zoo.PreviousButton.ActiveSelf);
        Assert.True(zoo.NextButton.ActiveSelf);
    }

    [Fact]
    public void The_close_up_orbits_and_the_photo_is_the_centred_cut_out_saved_under_its_name()
    {
        using var f = Fixture();
        // Seeds an animal that has already arrived, which spares the test a purchase and a
        // minute's wait.
        f.Preferences.SetInt("AnimalShowIDAlready", 4);
        var zoo = Open(f);
        // Log checks that use this mark see only what is written from here on.
        var mark = f.Log.Mark();
        zoo.ClickAnimal();
        Assert.True(zoo.IsCloseAnimal);
        f.RunSeconds(0.6);
        Assert.Equal(zoo.CameraTargetPos, zoo.MoveCamera!.Transform.Position);
        Assert.True(zoo.TakeShotPanel!.ActiveSelf);
        Assert.Equal(0.5f, zoo.SlideSet!.Value);
        // The slider moves CurrentCamera's local position on the next frame, with 1 giving the x
        // of 3.53 from ZooRules.Orbit. The approach to the animal moves MoveCamera instead, so the
        // two do not disturb each other.
        zoo.SlideSet.Value = 1f;
        f.Step();
        Assert.Equal(3.53f, zoo.CurrentCamera!.Transform.LocalPosition.X, 2);

        zoo.TakeScreenShot();
        // The picture is taken over several frames, so its results are read only after these.
        f.Step(4);
        Assert.True(f.Log.Contains("smaller than 8x8", mark));
        Assert.True(f.Log.Contains("reset to", mark));
        var screen = (zoo.CurrentCamera.PixelWidth, zoo.CurrentCamera.PixelHeight);
        // The cut-out is a share of the camera's own pixels, so the check holds at any screen
        // size.
        Assert.Equal(new System.Numerics.Vector2(screen.PixelWidth * 0.825f, screen.PixelHeight * 0.375f), zoo.cutoutSize);
        Assert.True(zoo.PhotoPanel!.ActiveSelf);
        Assert.False(zoo.TakeShotPanel.ActiveSelf);
        // A PNG file begins with the byte 0x89, so the bytes are already encoded here.
        Assert.Equal(0x89, zoo.tempBytes![0]);
        Assert.Matches(@"/[^/]+_Main Camera_\d{4}-\d{2}-\d{2}-\d{2}-\d{2}-\d{2}\.png$", zoo.tempPath);
        zoo.SaveScreenShot();
        Assert.True(File.Exists(zoo.tempPath));
        Assert.Equal(zoo.tempBytes, File.ReadAllBytes(zoo.tempPath!));
        Assert.True(f.Log.Contains("Screenshot saved to: " + zoo.tempPath, mark));

        // Closing drops the picture from memory and sends the camera back, which takes part of the
        // 0.6 s below.
        zoo.ClosePhoto();
        Assert.Null(zoo.tempBytes);
        f.RunSeconds(0.6);
        Assert.False(zoo.IsCloseAnimal);
        Assert.Equal(zoo.CameraDefaultPos, zoo.MoveCamera.Transform.Position);
        Assert.Equal(System.Numerics.Vector3.Zero, zoo.CurrentCamera.Transform.LocalPosition);
        Assert.Equal(1f, f.Host.Time.TimeScale);
    }

    [Fact]
    public void A_photo_with_no_picture_or_no_folder_is_not_saved_and_leaves_time_running()
    {
        using var f = Fixture();
        Open(f);
        // Time is stopped first so that the next check shows a failed save setting it running
        // again.
        f.Host.Time.TimeScale = 0f;
        var photo = new ZooPhoto();
        Assert.False(photo.Save(f.Host));
        Assert.Equal(1f, f.Host.Time.TimeScale);
        // Now there is a path but still no bytes, and no empty file may be left behind.
        photo.tempPath = Path.Combine(Path.GetTempPath(), "never-written.png");
        Assert.False(photo.Save(f.Host));
        Assert.False(File.Exists(photo.tempPath));
        Assert.Contains(f.Problems(), p => p.Text.Contains("not saved", StringComparison.Ordinal));
        // A camera name that is not a plain file name gives no path: the photo shows but is not saved.
        var zoo = f.Host.Find.FirstOfType<ZooController>()!;
        // The camera's name becomes part of the photo's file name, so separators and dots in it
        // could lead out of the folder.
        zoo.CurrentCamera!.Object.Name = "../../escape";
        zoo.TakeScreenShot();
        f.Step(4);
        Assert.True(zoo.PhotoPanel!.ActiveSelf);
        Assert.NotNull(zoo.tempBytes);
        Assert.Null(zoo.tempPath);
        Assert.Contains(f.Problems(), p => p.Text.Contains("not a plain file name", StringComparison.Ordinal));
        zoo.SaveScreenShot();
        // The mark comes after the first attempt, so the message found must be from the second: a
        // repeated failure is logged again.
        var mark = f.Log.Mark();
        zoo.SaveScreenShot();
        Assert.True(f.Log.Contains("not saved", mark));
    }
}
