/*
 * Checks the home as its registered scenes build it, headless, from the button tap to the room,
 * panel or pet that answers. The scenes go into the catalogue, the host loads one, and a few
 * frames pass before HUD, map and panels are read through their static instances. The screen tests
 * then click real Button components and read what is active. The pet tests go through the rooms of
 * the map and check each pet's scene type, camera and heading.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;
using Chatterly.Pet.Hud;
using Chatterly.Pet.OutdoorMenu;
using Chatterly.Pet.Panels;
using Chatterly.Pet.Scenes;
using Chatterly.Shell.Storage;
using Room = Chatterly.Pet.Needs.PLayerStateManager.Room;

namespace Chatterly.Pet.Tests.Hud;

/// <summary>The home scene as the app builds it: rooms with the HUD, the outdoor menu and the panels wired in.</summary>
public sealed class HomeScreensTests : HomeFixture
{
    /// <summary>
    /// Registering has to come before loading, since the host looks the scene up by name. The two
    /// frames pass before a test reads the static instances.
    /// </summary>
    private void Build(string scene = "GameScene")
    {
        PetHomeScenes.Register(H.Catalogue);
        H.Host.LoadFirstScene(scene);
        H.Step(2);
    }

    /// <summary>
    /// Clicks the Button on the object itself, so a picture without one fails here. No pointer is
    /// involved: a passing tap does not show that the button can be reached on screen.
    /// </summary>
    private static void Tap(SceneObject o)
    {
        var button = o.GetComponent<Button>();
        Assert.NotNull(button);
        button!.Click();
    }

    [Fact]
    public void TheBarsAreTheRoomButtonsOfTheHomeScene()
    {
        Build();
        var hud = UIHUD.instance!;
        Assert.NotNull(UIOutDoor.instance);
        Assert.NotNull(UIUpgrade.instance);
        Assert.NotNull(UIPanelLevel.instance);
        Assert.NotNull(UIPanelLoadName.instance);
        var map = HomeMap.instance!;
        // GameScene opens outdoors, so the first tap below is a real change of room.
        Assert.True(map[Room.OutDoor]!.Root.ActiveSelf);

        Tap(hud.button_kitchenroom!.Object);
        Assert.True(map[Room.Kitchenroom]!.Root.ActiveSelf);
        Assert.False(map[Room.OutDoor]!.Root.ActiveSelf);
        Assert.False(UIOutDoor.instance!.MenuPanel!.ActiveSelf);

        Tap(hud.button_indoor!.Object);
        Assert.True(map[Room.LivingRoom]!.Root.ActiveSelf);
        Assert.True(UILivingRoom.Instance!.Buttons[0].ActiveSelf);

        Tap(hud.button_bathroom!.Object);
        Assert.False(UILivingRoom.Instance.Buttons[0].ActiveSelf);
        Assert.True(map[Room.BathRoom]!.Root.ActiveSelf);

        Tap(hud.button_outdoor!.Object);
        Assert.True(map[Room.OutDoor]!.Root.ActiveSelf);
        Assert.True(UIOutDoor.instance.MenuPanel.ActiveSelf);
        // Exceptions that were only logged would slip past the asserts above, so the collected
        // problems are searched at the end.
        Assert.DoesNotContain(H.Problems(), p => p.Text.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryCoinPictureOfTheHomeIsPaintedAtTheSizeItAsksForUnderANameOfItsOwn()
    {
        Build();
        // The search takes in inactive objects because some coins sit on cards that are still
        // closed.
        var coins = H.Host.Find.AllOfType<Image>(includeInactive: true).Where(i => i.Object.Name == "Coin").ToList();
        Assert.True(coins.Count >= 4, "the wallet, the full sleep's price, the video card and the level-up reward");
        foreach (var coin in coins)
        {
            // Painted at the size asked for: at least as big as shown (never blown up), at most twice (not wasted).
            float shown = coin.Object.GetComponent<RectTransform>()!.SizeDelta.X, painted = coin.Sprite!.PixelSize.X;
            // For example, a coin shown 48 wide passes with a picture 48 to 96 pixels wide.
            Assert.InRange(painted, shown, shown * 2f);
        }
        // Both widths must turn up, so coins of different sizes cannot have ended up sharing one
        // picture.
        Assert.Contains(coins, c => c.Sprite!.PixelSize.X == 64f);
        Assert.Contains(coins, c => c.Sprite!.PixelSize.X == 96f);
        Assert.DoesNotContain(H.Problems(), p => p.Text.Contains("Art kit sprite", StringComparison.Ordinal));
    }

    [Fact]
    public void TheLevelBadgeSlidesTheLevelPanelInAndTheWalletShowsOnTheMenu()
    {
        Build();
        var badge = UIHUD.instance!.Object.Transform.Find("LevelBadge")!.Object;
        Tap(badge);
        Assert.True(UIPanelLevel.is_on);
        PlayerPrefsKey.AddGameCoins(7);
        // The wallet starts at 200, so adding 7 gives 207. No frame is stepped in between: the
        // label must follow the change at once.
        Assert.Equal("207", UIOutDoor.instance!.CoinLabel!.Text);
    }

    [Fact]
    public void AStandAloneRoomShowsItsHudWithoutRoomButtons()
    {
        Build("SceneLivingRoom");
        var hud = UIHUD.instance!;
        // The field is still set in a stand-alone room, but its object carries no Button, so Tap
        // would fail on it.
        Assert.Null(hud.button_kitchenroom!.Object.GetComponent<Button>());
        Assert.True(HomeMap.instance![Room.LivingRoom]!.Root.ActiveSelf);
        Assert.True(UILivingRoom.Instance!.Buttons[0].ActiveSelf);
        Assert.Equal(Room.LivingRoom, Chatterly.Pet.Needs.PLayerStateManager.instance!.GetCurrentRoom());
    }
}

public sealed class HomePetTests : HomeFixture
{
    [Fact]
    public void EveryRoomHasThePetBoundToItsCameraAndTheMenuDrivesTheOneOutdoors()
    {
        PetHomeScenes.Register(H.Catalogue);
        H.Host.LoadFirstScene("GameScene");
        H.Step(3);
        var map = HomeMap.instance!;
        foreach (var room in PetHomeScenes.HomeRooms)
        {
            // Inactive objects are included because the pets of rooms not on show can be switched
            // off.
            var pet = map[room]!.PetSlot.GetComponentInChildren<Chatterly.Pet.Character.PlayerAniController>(includeInactive: true)!;
            Assert.Equal(HomePets.SceneTypeOf(room), pet.CurrentScene);
            Assert.NotNull(pet.cameraCon);
        }
        var outdoors = map[Room.OutDoor]!.PetSlot.GetComponentInChildren<Chatterly.Pet.Character.PlayerAniController>()!;
        Assert.Same(outdoors, UIOutDoor.instance!.playerSet);
        // Once the pet has walked in, the dance button plays its dance.
        H.RunUntil(() => { UIOutDoor.instance.ClickPlayerAni("2"); return outdoors.GetCurrentAniType() == 2; }, 900, "the pet to dance");
    }
}

public sealed class HomePetFacingTests : HomeFixture
{
    [Fact]
    public void EachPetFacesItsRoomCamera()
    {
        PetHomeScenes.Register(H.Catalogue);
        H.Host.LoadFirstScene("GameScene");
        H.Step();
        foreach (var parts in HomeMap.instance!.Rooms.Values)
        {
            var forward = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, parts.PetSlot.Transform.Rotation);
            var to = parts.Controller.Transform.Position - parts.PetSlot.Transform.Position;
            // Dropping the height leaves only the heading, so a camera placed above the pet does
            // not count as looking away.
            to.Y = 0f;
            // Both vectors have length one, so a dot product over 0.99 allows about 8 degrees
            // between them.
            Assert.True(System.Numerics.Vector3.Dot(forward, System.Numerics.Vector3.Normalize(to)) > 0.99f, parts.Room + " pet looks away");
        }
    }
}
