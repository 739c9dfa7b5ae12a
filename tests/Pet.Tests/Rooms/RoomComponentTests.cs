/*
 * Tests the components of the single rooms: sky, fade, hidden coin, kitchen and bathroom screens,
 * tumbling cube and hopping stone. Each test creates its own headless host, builds a small scene
 * with only the objects the component needs, steps the host so the component starts, and then
 * calls it directly or lets time run. Tests that touch coins or the exit time install the
 * in-memory preference store first, because those values are read and written through static
 * helpers.
 */
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Chatterly.Engine.UI;
using Chatterly.Pet.Layout;
using Chatterly.Pet.Rooms;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.Tests.Rooms;

public sealed class RoomComponentTests
{
    /// <summary>
    /// The index climbs from 0 at night to 4 from 10 to 13 h and falls back through the same
    /// values. The cases sit on both edges of each span, so a limit moved by one hour fails: 4
    /// gives 1 and 5 gives 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(7, 2)]
    [InlineData(8, 3)]
    [InlineData(9, 3)]
    [InlineData(10, 4)]
    [InlineData(13, 4)]
    [InlineData(14, 3)]
    [InlineData(16, 3)]
    [InlineData(17, 2)]
    [InlineData(19, 2)]
    [InlineData(20, 1)]
    [InlineData(21, 1)]
    [InlineData(22, 0)]
    [InlineData(23, 0)]
    public void SkyIndexByHour(int hour, int index) => Assert.Equal(index, SkyManager.IndexOfHour(hour));

    /// <summary>
    /// The minutes do not count: 13:59 still has the sky of 13 h, and 14:00 switches from 4 to 3.
    /// </summary>
    [Theory]
    [InlineData("2026-03-10T04:59:00", 1)]
    [InlineData("2026-03-10T05:00:00", 2)]
    [InlineData("2026-03-10T13:59:00", 4)]
    [InlineData("2026-03-10T14:00:00", 3)]
    [InlineData("2026-03-10T22:00:00", 0)]
    public void TheSkyFollowsTheInjectedClock(string iso, int index)
    {
        using var h = new HeadlessHost();
        h.InstallManualClock(iso, TimeZoneInfo.Utc);
        var overlay = new Material(ShaderKind.Unlit, Color.Clear);
        var skies = new List<Material>();
        for (int i = 0; i < 5; i++)
        {
            var m = new Material(ShaderKind.Gradient, Color.White, "sky" + i);
            // Each material gets its own colour from its index, for example green 0.3 for sky 3,
            // so the sky in use can be told from its top colour.
            m.SetColor("_ColorA", new Color(i / 10f, 0f, 0f));
            m.SetColor("_ColorB", new Color(0f, i / 10f, 0f));
            skies.Add(m);
        }
        SkyManager sky = null!;
        SceneObject night = null!;
        h.LoadScene("Sky", _ =>
        {
            var quad = h.Create("Black");
            var r = MeshRenderer.AddTo(quad, PrimitiveShape.Quad, overlay);
            night = h.Create("Moon");
            sky = h.Create("Sky").AddComponent<SkyManager>(s =>
            {
                s.SkyMaterials = skies;
                // The overlay is clear for both index 3 and 4, so the tint alone cannot tell these
                // apart; the check of the sky's top colour does.
                s.BlackColors = new List<Color> { new(0f, 0f, 0.3f, 0.35f), new(0f, 0f, 0f, 0.2f), new(0f, 0f, 0f, 0.1f), Color.Clear, Color.Clear };
                s.BlackRender = r;
                // The number is the sky index at which the object is shown, so the moon is active
                // at index 0 only.
                s.Decorations = new List<(int, SceneObject)> { (0, night) };
            });
        });
        h.Step();
        Assert.Equal(index, sky.CurrentIndex);
        Assert.Equal(sky.BlackColors[index], overlay.GetColor("_TintColor"));
        Assert.Equal(new Color(0f, index / 10f, 0f), RenderWorld.Of(h.Host).Lighting.Sky!.Top);
        Assert.Equal(index == 0, night.ActiveSelf);
    }

