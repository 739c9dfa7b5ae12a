/*
 * Builds the zoo's user interface on one canvas and stores on the ZooController the panels, labels
 * and buttons it needs later. Build lays out the standing controls itself and leaves the shelf,
 * the close-up bar and the no-coin card to a helper each. Widgets are mostly created with an empty
 * click action, and the real one is attached as a binding that names a controller method. The
 * controller must therefore exist before Build is called, and so must the food spot, which the
 * countdown bubble follows.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using static Chatterly.Pet.Zoo.ZooUi;

namespace Chatterly.Pet.Zoo;

/// <summary>The zoo's screens: back, coins, the park, the food button, the countdown bubble, the shelf, the close-up bar, the photo and the no-coin card.</summary>
internal static class ZooScreens
{
    /// <summary>
    /// One shelf page: three tiles at a pitch of 200. The clipping window, the box's width, its
    /// three positions and the tile places all derive from this, but the pitch of 200 in Shelf is
    /// written out and must stay a third of it.
    /// </summary>
    public const float PageWidth = 600f;

    public static void Build(ZooController zoo, Transform foodSpot)
    {
        var canvas = Widgets.Canvas();
        // Bound attaches the controller's method by name, so the widget's own action stays empty;
        // giving it one as well would make a press do two things. Using nameof keeps the binding
        // in step when the method is renamed.
        Bound(Widgets.BackButton(canvas, static () => { }), zoo, nameof(ZooController.BackToOutScene));
        zoo.CoinLabel = Widgets.CoinCounter(canvas, "Coins", Anchors.TopRight, new Vector2(-150f, -90f), new Vector2(240f, 90f), "0");
        var menu = Widgets.Rect(canvas, "Menu", Anchors.BottomCentre, new Vector2(0f, 120f), new Vector2(700f, 180f));
        // One parent for both buttons, so the controller can show or hide them together.
        zoo.MenuButtons = menu;
        Bound(Widgets.Button(menu, "Food", "Food", Anchors.Centre, new Vector2(-160f, 0f), new Vector2(280f, 150f), Orange, static () => { }, IconKind.Drumstick, fontSize: 36f),
            zoo, nameof(ZooController.ClickFoodPots));
        Bound(Widgets.Button(menu, "Park", "Animal Park", Anchors.Centre, new Vector2(160f, 0f), new Vector2(280f, 150f), Green, static () => { }, IconKind.Paw, fontSize: 34f),
            zoo, nameof(ZooController.GoToAnimalZoo));

        // The starting text is what ZooRules.Countdown gives for 60 seconds, the full wait at
        // EveryFoodTime = 1. The bubble follows a point 1.6 above the food spot and starts hidden.
        var (bubble, label) = WorldBubble(canvas, "AniShowTime", "01:00", foodSpot, new Vector3(0f, 1.6f, 0f));
        bubble.SetActive(false);
        zoo.AniShowTime = bubble;
        zoo.ShowAnimalTime = label;

        Shelf(canvas, zoo);
        CloseUpBar(canvas, zoo);
        var (photo, picture) = PhotoFrame(canvas, zoo, nameof(ZooController.SaveScreenShot), nameof(ZooController.ShareTexture), nameof(ZooController.ClosePhoto), zoo.ClosePhoto);
        zoo.PhotoPanel = photo;
        zoo.TextureShot = picture;
        NoCoin(canvas, zoo);
    }

    /// <summary>
    /// The shelf is a box three pages wide sliding behind a window one page wide. The controller
    /// gets the box and its three resting positions, indexed by page as in ZooRules.Page, and both
    /// arrows so it can hide them at the ends.
    /// </summary>
    private static void Shelf(SceneObject canvas, ZooController zoo)
    {
        var (panel, card, _) = Widgets.Card(canvas, "BuyFoodPanel", new Vector2(680f, 700f), close: zoo.CloseBuyFood);
        zoo.BuyFoodPanel = panel;
        var title = Widgets.Text(card, "Title", "Food Cart", Anchors.TopCentre, new Vector2(-60f, -50f), new Vector2(380f, 70f), 50f, Ink, bold: true);
        title.RaycastTarget = false;
        zoo.CoinLabel2 = Widgets.CoinCounter(card, "Coins", Anchors.TopCentre, new Vector2(0f, -130f), new Vector2(220f, 70f), "0");
        Bound(Widgets.RoundButton(card, "Close", Anchors.TopRight, new Vector2(-60f, -55f), 96f, Red, IconKind.Close, static () => { }), zoo, nameof(ZooController.CloseBuyFood));

        var window = Widgets.Rect(card, "Window", Anchors.Centre, new Vector2(0f, -10f), new Vector2(PageWidth, 300f));
        // Without the mask the tiles of the neighbouring pages would show beside the card.
        window.AddComponent<RectMask>();
        // The box holds the three pages side by side; page p shows when the box's centre is one page right of p's.
        zoo.FoodBoxPos = new[] { new Vector2(PageWidth, 0f), Vector2.Zero, new Vector2(-PageWidth, 0f) };
        // Starts on page 0, at x = 600.
        var box = Widgets.Rect(window, "FoodBox", Anchors.Centre, zoo.FoodBoxPos[0], new Vector2(PageWidth * 3f, 300f));
        zoo.FoodBox = box.GetComponent<RectTransform>();
        // Places the tiles at x = -800 to 800 within the box. Ids 0, 1 and 2 sit at -800, -600 and
        // -400; with the box at 600 they appear at -200, 0 and 200 in the window, while id 3 lands
        // at 400, outside it.
        for (int id = 0; id < ZooRules.FoodCount; id++) FoodTile(box, zoo, id, new Vector2(-PageWidth * 1.5f + 100f + id * 200f, 0f));

        // Both arrows call ChangeFoods, and the string bound with each tells it the direction. The
        // two strings are thus part of that method's contract.
        var prev = Widgets.RoundButton(card, "Previous", Anchors.BottomCentre, new Vector2(-200f, 80f), 110f, Blue, IconKind.BackArrow, static () => { });
        (prev.Object.GetComponent<UiBindings>() ?? prev.Object.AddComponent<UiBindings>()).Add(UiEventKind.Click, zoo, nameof(ZooController.ChangeFoods), "Previous");
        var next = Widgets.RoundButton(card, "Next", Anchors.BottomCentre, new Vector2(200f, 80f), 110f, Blue, IconKind.BackArrow, static () => { });
        // The back arrow turned half round serves as the forward arrow. This relies on the round
        // button having a child called "Icon"; if that name changes, the build throws here.
        next.Object.Transform.Find("Icon")!.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        (next.Object.GetComponent<UiBindings>() ?? next.Object.AddComponent<UiBindings>()).Add(UiEventKind.Click, zoo, nameof(ZooController.ChangeFoods), "Next");
        zoo.PreviousButton = prev.Object;
        zoo.NextButton = next.Object;
    }

    private static void FoodTile(SceneObject box, ZooController zoo, int id, Vector2 at)
    {
        var tile = Widgets.Panel(box, "Food" + Number(id), Anchors.Centre, at, new Vector2(180f, 280f), Color.FromHex("#FFF4D6"), 30f);
        // The whole tile is the button. The pictures and texts laid over it switch RaycastTarget
        // off so that a press on them still reaches the tile.
        var button = Widgets.MakeButton(tile, static () => { }, pop: true);
        (button.Object.GetComponent<UiBindings>() ?? button.Object.AddComponent<UiBindings>()).Add(UiEventKind.Click, zoo, nameof(ZooController.ClickFood), id);
        var icon = Widgets.Rect(tile.Object, "Picture", Anchors.TopCentre, new Vector2(0f, -58f), new Vector2(100f, 100f));
        icon.Transform.LocalScale = new Vector3(1f, 1f, 1f);
        ZooFoods.Picture(icon, id);
        Widgets.Text(tile.Object, "Name", ZooFoods.Titles[id], Anchors.TopCentre, new Vector2(0f, -128f), new Vector2(170f, 44f), 30f, Ink, bold: true).RaycastTarget = false;
        var price = Widgets.Panel(tile.Object, "Price", Anchors.BottomCentre, new Vector2(0f, 36f), new Vector2(150f, 56f), Color.FromHex("#FFD166"), 28f);
        price.RaycastTarget = false;
        Widgets.Picture(price.Object, "Coin", Anchors.MiddleLeft, new Vector2(34f, 0f), new Vector2(46f, 46f), Widgets.IconSprite(price.Object, IconKind.Coin)).RaycastTarget = false;
        // The price is written once, while the scene is built, so a later change in GetFoodCoin's
        // answer would not show on the tile.
        Widgets.Text(price.Object, "Amount", Number(zoo.GetFoodCoin(id)), Anchors.Centre, new Vector2(20f, 0f), new Vector2(80f, 56f), 36f, Ink, bold: true).RaycastTarget = false;
    }

    private static void CloseUpBar(SceneObject canvas, ZooController zoo)
    {
        var bar = Widgets.Panel(canvas, "TakeShotPanel", Anchors.BottomCentre, new Vector2(0f, 130f), new Vector2(700f, 220f), new Color(1f, 1f, 1f, 0.9f), 40f);
        // The slider reports through ValueChanged, not Click, so OnSlider follows the drag and the
        // view turns with it.
        zoo.SlideSet = Slider(bar.Object, "Orbit", new Vector2(-90f, 40f), 440f);
        (zoo.SlideSet.Object.GetComponent<UiBindings>() ?? zoo.SlideSet.Object.AddComponent<UiBindings>()).Add(UiEventKind.ValueChanged, zoo, nameof(ZooController.OnSlider));
        Widgets.Text(bar.Object, "Hint", "Slide to look around", Anchors.Centre, new Vector2(-90f, -50f), new Vector2(440f, 50f), 30f, Ink).RaycastTarget = false;
        Bound(Widgets.RoundButton(bar.Object, "Camera", Anchors.MiddleRight, new Vector2(-150f, 0f), 130f, Orange, IconKind.Camera, static () => { }), zoo, nameof(ZooController.TakeScreenShot));
        Bound(Widgets.RoundButton(bar.Object, "Close", Anchors.TopRight, new Vector2(-20f, 30f), 90f, Red, IconKind.Close, static () => { }), zoo, nameof(ZooController.CloseTakeShot));
        // Starts hidden. The back key in ZooScene reads this panel's active state to choose
        // between closing the close-up and leaving the zoo.
        bar.Object.SetActive(false);
        zoo.TakeShotPanel = bar.Object;
    }

    private static void NoCoin(SceneObject canvas, ZooController zoo)
    {
        // The card's own close action and the "No thanks" button both end in CancelAds, so there
        // is one way of declining.
        var (panel, card, _) = Widgets.Card(canvas, "NoCoinPanel", new Vector2(620f, 520f), close: zoo.CancelAds);
        // The 10 is plain text; changing ZooRules.VideoCoins does not change it, so the two have
        // to be edited together.
        Widgets.Text(card, "Text", "Not enough coins! Watch a video for 10 coins?", Anchors.TopCentre, new Vector2(0f, -140f), new Vector2(540f, 200f), 42f, Ink, bold: true).RaycastTarget = false;
        Bound(Widgets.Button(card, "Video", "Watch", Anchors.BottomCentre, new Vector2(-130f, 90f), new Vector2(230f, 130f), Purple, static () => { }, IconKind.Play, fontSize: 32f), zoo, nameof(ZooController.OnClickAds));
        Bound(Widgets.Button(card, "Cancel", "No thanks", Anchors.BottomCentre, new Vector2(130f, 90f), new Vector2(230f, 130f), Color.FromHex("#8D99AE"), static () => { }, IconKind.Close, fontSize: 30f), zoo, nameof(ZooController.CancelAds));
        zoo.NoCoinPanel = panel;
    }
}
