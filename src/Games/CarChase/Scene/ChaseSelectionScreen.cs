/*
 * Builds the car selection view in two halves, a 3D stage and a UI canvas, joined by one
 * CharacterScroller that sits on the canvas. The stage comes first because the scroller is handed
 * its camera and transform. The widgets come after the scroller because the Select and Unlock
 * buttons call its methods, and the labels and buttons it works with are stored in its fields.
 * Both roots are returned switched off, so neither shows until something activates it.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Brakkus;

/// <summary>
/// The car selection screen: a stage far below the road where the six cars stand in a row before their own
/// camera (it sees only the selection layer), and a canvas with the name, "n/N", the coins, the price and the
/// Select, Unlock and Lock buttons.
/// </summary>
public static class ChaseSelectionScreen
{
    /// <summary>Where the row stands: far under the ground, out of the game camera's sight.</summary>
    public static readonly Vector3 StagePosition = new(0f, -200f, 0f);

    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color Grey = Color.FromHex("#A7A9B8");

    public static (SceneObject Canvas, SceneObject Stage) Build(UIManager ui)
    {
        var stage = new SceneObject("CharacterScroller");
        stage.Transform.Position = StagePosition;
        // The props below take this layer, and the camera's culling mask is made from the same
        // constant. A prop added to the stage without it would not be drawn by the selection
        // camera.
        int layer = Chatterly.Engine.Objects.Layers.NameToLayer(CharacterScroller.SelectionLayer);

        var cam = new SceneObject("SelectionCamera", stage);
        cam.Transform.LocalPosition = new Vector3(0f, 4.5f, 14f);
        // The target is a world position, so the stage must already have been moved. The camera
        // stands at (0, -195.5, 14) and looks at (0, -200.9, 0), about 15 units away and well
        // inside the far clip of 60.
        cam.Transform.LookAt(StagePosition + new Vector3(0f, -0.9f, 0f));
        cam.AddComponent<Camera>(c =>
        {
            c.Depth = 5f;
            c.OrthographicSize = 8.6f;
            c.FieldOfView = 40f;
            c.CullingMask = Chatterly.Engine.Objects.Layers.Mask(CharacterScroller.SelectionLayer);
            c.SkyOverride = Sky.Gradient(Color.FromHex("#B9B2FF"), Color.FromHex("#FFF6E0"));
            c.FarClip = 60f;
        });

        var light = new SceneObject("Spotlight", stage) { Layer = layer };
        light.Transform.LocalPosition = new Vector3(0f, -0.75f, 2f);
        light.Transform.LocalScale = new Vector3(6.2f, 0.08f, 4.6f);
        MeshRenderer.AddTo(light, PrimitiveShape.Cylinder, new Material(ShaderKind.Unlit, Color.FromHex("#FFF3B0"), "Chase spotlight"));
        var floor = new SceneObject("Floor", stage) { Layer = layer };
        floor.Transform.LocalPosition = new Vector3(0f, -0.8f, 0f);
        floor.Transform.LocalScale = new Vector3(4f, 1f, 2f);
        MeshRenderer.AddTo(floor, PrimitiveShape.Plane, new Material(ShaderKind.Unlit, Color.FromHex("#D9D3FF"), "Chase stage floor"));

        var canvas = Widgets.Canvas("CharacterSelection");
        var scroller = canvas.AddComponent<CharacterScroller>(s =>
        {
            s.characterScrollerCamera = cam;
            s.scrollerStyle = ScrollerStyle.Line;
            s.characterSpace = 3f;
            // Must match the scale that ChaseTemplates gives the root of a car model, which is why
            // both read CarScale.
            s.originalScale = new Vector3(ChaseTemplates.CarScale);
        });
        scroller.stage = stage.Transform;

        Widgets.BackButton(canvas, ui.CloseCharacterSelectionScene);
        scroller.totalCoins = Widgets.CoinCounter(canvas, "Coins", Anchors.TopRight, new Vector2(-40f, -100f), new Vector2(210f, 90f), "0");
        var namePill = Widgets.Panel(canvas, "NamePill", Anchors.TopCentre, new Vector2(0f, -230f), new Vector2(460f, 150f), ChasePalette.Header, 60f);
        namePill.RaycastTarget = false;
        // The name, index and price texts start empty; the scroller holds the references through
        // which they are filled.
        scroller.characterNameText = ChaseWidgets.Quiet(Widgets.Text(namePill.Object, "Name", "", Anchors.TopCentre, new Vector2(0f, -10f), new Vector2(440f, 90f), 72f, ChasePalette.Title, bold: true));
        scroller.selectionIndex = ChaseWidgets.Quiet(Widgets.Text(namePill.Object, "Index", "", Anchors.BottomCentre, new Vector2(0f, 8f), new Vector2(300f, 50f), 36f, Widgets.Ink));
        ChaseWidgets.Quiet(Widgets.Text(canvas, "Hint", "Drag to see more cars", Anchors.TopCentre, new Vector2(0f, -400f), new Vector2(560f, 56f), 36f, ChasePalette.Title));

        var badge = Widgets.Panel(canvas, "PriceBadge", Anchors.BottomCentre, new Vector2(0f, 350f), new Vector2(260f, 96f), Color.White, 48f);
        badge.RaycastTarget = false;
        Widgets.Picture(badge.Object, "Coin", Anchors.MiddleLeft, new Vector2(20f, 0f), new Vector2(70f, 70f), Widgets.IconSprite(canvas, IconKind.Coin));
        scroller.priceImg = badge;
        scroller.priceText = ChaseWidgets.Quiet(Widgets.Text(badge.Object, "Price", "", Anchors.MiddleRight, new Vector2(-24f, 0f), new Vector2(150f, 70f), 48f, Widgets.Ink, bold: true));

        // Select, Unlock and Lock share one position and size, so just one of them should be
        // active at a time. Select is the one left on here, and the other two are hidden below.
        // Lock has an empty click handler because it only tells the player that coins are short.
        scroller.selectButon = Widgets.Button(canvas, "Select", "Select", Anchors.BottomCentre, new Vector2(0f, 170f), new Vector2(420f, 150f), ChasePalette.Play, scroller.SelectCharacter, IconKind.Check, 38f);
        scroller.unlockButton = Widgets.Button(canvas, "Unlock", "Unlock", Anchors.BottomCentre, new Vector2(0f, 170f), new Vector2(420f, 150f), Gold, scroller.UnlockCharacter, IconKind.Coin, 38f);
        scroller.lockButton = Widgets.Button(canvas, "Lock", "Need more coins", Anchors.BottomCentre, new Vector2(0f, 170f), new Vector2(420f, 150f), Grey, () => { }, IconKind.Lock, 34f);
        scroller.unlockButton.Object.SetActive(false);
        scroller.lockButton.Object.SetActive(false);

        // Switched off last, once the whole tree is built and wired. The canvas and the stage are
        // separate roots, so hiding one does not hide the other.
        canvas.SetActive(false);
        stage.SetActive(false);
        return (canvas, stage);
    }
}
