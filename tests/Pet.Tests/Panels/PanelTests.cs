/*
 * Tests three home panels: the level-up card, the level panel with the pet's name, and the naming
 * panel shown at an early start. PanelTests builds the first two by hand inside the home scene, so
 * that it holds each label and object it checks, and opens them through a need change or their
 * static Show and Hide. NamingPanelTests loads its scene repeatedly, since that panel decides from
 * counters in the preferences whether to appear. Coins, names and levels are checked through those
 * same preferences.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;
using Chatterly.Pet.Hud;
using Chatterly.Pet.Layout;
using Chatterly.Pet.Needs;
using Chatterly.Pet.Panels;
using Chatterly.Pet.Tests.Hud;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.Tests.Panels;

public sealed class PanelTests : HomeFixture
{
    private RecordingPet _pet = null!;
    private UIUpgrade _upgrade = null!;
    private UIPanelLevel _level = null!;

    private void Open()
    {
        StartAdsManager();
        OpenHome(root =>
        {
            _pet = H.Create("Pet").AddComponent<RecordingPet>();
            var up = H.Create("Upgrade", root);
            var panel = H.Create("Card", up);
            // The card starts inactive, so finding it active later proves that something opened
            // it.
            panel.SetActive(false);
            _upgrade = up.AddComponent<UIUpgrade>(u =>
            {
                u._game_obj = panel;
                u._currentLevel = H.Create("L", panel).AddComponent<Label>();
                u._currentLevelReward = H.Create("R", panel).AddComponent<Label>();
                u._nexttLevelReward = H.Create("N", panel).AddComponent<Label>();
            });
            var lp = H.Create("LevelPanel", root);
            var lpObj = H.Create("Panel", lp);
            lpObj.SetActive(false);
            var top = H.Create("Top", lpObj);
            var place = H.Create("Place", lpObj);
            // The resting place of the slide; the top part starts 200 to the left of it, at x =
            // -190.
            place.Transform.LocalPosition = new Vector3(10f, 300f, 0f);
            var field = H.Create("Name", top).AddComponent<InputField>(f => f.CharacterLimit = UIPanelLevel.NameLimit);
            _level = lp.AddComponent<UIPanelLevel>(l =>
            {
                l._game_obj = lpObj;
                l.input_text = field;
                l.current_level = H.Create("Lv", top).AddComponent<Label>();
                l.panel_top = top.AddComponent<TweenPosition>(t =>
                {
                    // The tween is off until the panel is shown, so building the scene moves
                    // nothing.
                    t.Enabled = false;
                    t.Duration = 0.35f;
                    t.Ease = Ease.OutBack;
                });
                l.panel_top_move = place;
            });
        });
    }

    /// <summary>
    /// The paid amounts fit 40 + 5 x the new level: 50 at level 2, 65 at level 5, 145 at level 21.
    /// The next reward is one step higher, except at 21, where it stays at 145.
    /// </summary>
    [Theory]
    // level before, experience before, gain -> level shown, paid, next
    [InlineData(4, 299f, 2f, "5", "+65", "+70", 65)]
    [InlineData(1, 44f, 2f, "2", "+50", "+55", 50)]
    [InlineData(20, 2399f, 2f, "21", "+145", "+145", 145)]
    public void ALevelUpOpensThePanelWhichPaysTheReward(int level, float exp, float gain, string shown, string paid, string next, int coins)
    {
        PlayerPrefsKey.SetGameCurrentLevelData(level);
        PlayerPrefsKey.SetGameCurrentExpData(exp);
        PlayerPrefsKey.SetStateHappyData(50f);
        Open();
        var ads = MobileAdsManager.Instance!;
        ads.ShowBannerAds(BannerAnchor.UpperCenter);
        // The panel is not opened directly: raising happiness has to carry experience over the
        // level step and open it.
        Needs.ChangeValueHappy(gain, true);
        Assert.True(_upgrade._game_obj!.ActiveSelf);
        Assert.Equal(shown, _upgrade._currentLevel!.Text);
        Assert.Equal(paid, _upgrade._currentLevelReward!.Text);
        Assert.Equal(next, _upgrade._nexttLevelReward!.Text);
        // The wallet starts at 200 and the reward is paid as the panel opens, without waiting for
        // it to close.
        Assert.Equal(200 + coins, PlayerPrefsKey.GetGameCoins());
        Assert.False(ads.IsUpperBanner);
        // The loop stays stopped while the panel is open; Restart belongs to closing it.
        Assert.Equal(new[] { "Stop" }, _pet.Calls);
    }

    [Fact]
    public void ClosingTheLevelUpPanelRestoresTheBannerRestartsTheLoopAndGuardsTaps()
    {
        Open();
        // Moves the clock off its start, so the hide time checked below cannot match merely by
        // still being zero.
        H.Step(30);
        UIUpgrade.Show();
        UIUpgrade.Hide();
        Assert.False(_upgrade._game_obj!.ActiveSelf);
        Assert.True(MobileAdsManager.Instance!.IsUpperBanner);
        Assert.Equal(H.Host.Time.Time, UIMaskEvent.UIHideTime);
        // Another panel's stop does not keep it from restarting.
        Assert.Equal(new[] { "Stop", "Restart" }, _pet.Calls);
    }

    [Fact]
    public void WithoutItsObjectTheLevelUpPanelHidesNothing()
    {
        Open();
        // Without its object, hiding has to return before it restarts the loop, or the pet would
        // have recorded a call.
        _upgrade._game_obj = null;
        _upgrade._Hide();
        Assert.Empty(_pet.Calls);
    }

    [Fact]
    public void TheLevelUpShareUsesTheStoreLink()
    {
        var sheet = new FolderShareSheet(H.Host, H.DataFolder);
        H.Host.Services.Register<IShareSheet>(sheet);
        Open();
        _upgrade.ButtonShare();
        var r = Assert.Single(sheet.Records);
        Assert.Equal("I find a cool Chatterly, the link is https://store.example/app?id=app.chatterly.puppy . Wish play with you.Come join me! ", r.Text);
    }

    [Fact]
    public void TheLevelPanelSlidesInOnceUntilHiddenAndTwoTenthsLater()
    {
        PlayerPrefsKey.SetGameCurrentLevelData(7);
        PlayerPrefsKey.SetGamePetNameData("Biscuit");
        Open();
        H.Host.Time.TimeScale = 0f; // the slide runs on real time
        UIPanelLevel.Show();
        Assert.True(UIPanelLevel.is_on);
        Assert.Equal("7", _level.current_level!.Text);
        Assert.Equal("Biscuit", _level.input_text!.Text);
        var top = _level.panel_top!;
        Assert.Equal(new Vector3(-190f, 300f, 0f), top.Transform.LocalPosition);
        // 0.4 seconds is just over the slide's 0.35, so the top part must have reached its place
        // exactly.
        H.RunSeconds(0.4);
        Assert.Equal(new Vector3(10f, 300f, 0f), top.Transform.LocalPosition);

        // Moved to a spot the slide would not leave it at, so that any second slide would show.
        top.Transform.LocalPosition = Vector3.Zero;
        UIPanelLevel.Show(); // already on: no second slide
        H.Step(5);
        Assert.Equal(Vector3.Zero, top.Transform.LocalPosition);

        H.Host.Time.TimeScale = 1f;
        UIPanelLevel.Hide();
        // The object goes off 0.2 seconds after Hide: still active at 0.15, inactive at 0.25.
        // After that, Show has to slide again from x = -190.
        H.RunSeconds(0.15);
        Assert.True(_level._game_obj!.ActiveSelf);
        H.RunSeconds(0.1);
        Assert.False(_level._game_obj.ActiveSelf);
        Assert.False(UIPanelLevel.is_on);
        UIPanelLevel.Show();
        Assert.Equal(new Vector3(-190f, 300f, 0f), top.Transform.LocalPosition);
    }

    /// <summary>
    /// An empty name is stored like any other, and tags are neither stripped on storing nor drawn
    /// as formatting.
    /// </summary>
    [Theory]
    [InlineData("Rex")]
    [InlineData("")]
    [InlineData("<b>Ha</b>")]
    public void TheNameIsStoredAsTypedAndDrawnAsPlainText(string typed)
    {
        Open();
        _level.input_text!.Text = typed;
        _level.InputTextEnd();
        Assert.Equal(typed, PlayerPrefsKey.GetGamePetNameData());
        Assert.False(_level.input_text.TextLabel?.Rich ?? false);
    }

    [Fact]
    public void TheNameFieldKeepsSixteenCharacters()
    {
        Open();
        // 21 characters go in and the first 16 stay; the limit also holds for text set by code,
        // not only for typing.
        _level.input_text!.Text = "Abcdefghijklmnopqrstu";
        Assert.Equal("Abcdefghijklmnop", _level.input_text.Text);
    }
}

public sealed class NamingPanelTests : HomeFixture
{
    /// <summary>
    /// Each call counts as one app start, because the preferences outlive the scene within a test
    /// while the panel itself is built anew.
    /// </summary>
    private UIPanelLoadName OpenScene()
    {
        H.LoadScene("GameScene", _ =>
        {
            var o = H.Create("Naming");
            var card = H.Create("Card", o);
            card.SetActive(false);
            var field = H.Create("Field", card).AddComponent<InputField>();
            o.AddComponent<UIPanelLoadName>(p =>
            {
                p._game_obj = card;
                p.input_text = field;
            });
        });
        H.Step();
        return UIPanelLoadName.instance!;
    }

    /// <summary>
    /// The first start only sets FirstLoadName; the second shows the panel and sets TheNameIsLoad,
    /// which keeps it closed from the third on.
    /// </summary>
    [Theory]
    // start number -> shown, keys after
    [InlineData(1, false, 1, 0)]
    [InlineData(2, true, 1, 1)]
    [InlineData(3, false, 1, 1)]
    [InlineData(5, false, 1, 1)]
    public void TheNamingPanelShowsOnTheSecondStartOnly(int start, bool shown, int firstLoad, int nameLoaded)
    {
        UIPanelLoadName panel = null!;
        for (int i = 0; i < start; i++) panel = OpenScene();
        Assert.Equal(shown, panel._game_obj!.ActiveSelf);
        Assert.Equal(shown, UIPanelLoadName.is_on);
        Assert.Equal(firstLoad, Prefs.GetInt("FirstLoadName", 0));
        Assert.Equal(nameLoaded, Prefs.GetInt("TheNameIsLoad", 0));
        // "Pet Name" is the field's grey hint, not text a child's typing would add to.
        if (shown) Assert.Equal("", panel.input_text!.Text);
    }

    [Theory]
    [InlineData("Luna")]
    [InlineData("")]
    public void ConfirmingStoresTheNameAsTypedAndCloses(string typed)
    {
        // This first start only moves the counter; the panel opens on the next one.
        OpenScene();
        var panel = OpenScene();
        panel.input_text!.Text = typed;
        panel.SureName();
        Assert.Equal(typed, PlayerPrefsKey.GetGamePetNameData());
        Assert.False(panel._game_obj!.ActiveSelf);
        Assert.False(UIPanelLoadName.is_on);
    }

    [Fact]
    public void ADestroyedPanelReadsAsAbsent()
    {
        var panel = OpenScene();
        panel.Object.Destroy();
        H.Step();
        Assert.Null(UIPanelLoadName.instance);
        // With no live instance, Show must do nothing; the test passes if it does not throw.
        UIPanelLoadName.Show();
    }
}