    [Fact]
    public void AFadeRestartedWithTwoSecondsIsHalfClearOneSecondLater()
    {
        using var h = new HeadlessHost();
        FadeIn fade = null!;
        // With AutoDestroy off the component outlives its first fade and can be started again
        // below.
        h.LoadScene("Fade", _ => fade = h.Create("Fade").AddComponent<FadeIn>(f => f.AutoDestroy = false));
        h.Step();
        Assert.Equal(Color.Black, fade.BaseColor);
        h.RunSeconds(3);
        fade.StartFadeIn(2f);
        Assert.Equal(1f, fade.CurrentAlpha, 3);
        h.RunSeconds(1);
        // Alpha falls evenly from 1 over the given time, so after 1 s of 2 s it is 1 - 1/2 = 0.5.
        Assert.Equal(0.5f, fade.CurrentAlpha, 2);
        Assert.False(fade.Done);
    }

    [Fact]
    public void AFoundCoinPaysTenAndHides()
    {
        using var h = new HeadlessHost();
        PreferenceStoreInstaller.InstallInMemory(h.Host);
        // Adds the difference to 195, so the balance is 195 whatever a new store starts with; the
        // coin's 10 then make 205.
        PlayerPrefsKey.AddGameCoins(195 - PlayerPrefsKey.GetGameCoins());
        HideCoin coin = null!;
        Label label = null!;
        h.LoadScene("Coin", _ =>
        {
            label = UiRoot.Create("UI").Object.AddComponent<Label>();
            coin = h.Create("Coin").AddComponent<HideCoin>(c => c.CoinLabel = label);
        });
        h.Step();
        coin.Hide();
        Assert.Equal(205, PlayerPrefsKey.GetGameCoins());
        Assert.Equal("205", label.Text);
        Assert.False(coin.Object.ActiveSelf);
    }

