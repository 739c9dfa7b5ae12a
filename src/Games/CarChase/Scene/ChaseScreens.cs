/*
 * Builds the user interface on one canvas and stores each piece in a UIManager field, so that the
 * manager can later reach it. Build adds the UIManager first, because the helpers bind their
 * buttons to its methods, then calls one helper per piece and finishes with the share, reward and
 * car selection screens. Most helpers return what they made, while Header and Settings also write
 * fields on the manager themselves. Positions are fixed offsets from canvas anchors, so
 * neighbouring pieces must be moved together.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Brakkus;

/// <summary>
/// The round's screens on one portrait canvas: the header (Back, best, coins), the title and the big Play,
/// the hearts and the score in play, the game-over card, the menu row, and the settings and revival cards.
/// </summary>
public static class ChaseScreens
{
    public static UIManager Build(SceneObject uiRoot)
    {
        var canvas = Widgets.Canvas("UI");
        // The canvas is made first and assigned in the callback, and the manager must exist before
        // any helper that takes it.
        var ui = uiRoot.AddComponent<UIManager>(u => u.mainCanvas = canvas);

        ui.header = Header(canvas, ui);
        ui.backBtn = Widgets.BackButton(canvas, ui.SmallGames).Object;
        ui.title = Title(canvas);
        ui.playBtn = Play(canvas, ui);
        ui.hearts = Hearts(canvas);
        // The card is added before the score, badge and restart button, which are separate canvas
        // children laid over its area; added later, it would cover them.
        ui.gameOverCard = GameOverCard(canvas);
        // Score hands back two things: the label for the number and, through the out parameter,
        // the player for its pop.
        ui.score = Score(canvas, out var animator);
        ui.scoreAnimator = animator;
        ui.newBestScore = NewBest(canvas);
        // Spans 535 to 655 below the top, inside the card's 215 to 675, so it looks like part of
        // the card although it is a canvas child of its own.
        ui.restartBtn = Widgets.Button(canvas, "Restart", "Play again", Anchors.TopCentre, new Vector2(0f, -535f), new Vector2(420f, 120f), ChasePalette.Play, ui.RestartGame, IconKind.Play, 34f).Object;
        (ui.dailyRewardBtn, ui.dailyRewardBtnText) = DailyReward(canvas, ui);
        ui.watchRewardedAdBtn = CoinsVideo(canvas, ui);
        ui.menuButtons = MenuButtons(canvas, ui);
        Settings(canvas, ui);
        ui.revivalUI = Revival(canvas, ui);
        ChaseSharePanel.Build(canvas, ui);
        ChaseRewardPanel.Build(canvas, ui);
        // This builder takes no canvas and returns two objects, the selection interface and its
        // stage, which the manager holds separately.
        var (selection, stage) = ChaseSelectionScreen.Build(ui);
        ui.characterSelectionUI = selection;
        ui.selectionStage = stage;
        return ui;
    }

    /// <summary>
    /// Besides returning the header object, this fills ui.bestScore and ui.coinText, so those
    /// labels exist only after it has run.
    /// </summary>
    private static SceneObject Header(SceneObject canvas, UIManager ui)
    {
        var header = Widgets.Stretch(canvas, "Header");
        var best = Widgets.Panel(header, "BestPill", Anchors.TopCentre, new Vector2(0f, -100f), new Vector2(200f, 96f), ChasePalette.Header, 48f);
        best.RaycastTarget = false;
        ChaseWidgets.Quiet(Widgets.Text(best.Object, "BestTitle", "BEST", Anchors.TopCentre, new Vector2(0f, -6f), new Vector2(180f, 36f), 26f, ChasePalette.Title, bold: true));
        ui.bestScore = ChaseWidgets.Quiet(Widgets.Text(best.Object, "Best", "0", Anchors.BottomCentre, new Vector2(0f, 6f), new Vector2(180f, 52f), 40f, Widgets.Ink, bold: true));
        ui.coinText = Widgets.CoinCounter(header, "Coins", Anchors.TopRight, new Vector2(-40f, -100f), new Vector2(210f, 90f), "0");
        return header;
    }

    private static SceneObject Title(SceneObject canvas)
    {
        var title = Widgets.Stretch(canvas, "Title");
        // Starts at the same height and width as the game-over card, so the two are meant to take
        // turns and not to be shown together.
        var card = Widgets.Panel(title, "Banner", Anchors.TopCentre, new Vector2(0f, -215f), new Vector2(600f, 210f), ChasePalette.Header, 60f);
        card.RaycastTarget = false;
        ChaseWidgets.Quiet(Widgets.Text(card.Object, "Name", "Car Chase", Anchors.TopCentre, new Vector2(0f, -24f), new Vector2(560f, 110f), 88f, ChasePalette.Title, bold: true));
        ChaseWidgets.Quiet(Widgets.Text(card.Object, "Hint", "Hold left or right to turn!", Anchors.BottomCentre, new Vector2(0f, 26f), new Vector2(560f, 60f), 36f, Widgets.Ink));
        return title;
    }

    private static SceneObject Play(SceneObject canvas, UIManager ui)
    {
        var play = Widgets.RoundButton(canvas, "Play", Anchors.Centre, new Vector2(0f, 80f), 230f, ChasePalette.Play, IconKind.Play, ui.StartGame);
        play.Object.AddComponent<ButtonPop>();
        return play.Object;
    }

    private static SceneObject[] Hearts(SceneObject canvas)
    {
        var hearts = new SceneObject[2];
        for (int i = 0; i < hearts.Length; i++)
        {
            // Each heart is 100 wide and the step is 108, which leaves a gap of 8: the hearts
            // start at x = 36 and x = 144. The array keeps them from left to right.
            var heart = Widgets.Rect(canvas, "Heart" + i, Anchors.TopLeft, new Vector2(36f + i * 108f, -100f), new Vector2(100f, 96f));
            Widgets.AddImage(heart, Widgets.IconSprite(heart, IconKind.Heart), ChasePalette.Heart);
            hearts[i] = heart;
        }
        return hearts;
    }

    private static SceneObject GameOverCard(SceneObject canvas)
    {
        // Holds only the heading itself; the space beneath it is left for the score, the badge and
        // the restart button. Being no raycast target, the card does not catch taps.
        var card = Widgets.Panel(canvas, "GameOverCard", Anchors.TopCentre, new Vector2(0f, -215f), new Vector2(600f, 460f), ChasePalette.Card, 56f);
        card.RaycastTarget = false;
        ChaseWidgets.Quiet(Widgets.Text(card.Object, "Heading", "Game over!", Anchors.TopCentre, new Vector2(0f, -18f), new Vector2(540f, 70f), 56f, ChasePalette.Title, bold: true));
        return card.Object;
    }

    private static Label Score(SceneObject canvas, out ClipPlayer animator)
    {
        var score = ChaseWidgets.Quiet(Widgets.Text(canvas, "Score", "0", Anchors.TopCentre, new Vector2(0f, -300f), new Vector2(420f, 140f), 116f, ChasePalette.Title, bold: true));
        // The clip is named after UIManager.NewScoreState, the name the manager shares with it.
        // Both axes follow the same curve, from 1 up to 1.25 at 0.08 and back to 1 at 0.22, so the
        // digits grow evenly and end at their normal size.
        var pop = new AnimationClip(UIManager.NewScoreState)
            .Add("", TrackProperty.ScaleX, AnimationCurve.Piecewise((0f, 1f), (0.08f, 1.25f), (0.22f, 1f)))
            .Add("", TrackProperty.ScaleY, AnimationCurve.Piecewise((0f, 1f), (0.08f, 1.25f), (0.22f, 1f)));
        animator = score.Object.AddComponent<ClipPlayer>();
        animator.AddClip(pop);
        return score;
    }

    private static SceneObject NewBest(SceneObject canvas)
    {
        // The badge covers 450 to 522 below the top, between the end of the score at 440 and the
        // restart button at 535.
        var badge = Widgets.Panel(canvas, "NewBest", Anchors.TopCentre, new Vector2(0f, -450f), new Vector2(320f, 72f), ChasePalette.Sun, 38f);
        badge.RaycastTarget = false;
        ChaseWidgets.Quiet(Widgets.Text(badge.Object, "Label", "NEW BEST!", Anchors.Centre, Vector2.Zero, new Vector2(300f, 64f), 40f, Widgets.TextOn(ChasePalette.Sun, 40f), bold: true));
        return badge.Object;
    }

    private static SceneObject MenuButtons(SceneObject canvas, UIManager ui)
    {
        var row = Widgets.Rect(canvas, "MenuButtons", Anchors.BottomCentre, new Vector2(0f, 165f), new Vector2(660f, 165f));
        // Three buttons 200 wide stand 220 apart, leaving gaps of 20 and filling 640 of the row's
        // 660 units.
        Widgets.Button(row, "Cars", "Cars", Anchors.Centre, new Vector2(-220f, 0f), new Vector2(200f, 160f), ChasePalette.Coral, ui.ShowCharacterSelectionScene, IconKind.Car, 30f);
        Widgets.Button(row, "Settings", "Settings", Anchors.Centre, Vector2.Zero, new Vector2(200f, 160f), ChasePalette.Sky, ui.ShowSettingsUI, IconKind.Gear, 30f);
        Widgets.Button(row, "Rate", "Rate", Anchors.Centre, new Vector2(220f, 0f), new Vector2(200f, 160f), ChasePalette.Sun, ui.RateApp, IconKind.Star, 30f);
        return row;
    }

    /// <summary>The daily reward's button: a gold pill that glows while a reward is waiting and shows the countdown otherwise.</summary>
    private static (SceneObject Button, Label Caption) DailyReward(SceneObject canvas, UIManager ui)
    {
        // The holder is returned for showing and animating the whole button, and the caption
        // separately because its text changes with the countdown. Its top at 690 leaves 15 units
        // below the game-over card.
        var (holder, button) = GlowingButton(canvas, "DailyReward", -690f, new Vector2(560f, 110f), ChasePalette.Sun, ui.GrabDailyReward);
        Widgets.Icon(button.Object, "Gift", IconKind.Star, new Vector2(-225f, 0f), 76f, Color.White);
        var caption = ChaseWidgets.Quiet(Widgets.Text(button.Object, "Caption", UIManager.GrabCaption, Anchors.Centre, new Vector2(36f, 0f), new Vector2(460f, 80f), 38f, Widgets.TextOn(ChasePalette.Sun, 38f), bold: true));
        return (holder, caption);
    }

    /// <summary>The coins video's button: +50 for watching a video.</summary>
    private static SceneObject CoinsVideo(SceneObject canvas, UIManager ui)
    {
        // The top at 815 leaves 15 units below the daily reward button, which ends at 800.
        var (holder, button) = GlowingButton(canvas, "CoinsVideo", -815f, new Vector2(400f, 100f), ChasePalette.Sky, ui.WatchRewardedAdToEarnCoin);
        Widgets.Icon(button.Object, "Video", IconKind.Play, new Vector2(-150f, 0f), 64f, Color.White);
        ChaseWidgets.Quiet(Widgets.Text(button.Object, "Caption", "+50 coins", Anchors.Centre, new Vector2(30f, 0f), new Vector2(300f, 70f), 40f, Widgets.TextOn(ChasePalette.Sky, 40f), bold: true));
        return holder;
    }

    /// <summary>A button on a holder that carries its soft glow and the glow-or-dim animation.</summary>
    private static (SceneObject Holder, Button Button) GlowingButton(SceneObject canvas, string name, float y, Vector2 size, Color colour, Action onClick)
    {
        var holder = Widgets.Rect(canvas, name, Anchors.TopCentre, new Vector2(0f, y), size);
        // The child must be called "Glow", since ChaseAnimations finds it by that name, and it is
        // added before the button so that it lies behind it. It is 40 units larger on each side.
        var glow = Widgets.Picture(holder, "Glow", Anchors.Centre, Vector2.Zero, size + new Vector2(80f, 80f), Widgets.GlowSprite(canvas.Host, colour));
        // Lets the glow stretch to the button's wide shape instead of keeping the sprite's own
        // proportions.
        glow.PreserveAspect = false;
        // The dim state fades the whole button through this group; without it SetFade does nothing
        // and only the glow would change.
        holder.AddComponent<CanvasGroup>();
        var button = Widgets.Button(holder, "Button", "", Anchors.Centre, Vector2.Zero, size, colour, onClick);
        holder.AddComponent<Animator>(a => a.Controller = ChaseAnimations.GlowingButton());
        return (holder, button);
    }

    private static void Settings(SceneObject canvas, UIManager ui)
    {
        // The card's close action and the OK button below call the same method, so both ways out
        // behave alike.
        var (panel, card, _) = Widgets.Card(canvas, "Settings", new Vector2(580f, 600f), close: ui.HideSettingsUI);
        ui.settingsUI = panel;
        ChaseWidgets.Quiet(Widgets.Text(card, "Heading", "Settings", Anchors.TopCentre, new Vector2(0f, -40f), new Vector2(520f, 90f), 64f, ChasePalette.Title, bold: true));
        (ui.soundOnBtn, ui.soundOffBtn) = Switch(card, "Sound", IconKind.Speaker, new Vector2(-130f, 20f), ui.ToggleSound);
        (ui.musicOnBtn, ui.musicOffBtn) = Switch(card, "Music", IconKind.Note, new Vector2(130f, 20f), ui.ToggleMusic);
        Widgets.Button(card, "Close", "OK", Anchors.BottomCentre, new Vector2(0f, 40f), new Vector2(300f, 130f), ChasePalette.Play, ui.HideSettingsUI, null, 48f);
    }

    /// <summary>A big switch: the bright picture while on, a grey one with a cross while off.</summary>
    private static (SceneObject On, SceneObject Off) Switch(SceneObject card, string name, IconKind icon, Vector2 at, Action toggle)
    {
        var button = Widgets.Button(card, name, name, Anchors.Centre, at, new Vector2(210f, 220f), Color.White, toggle, null, 34f, Widgets.Ink);
        // Widgets.Button makes the caption under the name "Label"; the lookup has no fallback, so
        // a different name there would fail here with a null reference. The caption is moved to
        // the bottom to free the upper part for the picture.
        var label = button.Object.Transform.Find("Label")!.Object.GetComponent<Label>()!;
        label.RectTransform.Place(Anchors.BottomCentre, new Vector2(0f, 14f), new Vector2(200f, 48f));
        // The two pictures share one place and size, so just one of them should be active at a
        // time. The toggle belongs to the button underneath, not to either picture.
        var on = Widgets.Panel(button.Object, "On", Anchors.TopCentre, new Vector2(0f, -16f), new Vector2(140f, 140f), ChasePalette.Sky, 70f);
        on.RaycastTarget = false;
        Widgets.Icon(on.Object, "Icon", icon, Vector2.Zero, 96f, Color.White);
        var off = Widgets.Panel(button.Object, "Off", Anchors.TopCentre, new Vector2(0f, -16f), new Vector2(140f, 140f), new Color(0.62f, 0.62f, 0.68f), 70f);
        off.RaycastTarget = false;
        Widgets.Icon(off.Object, "Icon", icon, Vector2.Zero, 96f, Color.White);
        Widgets.Icon(off.Object, "Cross", IconKind.Cross, new Vector2(34f, -34f), 60f, ChasePalette.Coral);
        // The switch starts out showing "on"; the returned pair lets the manager swap the pictures
        // to match the real setting.
        off.Object.SetActive(false);
        return (on.Object, off.Object);
    }

    private static SceneObject Revival(SceneObject canvas, UIManager ui)
    {
        // Closing the card calls DeclineRevival just as "No" does, so dismissing the question
        // counts as an answer and the round is not left waiting for one.
        var (panel, card, _) = Widgets.Card(canvas, "Revival", new Vector2(600f, 520f), close: ui.DeclineRevival);
        Widgets.Icon(card, "Heart", IconKind.Heart, new Vector2(0f, 150f), 110f, ChasePalette.Heart);
        ChaseWidgets.Quiet(Widgets.Text(card, "Question", "Watch a video to keep driving?", Anchors.Centre, new Vector2(0f, 10f), new Vector2(540f, 140f), 46f, ChasePalette.Title, bold: true));
        Widgets.Button(card, "Yes", "Yes", Anchors.BottomCentre, new Vector2(-140f, 40f), new Vector2(240f, 130f), ChasePalette.Play, ui.WatchRewardedAdToRecover, null, 48f);
        Widgets.Button(card, "No", "No", Anchors.BottomCentre, new Vector2(140f, 40f), new Vector2(240f, 130f), ChasePalette.Coral, ui.DeclineRevival, null, 48f);
        return panel;
    }
}
