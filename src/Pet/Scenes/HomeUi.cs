using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;
using Chatterly.Pet.Layout;
using Chatterly.Pet.Rooms;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.Scenes;

/// <summary>The home's small interface pieces: the coin display, the back arrow and the exit panel, placed inside the safe area.</summary>
internal static class HomeUi
{
    public sealed class Parts
    {
        public required UiRoot Root;
        public required SceneObject TopBar;
        public required Label CoinLabel;
    }

    /// <summary>The widget-kit root with a top bar kept below the cut-out and the banner, holding the coin display.</summary>
    public static Parts Build(EngineHost host)
    {
        var root = UiRoot.Create("UI");
        var bar = Rect("TopBar", root.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460f, 70f));
        root.Object.AddComponent<UIPosition>(p =>
        {
            p.CurrentUIType = UIPosition.UIType.RetainedKit;
            p.ContainerRetained = bar;
            p.IsBannerAdapt = true;
            p.Offset = new Vector3(0f, -48f, 0f);
        });
        var kit = ArtKit.Of(host);
        var coin = Rect("CoinDisplay", bar, new Vector2(0.5f, 0.5f), new Vector2(-150f, 0f), new Vector2(150f, 58f));
        coin.AddComponent<Image>(i =>
        {
            i.Sprite = Sprite.FromTexture(kit.Panel(150, 58, 29f, RoomArt.Hex("#FFFFFF"), RoomArt.Hex("#FFF3D6")), name: "coin pill");
            i.RaycastTarget = false;
        });
        var disc = Rect("Disc", coin, new Vector2(0.5f, 0.5f), new Vector2(-46f, 0f), new Vector2(50f, 50f));
        disc.AddComponent<Image>(i =>
        {
            i.Sprite = Sprite.FromTexture(kit.Icon(IconKind.Coin, 64), name: "coin");
            i.RaycastTarget = false;
        });
        var labelObj = Rect("Count", coin, new Vector2(0.5f, 0.5f), new Vector2(22f, 0f), new Vector2(90f, 50f));
        var label = labelObj.AddComponent<Label>(l =>
        {
            l.FontSize = 30f;
            l.Color = RoomArt.Hex("#8A5A00");
            l.RaycastTarget = false;
        });
        coin.AddComponent<GameCoinLabel>(g => g.coinLabel = label);
        return new Parts { Root = root, TopBar = bar, CoinLabel = label };
    }

    /// <summary>A round button with an icon, calling <paramref name="onClick"/>.</summary>
    public static SceneObject IconButton(string name, SceneObject parent, Vector2 position, IconKind icon, string colour, Action onClick, EngineHost host)
    {
        var kit = ArtKit.Of(host);
        var b = Rect(name, parent, new Vector2(0.5f, 0.5f), position, new Vector2(64f, 64f));
        var img = b.AddComponent<Image>(i => i.Sprite = Sprite.FromTexture(kit.Ball(96, RoomArt.Hex(colour)), name: name + " ball"));
        var iconObj = Rect("Icon", b, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36f, 36f));
        iconObj.AddComponent<Image>(i =>
        {
            i.Sprite = Sprite.FromTexture(kit.Icon(icon, 64), name: icon.ToString());
            i.RaycastTarget = false;
        });
        var button = b.AddComponent<Button>(x => x.TargetGraphic = img);
        button.AddClickHandler(onClick);
        return b;
    }

    /// <summary>The exit panel: a dimmed screen with a card asking whether to leave, hidden at start.</summary>
    public static SceneObject ExitPanel(SceneObject parent, EngineHost host, Action yes, Action no)
    {
        var kit = ArtKit.Of(host);
        var panel = new SceneObject("ExitPanel", parent);
        var rt = panel.AddComponent<RectTransform>();
        rt.Stretch();
        panel.AddComponent<Image>(i => i.Color = new Color(0.1f, 0.1f, 0.25f, 0.45f));
        var card = Rect("Card", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360f, 240f));
        card.AddComponent<Image>(i => i.Sprite = Sprite.FromTexture(kit.Panel(360, 240, 36f, RoomArt.Hex("#FFFFFF"), RoomArt.Hex("#EAF4FF")), name: "exit card"));
        var text = Rect("Question", card, new Vector2(0.5f, 0.5f), new Vector2(0f, 50f), new Vector2(320f, 80f));
        text.AddComponent<Label>(l =>
        {
            l.Text = "Leave the game?";
            l.FontSize = 34f;
            l.Color = RoomArt.Hex("#3D405B");
            l.RaycastTarget = false;
        });
        TextButton("Yes", card, new Vector2(-80f, -55f), "#FF8C61", yes, kit);
        TextButton("No", card, new Vector2(80f, -55f), "#6EC6CA", no, kit);
        panel.SetActive(false);
        return panel;
    }

    private static void TextButton(string text, SceneObject parent, Vector2 pos, string colour, Action onClick, ArtKit kit)
    {
        var b = Rect(text + "Button", parent, new Vector2(0.5f, 0.5f), pos, new Vector2(130f, 64f));
        var img = b.AddComponent<Image>(i => i.Sprite = Sprite.FromTexture(kit.Panel(130, 64, 32f, RoomArt.Hex(colour), RoomArt.Hex(colour)), name: text + " pill"));
        var label = Rect("Label", b, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 56f));
        label.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = 30f;
            l.Color = Color.White;
            l.RaycastTarget = false;
        });
        b.AddComponent<Button>(x => x.TargetGraphic = img).AddClickHandler(onClick);
    }

    public static SceneObject Rect(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        return o;
    }
}