    [Fact]
    public void TheBackKeyOpensTheExitPanelAndStopsTimeUntilItIsHidden()
    {
        using var h = new HeadlessHost();
        PreferenceStoreInstaller.InstallInMemory(h.Host);
        var input = InputSystem.Install(h.Host);
        // The first of these calls makes room taps ignored in RoomObjectTests, so it is made
        // before the kitchen loads to show that the controller clears it on start.
        UIMaskEvent.SetCognizeState(false);
        UIMaskEvent.SetFurnitureState(false);
        KitchenUIController k = null!;
        SceneObject panel = null!;
        h.LoadScene("SceneKitchen", _ =>
        {
            panel = h.Create("ExitPanel");
            panel.SetActive(false);
            k = h.Create("KitchenUI").AddComponent<KitchenUIController>(c => c.ExitPanel = panel);
        });
        h.Step();
        Assert.False(UIMaskEvent.IsCognizeUIShow);
        Assert.False(UIMaskEvent.IsFurnitureUIShow);
        input.KeyDown("Escape");
        // A key press is only seen by the next frame. Hiding the panel, in contrast, restores the
        // time scale within the call.
        h.Step();
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, h.Host.Time.TimeScale);
        k.HideExitPanel();
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, h.Host.Time.TimeScale);
    }

    [Fact]
    public void WithoutAnAdsManagerTheWayBackLoadsTheHomeAtOnce()
    {
        using var h = new HeadlessHost();
        // The target scene has to be in the catalogue before the way back can load it. No ads
        // manager exists here, so nothing may delay the change beyond the two frames stepped
        // below.
        h.Catalogue.Add("GameScene", _ => h.Create("Home"));
        KitchenUIController k = null!;
        h.LoadScene("SceneKitchen", _ => k = h.Create("KitchenUI").AddComponent<KitchenUIController>());
        h.Step();
        k.BackToOutDoor();
        h.Step(2);
        Assert.Equal("GameScene", h.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void ExitStoresTheExitTimeAndQuits()
    {
        using var h = new HeadlessHost();
        PreferenceStoreInstaller.InstallInMemory(h.Host);
        h.InstallManualClock("2026-03-10T10:00:00", TimeZoneInfo.Utc);
        KitchenUIController k = null!;
        h.LoadScene("SceneKitchen", _ => k = h.Create("KitchenUI").AddComponent<KitchenUIController>());
        h.Step();
        // Puts time in the state an open exit panel leaves it in, so the test shows that Exit sets
        // it running again before quitting.
        h.Host.Time.TimeScale = 0f;
        k.Exit();
        Assert.Equal(1f, h.Host.Time.TimeScale);
        // The stored text is the month, a dash and the seconds counted from the day of the month
        // and the time: 10 * 86400 + 10 * 3600 = 900000, so "3-900000".
        Assert.Equal("3-" + (10 * 86400 + 10 * 3600).ToString(System.Globalization.CultureInfo.InvariantCulture), PlayerPrefsKey.GetGameExitTimeData());
        Assert.True(h.Host.IsQuitting || h.Host.HasQuit);
    }

    /// <summary>
    /// Going back to the main camera resets the room within the call: care items return to their
    /// place, the rest is hidden and the fade starts anew. Only the back button goes later, within
    /// a quarter of a second.
    /// </summary>
    [Fact]
    public void TheBathroomResetPutsCareItemsBackAndHidesTheRest()
    {
        using var h = new HeadlessHost();
        BathRoomUIControl bath = null!;
        SceneObject brush = null!, stream = null!, back = null!;
        FadeIn fade = null!;
        h.LoadScene("Bath", _ =>
        {
            fade = h.Create("Fade").AddComponent<FadeIn>(f => f.AutoDestroy = false);
            brush = h.Create("Toothbrush");
            brush.AddComponent<Chatterly.Pet.Scenes.ResetOnEnable>();
            stream = h.Create("WaterStream");
            back = h.Create("Back");
            bath = h.Create("BathUI").AddComponent<BathRoomUIControl>(b =>
            {
                b.ShowObj = new List<SceneObject> { brush };
                b.HideObj = new List<SceneObject> { stream };
                b.buttonback = back;
                b.Fade = fade;
            });
        });
        // Lets the opening fade run out first, so that an alpha above 0.9 after the reset can only
        // come from a fade started by it.
        h.RunSeconds(3);
        Assert.True(fade.Done || fade.CurrentAlpha == 0f);
        brush.Transform.LocalPosition = new System.Numerics.Vector3(4f, 1f, 0f);
        bath.BackToMainCamera();
        Assert.Equal(System.Numerics.Vector3.Zero, brush.Transform.LocalPosition);
        Assert.True(brush.ActiveSelf);
        Assert.False(stream.ActiveSelf);
        Assert.True(fade.CurrentAlpha > 0.9f);
        Assert.True(back.ActiveSelf);
        h.RunSeconds(0.25);
        Assert.False(back.ActiveSelf);
        Assert.Same(bath, BathRoomUIControl.instance);
    }

    [Fact]
    public void TheTumblingCubePicksSpinsInRange()
    {
        using var h = new HeadlessHost();
        RotationCube cube = null!;
        h.LoadScene("Cube", _ => cube = h.Create("Cube").AddComponent<RotationCube>());
        // The values are random, so forty picks are checked against the limits. The time must also
        // be a whole number, which leaves 2, 3 or 4.
        for (int i = 0; i < 40; i++)
        {
            cube.Pick();
            Assert.InRange(cube.rotateDir.X, 5f, 9f);
            Assert.InRange(cube.rotateDir.Z, 5f, 9f);
            Assert.InRange(cube.ramdonTime, 2f, 4f);
            Assert.Equal(MathF.Floor(cube.ramdonTime), cube.ramdonTime);
        }
    }

    [Fact]
    public void TheStonePlaysOnlyWhenNotAlreadyPlayingAndLandsWhereItStood()
    {
        using var h = new HeadlessHost();
        StoneMove stone = null!;
        h.LoadScene("Stone", _ =>
        {
            var o = h.Create("Stone");
            // A place away from the origin, so the test notices a hop that ends at zero instead of
            // where the stone stood.
            o.Transform.LocalPosition = new System.Numerics.Vector3(1f, 0.3f, 0f);
            o.AddComponent<HopRockClip>();
            stone = o.AddComponent<StoneMove>();
        });
        h.Step();
        stone.OnPointerPressed();
        Assert.True(stone.Ani!.IsPlaying);
        h.RunSeconds(0.4);
        var mid = stone.Transform.LocalPosition;
        stone.OnPointerPressed(); // already playing: no restart
        h.Step();
        Assert.True(stone.Ani.IsPlaying);
        h.RunSeconds(1.5);
        Assert.False(stone.Ani.IsPlaying);
        // Shows that the stone had really left its place after 0.4 s; without this, a clip that
        // moves nothing would also pass the last check.
        Assert.NotEqual(mid, stone.Transform.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(1f, 0.3f, 0f), stone.Transform.LocalPosition);
    }
}
