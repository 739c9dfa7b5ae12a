/*
 * Tests single Road Crossing components in small scenes built by hand, without the game's own
 * scene. Each test opens a Bench, creates its objects inside Load, which also steps the game once,
 * and then calls the component directly or steps further. Target stands at the receiving end of
 * functions called by name and records what arrives. The shop tests share the Shop helper and go
 * through the stored preferences, so wallet and unlock values have to be written before Load.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Chatterly.Engine.UI;
using Chatterly.Shell.Storage;
using RoadCrossing;
using Xunit;

namespace Chatterly.Games.RoadCrossing.Tests.Components;

public sealed class CrossingComponentTests
{
    /// <summary>
    /// Records the argument of each call in order, whichever method was used, so a single list
    /// shows both that a call came and what it carried.
    /// </summary>
    private sealed class Target : Component
    {
        public readonly List<object?> Calls = new();

        [Callable] public void Take(object thing) => Calls.Add(thing);
        [Callable] public void Count(float n) => Calls.Add(n);
        [Callable] public void Say(string text) => Calls.Add(text);
    }

    [Fact]
    public void ABlockHandsTheToucherItselfForTouchTargetAndTheNumberToATaggedTargetAndGoesAfterItsLastTouch()
    {
        using var bench = new Bench();
        Target toucher = null!, tagged = null!;
        RCGBlock block = null!;
        var effect = SceneObject.CreateTemplate("Sparkle", bench.Game.Host);
        bench.Load(() =>
        {
            toucher = new SceneObject("Chick") { Tag = "Player" }.AddComponent<Target>();
            tagged = new SceneObject("Hub") { Tag = "GameController" }.AddComponent<Target>();
            block = new SceneObject("Coin").AddComponent<RCGBlock>(b =>
            {
                b.removeAfterTouches = 1;
                b.deathEffect = effect;
                // The first two entries must arrive. The next two lack a name or a tag and must be
                // passed over quietly. The last names a method the target does not have, which
                // must end up in the log and not stop the block.
                b.touchFunctions = new[]
                {
                    new TouchFunction { functionName = "Take", targetTag = TouchFunction.TouchTarget },
                    new TouchFunction { functionName = "Count", targetTag = "GameController", functionParameter = 3f },
                    new TouchFunction { functionName = "", targetTag = "GameController" },
                    new TouchFunction { functionName = "Count", targetTag = "" },
                    new TouchFunction { functionName = "Missing", targetTag = "GameController" },
                };
            });
        });
        block.TouchedBy(toucher.Object);
        bench.Game.Step();

        // The entry gives no object to pass, and what arrives is the block's own Transform.
        Assert.Equal(new object?[] { block.Transform }, toucher.Calls);
        Assert.Equal(new object?[] { 3f }, tagged.Calls);
        // removeAfterTouches is 1, so this single touch is also the last: the block is gone and
        // its death effect has been cloned.
        Assert.False(block.Object.IsAlive);
        Assert.NotNull(bench.Game.Host.Find.ByName("Sparkle(Clone)"));
        Assert.True(bench.Game.Log.Contains("answers Missing"));
    }

    [Fact]
    public void ButtonFunctionsSendTheirTextToTheirTarget()
    {
        using var bench = new Bench();
        Target target = null!;
        RCGButtonFunction button = null!;
        bench.Load(() =>
        {
            target = new SceneObject("Hub").AddComponent<Target>();
            button = new SceneObject("Arrow").AddComponent<RCGButtonFunction>(b => { b.functionTarget = target.Object; b.functionName = "Say"; b.functionParameter = "forward"; });
        });
        // The function is run directly, so this covers the name, the target and the text but not
        // the click that would normally lead here.
        button.ExecuteFunction();
        Assert.Equal(new object?[] { "forward" }, target.Calls);
    }

    [Fact]
    public void TheSoundSwitchKeepsItsStateUnderSoundVolumeAndShowsItHalfOpaqueWhenOff()
    {
        using var bench = new Bench();
        RCGToggleSound toggle = null!;
        AudioSource source = null!;
        bench.Load(() =>
        {
            source = new SceneObject("Sound").AddComponent<AudioSource>();
            var image = Widgets.Panel(Widgets.Canvas(), "Switch", Anchors.Centre, default, new Vector2(100f, 100f), Color.White);
            toggle = image.Object.AddComponent<RCGToggleSound>(t => t.soundObject = source);
        });
        var prefs = bench.Game.Preferences;
        // The default of -1 shows that the switch wrote the key itself when it started; a missing
        // key would not read as 1.
        Assert.Equal(1f, prefs.GetFloat("SoundVolume", -1f));
        toggle.ToggleSound();
        // One press must change three things together: the source's volume, the stored state and
        // the opacity of the image.
        Assert.Equal((0f, 0f, 0.5f), (source.Volume, prefs.GetFloat("SoundVolume", -1f), toggle.Object.GetComponent<Image>()!.Color.A));
        toggle.ToggleSound();
        Assert.Equal((1f, 1f), (source.Volume, toggle.Object.GetComponent<Image>()!.Color.A));
    }

    [Fact]
    public void ObjectsMoreThanTwentyBehindTheCameraAreRemoved()
    {
        using var bench = new Bench();
        bench.Load(() =>
        {
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.Transform.Position = new Vector3(30f, 5f, 0f);
            // The camera is at x = 30, so the limit lies at x = 10. Far is 20.1 behind and goes,
            // Near is 19.9 behind and stays.
            foreach (var (name, x) in new[] { ("Far", 9.9f), ("Near", 10.1f) })
            {
                var o = new SceneObject(name);
                o.Transform.Position = new Vector3(x, 0f, 0f);
                o.AddComponent<RCGRemoveAfterDistance>();
            }
        });
        bench.Game.Step();
        Assert.Null(bench.Game.Host.Find.ByName("Far"));
        Assert.NotNull(bench.Game.Host.Find.ByName("Near"));
    }

    [Fact]
    public void TheWarningLampStepsThroughItsColours()
    {
        using var bench = new Bench();
        RCGAnimateColors lamp = null!;
        // The test keeps this instance and reads its colour at the end, so the lamp has to animate
        // the material it was given.
        var material = new Material(ShaderKind.Lit, Color.White, "lamp");
        bench.Load(() =>
        {
            var bulb = new SceneObject("Bulb");
            MeshRenderer.AddTo(bulb, PrimitiveShape.Sphere, material);
            lamp = bulb.AddComponent<RCGAnimateColors>(a => { a.colorList = new[] { Color.Red, Color.Black }; a.changeTime = 0.25f; a.changeSpeed = 60f; });
        });
        var seen = new HashSet<int>();
        // Sixty steps are long enough for several changes at 0.25 seconds each, so the index must
        // return to 0 after 1; an index of 2 would show up in the set.
        for (int i = 0; i < 60; i++) { bench.Game.Step(); seen.Add(lamp.colorIndex); }
        Assert.Equal(new[] { 0, 1 }, seen.Order());
        Assert.NotEqual(Color.White, material.Color);
    }

    /// <summary>
    /// A web address is passed on, while a script address and a path to a local program are
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    public void LinksLeaveOnlyThroughThePolicy(string address, bool opened)
    {
        using var bench = new Bench();
        RCGLoadLevel loader = null!;
        bench.Load(() => loader = new SceneObject("Loader").AddComponent<RCGLoadLevel>());
        var opener = new LogOnlyUrlOpener(bench.Game.Host, "");
        // Registered before LoadURL is called, so that the request reaches this recording opener.
        bench.Game.Host.Services.Register<IUrlOpener>(opener);
        loader.LoadURL(address);
        // Together the two checks say that an address lands in exactly one of the lists and is not
        // dropped silently.
        Assert.Equal(opened, opener.Opened.Count == 1);
        Assert.Equal(!opened, opener.Refused.Count == 1);
    }

    /// <summary>
    /// A price equal to the wallet is covered, one coin less is not, and a larger wallet keeps the
    /// difference: 350 - 300 = 50.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true, 0)]
    [InlineData(99, 100, false, 99)]
    [InlineData(350, 300, true, 50)]
    public void TheShopBuysFromTheSharedWalletOnlyWhatTheCoinsCover(int wallet, int price, bool bought, int left)
    {
        using var bench = new Bench();
        RCGShop shop = null!;
        bench.Game.Preferences.SetInt(PlayerPrefsKey.GameCoinsKey, wallet);
        bench.Load(() => shop = Shop(price));
        shop.BuyItem(1);

        Assert.Equal(left, shop.coinsLeft);
        // The shop's field, the stored wallet and the label must agree after a purchase as well as
        // after a refusal.
        Assert.Equal(left, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(left.ToString(), shop.coinsText!.Text);
        Assert.Equal(bought ? 1 : 0, shop.currentItem);
        // Reading -1 after a refusal shows that no choice was stored at all, not even the old one.
        Assert.Equal(bought ? 1 : -1, bench.Game.Preferences.GetInt("CurrentPlayer", -1));
        var price1 = shop.shopItems[1].itemButton!.Find("TextPrice")!.Object;
        // The price is hidden once the item is owned, so a refused purchase leaves it showing.
        Assert.Equal(!bought, price1.ActiveSelf);
        // The highlight follows the choice: after a purchase it moves to item 1, otherwise it
        // stays on item 0.
        Assert.Equal(bought ? shop.selectedColor : shop.unselectedColor, shop.shopItems[1].itemButton!.Object.GetComponent<Image>()!.Color);
        Assert.Equal(bought ? shop.unselectedColor : shop.selectedColor, shop.shopItems[0].itemButton!.Object.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void ChoosingAnUnlockedCharacterCostsNothing()
    {
        using var bench = new Bench();
        // Uses the key that Shop gives item 1, whose own lockState is 0, so the stored value is
        // what unlocks it.
        bench.Game.Preferences.SetInt("Item1Unlock", 1);
        RCGShop shop = null!;
        bench.Load(() => shop = Shop(100));
        int wallet = PlayerPrefsKey.GetGameCoins();
        shop.BuyItem(1);
        // Going back to item 0 also checks that the choice is stored when its value is 0, which
        // the default of -1 tells apart from a missing key.
        shop.BuyItem(0);
        Assert.Equal(wallet, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(0, bench.Game.Preferences.GetInt("CurrentPlayer", -1));
        Assert.False(shop.shopItems[1].itemButton!.Find("TextPrice")!.Object.ActiveSelf);
    }

    /// <summary>
    /// Builds two items: item 0 is free and unlocked, item 1 is locked at the given price. Each
    /// button needs a child called TextPrice, because the price is looked up under that name.
    /// </summary>
    private static RCGShop Shop(int price)
    {
        var canvas = Widgets.Canvas();
        var coins = Widgets.Text(canvas, "Coins", "", Anchors.TopCentre, default, new Vector2(200f, 60f), 30f);
        var items = new ShopItem[2];
        for (int i = 0; i < 2; i++)
        {
            var button = Widgets.Panel(canvas, "Item" + i, Anchors.Centre, default, new Vector2(300f, 100f), Color.White);
            Widgets.Text(button.Object, "TextPrice", "", Anchors.Centre, default, new Vector2(100f, 40f), 24f);
            items[i] = new ShopItem { itemButton = button.Transform, costToUnlock = i == 0 ? 0 : price, playerPrefsName = "Item" + i + "Unlock", lockState = i == 0 ? 1 : 0 };
        }
        // The fields are filled in the configuring callback, so the shop has its label and items
        // before its first frame.
        return new SceneObject("Shop").AddComponent<RCGShop>(s => { s.coinsText = coins; s.shopItems = items; });
    }

    // The game's synthesised clips, pinned sample for sample: a change to a shared recipe must not change them.
    [Fact]
    public void Every_clip_sounds_as_it_always_has() => ClipHash.AssertPinned("74638BAF7CC8CBEB", CrossingSounds.Get());
}
