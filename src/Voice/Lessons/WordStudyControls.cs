/*
 * Builds the bottom row at each call of Add: every entry of the chip table becomes a flat,
 * tappable chip with a hidden raised copy, and the Next button follows. Taps go straight to the
 * study manager, and the chosen speed is not tracked here. The raised copies are handed over
 * through study.speedSelect, so showing one marks its chip as chosen. SpeedArt paints the
 * skateboard icon on first use and keeps it for later calls.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Chatterly.Voice.Lessons;

/// <summary>The word study's controls along the bottom: the three speed chips (the chosen one raised) and Next word.</summary>
public static class WordStudyControls
{
    public const float Chip = 124f;
    public const float Raise = 14f;

    /// <summary>
    /// The row order is shared with the icons array in Add and with the slots of study.speedSelect,
    /// so a reordered or added row must be matched in both.
    /// </summary>
    private static readonly (string Name, string Text, string Flat, string Bright)[] Chips =
    {
        ("Slow", "slow", "#B2F2BB", "#40C057"),
        ("Middle", "middle", "#FFE8CC", "#FD7E14"),
        ("Fast", "fast", "#D0EBFF", "#228BE6"),
    };

    public static void Add(SceneObject canvas, EnglishStudyManager study)
    {
        var bar = Widgets.Rect(canvas, "Controls", Anchors.BottomCentre, new Vector2(0f, 130f), new Vector2(700f, 170f));
        Sprite[] icons = { Widgets.IconSprite(canvas, IconKind.Paw), SpeedArt.Skateboard, Widgets.IconSprite(canvas, IconKind.Car) };
        for (int i = 0; i < Chips.Length; i++)
        {
            var (name, text, flat, bright) = Chips[i];
            // Centres fall at -262, -120 and 22, leaving 18 units between chips. Fast ends at 84,
            // clear of Next, which starts at 228 - 110 = 118.
            var at = new Vector2(-262f + i * 142f, 0f);
            var chip = Widgets.Panel(bar, name, Anchors.Centre, at, new Vector2(Chip, Chip), Color.FromHex(flat), Chip * 0.5f);
            string speed = text;
            Widgets.MakeButton(chip, () => study.ChangePlayerSpeed(speed));
            Widgets.Picture(chip.Object, "Icon", Anchors.Centre, Vector2.Zero, new Vector2(Chip * 0.6f, Chip * 0.6f), icons[i], Color.FromHex(bright));
            // The chosen chip stands up: a brighter copy with a shadow, a little above the flat one.
            var mark = Widgets.Rect(chip.Object, "Raised", Anchors.Centre, new Vector2(0f, Raise), new Vector2(Chip + 10f, Chip + 10f));
            // The negative offset cancels the mark's lift, so the shadow stays centred on the flat
            // chip while the face stands 14 higher.
            var shadow = Widgets.Panel(mark, "Shadow", Anchors.Centre, new Vector2(0f, -Raise), new Vector2(Chip + 6f, Chip + 6f), new Color(0.1f, 0.1f, 0.25f, 0.25f), Chip * 0.5f);
            shadow.RaycastTarget = false;
            var face = Widgets.Panel(mark, "Face", Anchors.Centre, Vector2.Zero, new Vector2(Chip + 10f, Chip + 10f), Color.FromHex(bright), Chip * 0.55f);
            face.RaycastTarget = false;
            Widgets.Picture(face.Object, "Icon", Anchors.Centre, Vector2.Zero, new Vector2(Chip * 0.66f, Chip * 0.66f), icons[i], Color.White);
            mark.SetActive(false);
            // The manager's array must already have a slot for each chip.
            study.speedSelect[i] = mark;
        }
        Widgets.Button(bar, "Next", "Next", Anchors.Centre, new Vector2(228f, 0f), new Vector2(220f, 130f), Color.FromHex("#7048E8"),
            study.ShowNextWord, IconKind.Play, 36f, Color.White);
    }
}

/// <summary>The skateboard chip's picture: a deck with two wheels, seen from the side.</summary>
public static class SpeedArt
{
    [Chatterly.Engine.Runtime.RunWide("a picture drawn once, the same in every run")]
    private static Sprite? _skateboard;

    public static Sprite Skateboard => _skateboard ??= Draw();

    private static Sprite Draw() => ArtKit.Painted("english-skateboard", 96, p =>
    {
        float deck = ArtKit.RoundBox(p - new Vector2(0f, 6f), new Vector2(40f, 7f), 7f);
        bool wheel = Vector2.Distance(p, new Vector2(-24f, -12f)) < 10f || Vector2.Distance(p, new Vector2(24f, -12f)) < 10f;
        // White lets the tint given to Widgets.Picture decide the colour; null leaves the point
        // unpainted.
        return deck < 0f || wheel ? Color.White : null;
    });
}
