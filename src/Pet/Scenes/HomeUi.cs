using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;
using Chatterly.Pet.Layout;
using Chatterly.Pet.Rooms;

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
        var bar = Widgets.Rect(root.Object, "TopBar", Anchors.Centre, Vector2.Zero, new Vector2(460f, 70f));
        root.Object.AddComponent<UIPosition>(p =>
        {
            p.CurrentUIType = UIPosition.UIType.RetainedKit;
            p.ContainerRetained = bar;
            p.IsBannerAdapt = true;
            p.Offset = new Vector3(0f, -48f, 0f);
        });
        var coin = Widgets.Rect(bar, "CoinDisplay", Anchors.Centre, new Vector2(-150f, 0f), new Vector2(150f, 58f));
        Widgets.AddImage(coin, Widgets.PanelSprite(host, 150, 58, 29f, Color.White, Color.FromHex("#FFF3D6"))).PreserveAspect = false;
        Widgets.Icon(coin, "Disc", IconKind.Coin, new Vector2(-46f, 0f), 50f, Color.White);
        var label = Widgets.Text(coin, "Count", "", new Vector2(22f, 0f), new Vector2(90f, 50f), 30f, Color.FromHex("#8A5A00"));
        coin.AddComponent<GameCoinLabel>(g => g.coinLabel = label);
        return new Parts { Root = root, TopBar = bar, CoinLabel = label };
    }

    /// <summary>A round, shiny button with an icon, calling <paramref name="onClick"/>.</summary>
    public static SceneObject IconButton(SceneObject parent, string name, Vector2 position, IconKind icon, string colour, Action onClick)
        => Widgets.BallButton(parent, name, Anchors.Centre, position, 64f, Color.FromHex(colour), icon, onClick).Object;

    /// <summary>The exit panel: a dimmed screen with a card asking whether to leave, hidden at start.</summary>
    public static SceneObject ExitPanel(SceneObject parent, Action yes, Action no)
    {
        var (panel, card, _) = Widgets.Card(parent, "ExitPanel", new Vector2(360f, 240f), fadeOnShow: false, close: no);
        Widgets.Text(card, "Question", "Leave the game?", new Vector2(0f, 50f), new Vector2(320f, 80f), 34f, Color.FromHex("#3D405B"));
        Widgets.PillButton(card, "YesButton", new Vector2(-80f, -55f), new Vector2(130f, 64f), Color.FromHex("#FF8C61"), "Yes", yes);
        Widgets.PillButton(card, "NoButton", new Vector2(80f, -55f), new Vector2(130f, 64f), Color.FromHex("#6EC6CA"), "No", no);
        return panel;
    }
}
