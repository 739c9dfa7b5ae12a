/*
 * Builds the dialogue's question panel and its Restart button, and colours the answer pills. Build
 * returns a hidden panel whose question label is empty and whose grid holds one inactive template
 * pill. EnglishDialogue later fills the label and spawns a copy of the template for each accepted
 * answer, and each copy picks its colour in AnswerPill when it is enabled.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Chatterly.Voice.Lessons;

/// <summary>What the dialogue's question panel is made of.</summary>
public sealed record DialoguePanel(SceneObject Panel, Label Question, SceneObject AnswerTemplate, GridLayoutGroup Grid);

/// <summary>The dialogue lesson's question panel (the question over a grid of answer pills) and its Restart control.</summary>
public static class DialogueScreen
{
    public static readonly Vector2 PillSize = new(320f, 84f);

    public static DialoguePanel Build(SceneObject canvas, AssessDialogue topic)
    {
        var panel = Widgets.Panel(canvas, "AssessPanel", Anchors.TopCentre, new Vector2(0f, -400f), new Vector2(680f, 440f), new Color(1f, 1f, 1f, 0.92f), 44f);
        panel.RaycastTarget = false;
        var p = panel.Object;
        var heading = Widgets.Text(p, "Topic", topic.topic, Anchors.TopCentre, new Vector2(0f, -44f), new Vector2(600f, 56f), 36f, Color.FromHex("#7048E8"), bold: true);
        heading.RaycastTarget = false;
        var question = Widgets.Text(p, "Question", "", Anchors.TopCentre, new Vector2(0f, -130f), new Vector2(620f, 110f), 52f, MenuArt.Ink, bold: true);
        question.RaycastTarget = false;
        // Room for two columns and two rows with their gaps: 320 * 2 + 16 = 656 wide and 84 * 2 +
        // 14 = 182 high. The 16 and 14 must match the grid's Spacing below.
        var grid = Widgets.Rect(p, "Answers", Anchors.TopCentre, new Vector2(0f, -320f), new Vector2(PillSize.X * 2f + 16f, PillSize.Y * 2f + 14f));
        var layout = grid.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = PillSize;
            g.Spacing = new Vector2(16f, 14f);
            g.ColumnCount = 2;
        });
        // The template is a child of the grid because ShowAnswers spawns the copies under the
        // template's own parent.
        var temp = Widgets.Rect(grid, "Temp", Anchors.Centre, Vector2.Zero, PillSize);
        temp.AddComponent<Image>(i =>
        {
            // A corner radius of half the height, 42 for 84, rounds the short ends fully.
            i.Sprite = Widgets.PanelSprite(canvas.Host, (int)PillSize.X, (int)PillSize.Y, PillSize.Y * 0.5f, Color.White, new Color(0.9f, 0.9f, 0.9f));
            i.RaycastTarget = false;
        });
        var text = Widgets.Text(temp, "Text", "", Anchors.Centre, Vector2.Zero, PillSize - new Vector2(28f, 8f), 32f, Widgets.DeepInk, bold: true);
        text.RaycastTarget = false;
        temp.AddComponent<AnswerPill>();
        // The template stays inactive; ShowAnswers activates each copy itself.
        temp.SetActive(false);
        // EnglishStartAssess shows the panel once the guide has arrived. Until then MatchAnswer
        // ignores what it hears, as it returns early while the panel is inactive.
        p.SetActive(false);
        return new DialoguePanel(p, question, temp, layout);
    }

    public static void AddRestart(SceneObject canvas, EnglishMenuUI menu)
        => Widgets.Button(canvas, "Restart", "", Anchors.TopRight, new Vector2(-90f, -90f), new Vector2(120f, 120f), Color.FromHex("#40C057"),
            menu.RestartDialogue, IconKind.Spin);
}

/// <summary>An answer pill takes a bright colour of its own by its place in the grid.</summary>
public sealed class AnswerPill : Component
{
    public static readonly Color[] Colours =
    {
        Color.FromHex("#FFD43B"), Color.FromHex("#8CE99A"), Color.FromHex("#74C0FC"), Color.FromHex("#FFA8A8"),
    };

    /// <summary>
    /// The template holds sibling index 0, so the first pill, at index 1, takes colour 0 and one at
    /// index 5 wraps round to colour 0 again. Max keeps index 0 from giving a negative array index.
    /// </summary>
    protected override void OnEnabled()
    {
        if (GetComponent<Image>() is { } pill) pill.Color = Colours[Math.Max(0, Transform.SiblingIndex - 1) % Colours.Length];
    }
}
