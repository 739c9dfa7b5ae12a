/*
 * Builds the screen where a run and then a way of steering are picked. Two panels share one
 * canvas, and a component on each receives its clicks as plain strings. Both components hold both
 * panels, so either can switch between them, and the steering component also gets the loading
 * panel and the coin display. The steering panel starts hidden, so the choice begins with the
 * runs.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;
using Chatterly.Games.PetRunner.Menus;
using Chatterly.Games.PetRunner.Wallet;
using static Chatterly.Games.PetRunner.Scene.RunnerMenuWidgets;

namespace Chatterly.Games.PetRunner.Scene;

/// <summary>"SelectScene": three big run tiles, then the two ways to steer, then the loading panel.</summary>
public static class RunnerSelectScene
{
    public static void Build(Chatterly.Engine.Scenes.Scene scene)
    {
        var host = EngineHost.Current!;
        RunnerSoundRig.Build();
        RenderWorld.Of(host).Lighting.Sky = Sky.Gradient(RunnerPalette.SkyTop, Color.FromHex("#C8F5CF"));
        var cam = new SceneObject("Main Camera") { Tag = Chatterly.Engine.Rendering.Camera.MainCameraTag };
        cam.AddComponent<Chatterly.Engine.Rendering.Camera>();
        cam.AddComponent<Chatterly.Engine.Audio.AudioListener>();

        var canvas = Widgets.Canvas("Canvas");
        var coins = CoinPill(canvas, "TotalCoins", Anchors.TopRight, new Vector2(-30f, -44f));
        // CoinPill returns the text, so its parent is the pill itself. TotalCoins is put there,
        // and the steering component gets the whole pill rather than just the number.
        var coinsParent = coins.Object.Transform.Parent!.Object;
        coinsParent.AddComponent<TotalCoins>(t => t.TotalCoinstext = coins);

        var levels = ClearPanel(canvas, "LevelSelection");
        var controls = ClearPanel(canvas, "ControlSelection");
        var loading = MenuPanels.LoadingPanel(canvas, "Loading");
        var level = levels.AddComponent<levelSelection>(l =>
        {
            l.LevelSelectionParent = levels;
            l.ControlSelectionParent = controls;
            // Leaving is passed in as an action, so the component needs no knowledge of the host
            // or of which scene lies behind this one.
            l.Leave = () => host.Scenes.Load(RunnerSceneNames.Menu);
        });
        var control = controls.AddComponent<ControlSelection>(c =>
        {
            c.LoadingMenuParent = loading;
            c.ControlSelectionParent = controls;
            c.TotalCoinsParent = coinsParent;
            c.LevelSelectionParent = levels;
        });

        // The modal and the visible back button send the same string, so both ways out behave
        // alike. The spelling differs between panels, "BACK" here and "Back" for steering, and
        // must match what each handler is given.
        Widgets.Modal(levels, () => level.OnButtonClick("BACK"));
        Widgets.BackButton(levels, () => level.OnButtonClick("BACK"));
        Widgets.Text(levels, "Title", "Choose a run!", Anchors.TopCentre, new Vector2(0f, -230f), new Vector2(640f, 110f), 76f, Widgets.DeepInk, bold: true).RaycastTarget = false;
        // The strings are identifiers for the handler, separate from the label shown, so a label
        // can be reworded freely. Tiles are 200 high and 240 apart, which leaves 40 between them.
        Tile(levels, "Level1", "Sunny park", IconKind.Sun, Green, -400f, () => level.OnButtonClick("Level1"));
        Tile(levels, "Level2", "Busy town", IconKind.Home, Blue, -640f, () => level.OnButtonClick("Level2"));
        Tile(levels, "Level3", "Sunset road", IconKind.Sunset, Orange, -880f, () => level.OnButtonClick("Level3"));

        Widgets.Modal(controls, () => control.OnButtonClic("Back"));
        Widgets.BackButton(controls, () => control.OnButtonClic("Back"));
        Widgets.Text(controls, "Title", "How do you steer?", Anchors.TopCentre, new Vector2(0f, -230f), new Vector2(660f, 110f), 64f, Widgets.DeepInk, bold: true).RaycastTarget = false;
        Tile(controls, "AccelarationMode", "Tilt", IconKind.Spin, Purple, -450f, () => control.OnButtonClic("AccelarationMode"));
        Tile(controls, "ButtonMode", "Swipe & tap", IconKind.Finger, Pink, -730f, () => control.OnButtonClic("ButtonMode"));
        // Hidden only after its children and component are in place, leaving the run panel as the
        // one to answer first.
        controls.SetActive(false);
    }

    /// <summary>
    /// Fixes the size, text and pop effect shared by the tiles of both panels, so callers choose
    /// only the vertical place, look and action.
    /// </summary>
    private static void Tile(SceneObject parent, string name, string text, IconKind icon, Color colour, float y, Action onClick)
    {
        var b = Widgets.Button(parent, name, text, Anchors.TopCentre, new Vector2(0f, y), new Vector2(580f, 200f), colour, onClick, icon, 48f, Widgets.DeepInk);
        b.Object.AddComponent<ButtonPop>();
    }
}
