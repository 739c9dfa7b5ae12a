/*
 * Builds the battle's user interface and ties it to a GameManager. Button presses call the
 * manager's methods, and the widgets are stored in its fields, through which it later enables the
 * send buttons, hides the panel and turns it into the result screen.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Chatterly.Games.Battle;

/// <summary>The battle's canvas: the two send buttons, Back, and the start/result panel.</summary>
public static class BattleScreens
{
    private static readonly Color Ink = new(0.2f, 0.2f, 0.35f);

    public static void Build(GameManager gm)
    {
        var canvas = Widgets.Canvas();
        Widgets.BackButton(canvas, gm.Back);
        // The argument indexes blueTeamRespawn, so left is entry 0 and right is entry 1.
        // GameManager.OnUpdate switches Interactable on both while the battle runs.
        gm.leftBtn = Widgets.Button(canvas, "SendLeft", "Send!", Anchors.BottomLeft, new Vector2(40f, 200f), new Vector2(280f, 150f),
            Hex("#1E6FD9"), () => gm.BlueRespawnBtn(0), fontSize: 52f);
        gm.rightBtn = Widgets.Button(canvas, "SendRight", "Send!", Anchors.BottomRight, new Vector2(-40f, 200f), new Vector2(280f, 150f),
            Hex("#1E6FD9"), () => gm.BlueRespawnBtn(1), fontSize: 52f);

        var shade = Widgets.Stretch(canvas, "Panel");
        shade.AddComponent<Image>(i => i.Color = new Color(0.1f, 0.12f, 0.3f, 0.45f));
        var card = Widgets.Panel(shade, "Card", Anchors.Centre, Vector2.Zero, new Vector2(620f, 560f), Color.White, 44f).Object;
        gm.titleTxt = Text(card, "Title", "", new Vector2(0f, 150f), new Vector2(580f, 110f), 76f, BattleScene.Blue);
        // Title and intro overlap on the card (95 to 205 against -50 to 210), so one is shown at a
        // time; BossFell swaps them.
        gm.titleTxt.Object.SetActive(false);
        gm.introTxt = Text(card, "Intro", "Send blue units to knock the red boss off its tower!", new Vector2(0f, 80f), new Vector2(540f, 260f), 46f, Ink);
        // Its own caption is empty because stateTxt draws it, letting BossFell change "Start" to
        // "Reload". PanelButton picks the action from Ended.
        var start = Widgets.Button(card, "Start", "", Anchors.BottomCentre, new Vector2(0f, 60f), new Vector2(340f, 140f), Hex("#388E3C"), gm.PanelButton);
        gm.stateTxt = Text(start.Object, "Label", "Start", Vector2.Zero, new Vector2(330f, 130f), 60f, Color.White);
        gm.reload = start.Object;
        // The shade is the card's parent, so switching it off hides the whole panel.
        gm.panal = shade;
    }

    private static Label Text(SceneObject parent, string name, string text, Vector2 at, Vector2 size, float fontSize, Color colour)
    {
        var l = Widgets.Text(parent, name, text, Anchors.Centre, at, size, fontSize, colour);
        // Labels ignore taps, otherwise the one covering the Start button would catch them.
        l.RaycastTarget = false;
        return l;
    }

    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}
