/*
 * Assembles the reward panel's object tree from rectangles, pictures and labels, and hands the
 * moving pieces to a RewardUIController through its fields. Build also stores the finished panel
 * in the UIManager, whose HideRewardUI serves both the card's close action and the "Great!"
 * button. The sunburst is painted pixel by pixel by Rays and kept in a static field for later
 * builds.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Brakkus;

/// <summary>The reward panel: a red gift box with a yellow ribbon, sunburst rays, "Congratulations!", the coin stack and a big counter.</summary>
public static class ChaseRewardPanel
{
    public static readonly Color Ribbon = Color.FromHex("#FFD23F");
    public static readonly Color Box = Color.FromHex("#FF5A5F");

    [RunWide("drawn once; the rays never change")]
    private static Texture? _rays;

    public static SceneObject Build(SceneObject canvas, UIManager ui)
    {
        var (panel, card, _) = Widgets.Card(canvas, "Reward", new Vector2(620f, 760f), close: ui.HideRewardUI);
        var controller = panel.AddComponent<RewardUIController>();

        // Rays() runs only while _rays is null, so rebuilding the panel reuses the same texture
        // instead of painting 16,384 pixels again.
        var rays = Widgets.Picture(card, "Sunburst", Anchors.Centre, new Vector2(0f, 90f), new Vector2(600f, 600f), _rays ??= Rays());
        rays.Object.AddComponent<Spin>();
        controller.sunburst = rays.Object;

        var box = Widgets.Rect(card, "GiftBox", Anchors.Centre, new Vector2(0f, 80f), new Vector2(260f, 260f));
        // The base reaches up to y = 45 and the lid down to y = 28, so they overlap by 17 units
        // and no gap shows. The ribbon parts are added after both so that they lie on top.
        Part(box, "Base", new Vector2(0f, -40f), new Vector2(220f, 170f), Box, 20f);
        Part(box, "Lid", new Vector2(0f, 58f), new Vector2(250f, 60f), Box, 16f);
        Part(box, "RibbonDown", new Vector2(0f, -10f), new Vector2(44f, 230f), Ribbon, 8f);
        Part(box, "RibbonAcross", new Vector2(0f, 58f), new Vector2(250f, 26f), Ribbon, 8f);
        Part(box, "BowLeft", new Vector2(-40f, 108f), new Vector2(70f, 50f), Ribbon, 25f);
        Part(box, "BowRight", new Vector2(40f, 108f), new Vector2(70f, 50f), Ribbon, 25f);
        controller.animatedGiftBox = box.Transform;

        var stack = Widgets.Rect(card, "CoinStack", Anchors.Centre, new Vector2(0f, 110f), new Vector2(240f, 200f));
        var coin = Widgets.IconSprite(canvas, IconKind.Coin);
        Widgets.Picture(stack, "CoinBack", Anchors.Centre, new Vector2(-60f, -10f), new Vector2(120f, 120f), coin);
        Widgets.Picture(stack, "CoinRight", Anchors.Centre, new Vector2(60f, -10f), new Vector2(120f, 120f), coin);
        Widgets.Picture(stack, "CoinFront", Anchors.Centre, new Vector2(0f, 30f), new Vector2(150f, 150f), coin);
        // The counter below is a child of this object too, so the pop scales the number together
        // with the coins.
        stack.AddComponent<Animator>(a => a.Controller = ChaseAnimations.CoinStack());
        controller.reward = stack;
        controller.rewardText = ChaseWidgets.Quiet(Widgets.Text(stack, "Count", "0", Anchors.Centre, new Vector2(0f, -200f), new Vector2(400f, 130f), 110f, ChasePalette.Title, bold: true));

        controller.congratsText = ChaseWidgets.Quiet(Widgets.Text(card, "Congratulations", "Congratulations!", Anchors.TopCentre, new Vector2(0f, -40f), new Vector2(580f, 90f), 60f, ChasePalette.Title, bold: true)).Object;
        Widgets.Button(card, "Collect", "Great!", Anchors.BottomCentre, new Vector2(0f, 40f), new Vector2(320f, 130f), ChasePalette.Play, ui.HideRewardUI, null, 48f);
        ui.rewardUI = panel;
        return panel;
    }

    /// <summary>
    /// Switching off RaycastTarget keeps the decoration from catching taps.
    /// </summary>
    private static void Part(SceneObject parent, string name, Vector2 at, Vector2 size, Color colour, float radius)
        => Widgets.Panel(parent, name, Anchors.Centre, at, size, colour, radius).RaycastTarget = false;

    /// <summary>Soft golden rays fading out from the middle.</summary>
    private static Texture Rays()
    {
        const int size = 128;
        var pixels = new Color32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // The half-pixel shift measures from pixel centres, so the picture is symmetric: x
                // = 63 gives -0.5 and x = 64 gives 0.5.
                float dx = x - size / 2f + 0.5f, dy = y - size / 2f + 0.5f;
                float r = MathF.Sqrt(dx * dx + dy * dy) / (size / 2f);
                float a = MathF.Atan2(dy, dx);
                // Cuts the circle into 16 sectors of 22.5 degrees and brightens the even ones: a =
                // 0.1 falls in sector 8 and is bright, a = 0.5 in sector 9 and is faint.
                bool ray = ((int)MathF.Floor((a + MathF.PI) / (MathF.PI / 8f)) & 1) == 0;
                // Alpha falls linearly to 0 at the rim, so the square's corners stay clear;
                // halfway out, a bright ray has 0.275 and a faint one 0.09.
                float alpha = r >= 1f ? 0f : (ray ? 0.55f : 0.18f) * (1f - r);
                pixels[y * size + x] = new Color(1f, 0.82f, 0.25f, alpha).ToColor32();
            }
        return new Texture(size, size, pixels, "chase-sunburst");
    }
}
