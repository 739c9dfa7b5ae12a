/*
 * Builds the panel's widgets once, then attaches a Runner.Missions component whose fields point at
 * them. The widgets start out as a finished game shows them: the first card reads AllDone, and the
 * other cards and the reward are hidden. While a set is current, the component's show calls reveal
 * those parts and overwrite that text. The card's close action and the OK button both go through
 * OnButtonClick("Close"), so they share one closing path.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Chatterly.Games.PetRunner.Missions;

/// <summary>
/// Builds the menu's missions panel "MissionParent" (hidden): a card with the title, three task cards with
/// their ticks, the set's reward and a big Close. Back closes it like Close.
/// </summary>
public static class MissionsPanel
{
    public const string Name = "MissionParent";
    public const string AllDone = "All missions done!";

    public static readonly Color Title = Color.FromHex("#7A4DD8");
    public static readonly Color TickGreen = Color.FromHex("#43C85A");
    /// <summary>
    /// One colour per task card, picked by the card's index; a fourth card would need a fourth
    /// entry.
    /// </summary>
    private static readonly Color[] Badges = { Color.FromHex("#FF7A59"), Color.FromHex("#3FA9F5"), Color.FromHex("#FFB020") };

    /// <summary>The panel under <paramref name="canvas"/>; <paramref name="mainMenuParent"/> is shown again on Close.</summary>
    public static Runner.Missions Build(SceneObject canvas, SceneObject? mainMenuParent, Action? closed = null)
    {
        // The two close lambdas capture this variable while it is still null and read it only when
        // they run. It is filled at the end of the method, and until then ?. makes a close do
        // nothing.
        Runner.Missions? missions = null;
        var (panel, card, _) = Widgets.Card(canvas, Name, new Vector2(660f, 1100f), close: () => missions?.OnButtonClick("Close"));
        var badge = Widgets.Panel(card, "TitleIcon", Anchors.TopCentre, new Vector2(-190f, -60f), new Vector2(104f, 104f), Title, 52f);
        badge.RaycastTarget = false;
        Widgets.Picture(badge.Object, "Star", Anchors.Centre, Vector2.Zero, new Vector2(70f, 70f), Widgets.IconSprite(card, IconKind.Star)).RaycastTarget = false;
        Widgets.Text(card, "Title", "Missions", Anchors.TopCentre, new Vector2(50f, -62f), new Vector2(380f, 100f), 66f, Title, bold: true);

        var labels = new Label[3];
        var ticks = new SceneObject[3];
        var cards = new SceneObject?[3];
        // Three cards, to match the three task fields and the three-element arrays in
        // Runner.Missions.
        for (int i = 0; i < 3; i++)
        {
            var (row, label, tick) = TaskCard(card, i);
            cards[i] = row;
            labels[i] = label;
            ticks[i] = tick;
        }
        // Stays visible only when no set is current. After the last set MissionBook.CurrentSet
        // gives 11, no pass of UpdatePanel matches, and nothing replaces this text; for sets 1 to
        // 10 the first update overwrites it.
        labels[0].Text = AllDone;
        // Cards 1 and 2 stay hidden until Runner.Missions draws their lines, so a finished game
        // shows a single card.
        cards[1]!.SetActive(false);
        cards[2]!.SetActive(false);

        var reward = Widgets.Panel(card, "Reward", Anchors.BottomCentre, new Vector2(0f, 244f), new Vector2(440f, 96f), Color.FromHex("#FFF3C4"), 48f);
        reward.RaycastTarget = false;
        Widgets.Text(reward.Object, "Label", "Reward", Anchors.MiddleLeft, new Vector2(40f, 0f), new Vector2(170f, 70f), 38f, Widgets.DeepInk, bold: true);
        Widgets.Picture(reward.Object, "Coin", Anchors.MiddleLeft, new Vector2(225f, 0f), new Vector2(70f, 70f), Widgets.IconSprite(card, IconKind.Coin)).RaycastTarget = false;
        var rewardText = Widgets.Text(reward.Object, "Count", "", Anchors.MiddleLeft, new Vector2(305f, 0f), new Vector2(120f, 70f), 42f, Widgets.DeepInk, bold: true);
        // ShowReward turns this on when a set is drawn, so no empty reward shows once the sets
        // have run out.
        reward.Object.SetActive(false);

        Widgets.Button(card, "Close", "OK", Anchors.BottomCentre, new Vector2(0f, 60f), new Vector2(360f, 130f), TickGreen,
            () => missions?.OnButtonClick("Close"), IconKind.Check, 40f);

        // Attached last, when all the widgets it is given exist. The order matters: labels, ticks
        // and cards 0 to 2 must go to tasks 1 to 3, because MissionBook addresses them by line
        // index.
        missions = panel.AddComponent<Runner.Missions>(m =>
        {
            m.task1 = labels[0];
            m.task2 = labels[1];
            m.task3 = labels[2];
            m.task1_Tickmark = ticks[0];
            m.task2_Tickmark = ticks[1];
            m.task3_Tickmark = ticks[2];
            // This is the object the component itself sits on, so Close hides the component
            // together with its panel.
            m.MissionParent = panel;
            m.mainMenuParent = mainMenuParent;
            m.rewardText = rewardText;
            m.rewardParent = reward.Object;
            m.taskCards = cards;
            m.Closed = closed;
        });
        return missions;
    }

    /// <summary>One task: a rounded card with its number, its text and a ring that takes a green tick when done.</summary>
    private static (SceneObject Row, Label Text, SceneObject Tick) TaskCard(SceneObject card, int index)
    {
        // Rows are placed 175 apart and are 160 high, which leaves a gap of 15: indices 0, 1 and 2
        // sit at -220, -395 and -570.
        var row = Widgets.Panel(card, "Task" + (index + 1), Anchors.TopCentre, new Vector2(0f, -220f - index * 175f), new Vector2(600f, 160f), Color.FromHex("#F1F6FF"), 34f);
        row.RaycastTarget = false;
        var number = Widgets.Panel(row.Object, "Number", Anchors.MiddleLeft, new Vector2(60f, 0f), new Vector2(84f, 84f), Badges[index], 42f);
        number.RaycastTarget = false;
        // The digit's colour is worked out from the badge's colour, so a change in Badges carries
        // over to it.
        Widgets.Text(number.Object, "Label", (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Anchors.Centre, Vector2.Zero, new Vector2(80f, 80f), 50f, Widgets.TextOn(Badges[index], 50f), bold: true);
        var text = Widgets.Text(row.Object, "Text", "", Anchors.Centre, new Vector2(-5f, 0f), new Vector2(350f, 150f), 32f, Widgets.DeepInk, bold: true);
        var ring = Widgets.Panel(row.Object, "Ring", Anchors.MiddleRight, new Vector2(-62f, 0f), new Vector2(88f, 88f), Color.FromHex("#D5DEEE"), 44f);
        ring.RaycastTarget = false;
        // As large as the ring and centred in it, so the tick covers the ring when shown.
        var tick = Widgets.Panel(ring.Object, "Tick", Anchors.Centre, Vector2.Zero, new Vector2(88f, 88f), TickGreen, 44f);
        tick.RaycastTarget = false;
        Widgets.Picture(tick.Object, "Check", Anchors.Centre, Vector2.Zero, new Vector2(60f, 60f), Widgets.IconSprite(card, IconKind.Check)).RaycastTarget = false;
        // Hidden until ShowDone shows it; HideTicks hides it again for the next set.
        tick.Object.SetActive(false);
        return (row.Object, text, tick.Object);
    }
}
