/*
 * Builds the rope game's interface in code: one builder per screen makes a canvas group under the
 * shared root, fills it with widgets and stores the ones that change later in the controller's
 * fields. Button presses run the other way, straight into controller methods passed as callbacks.
 * The level-complete screen has more wiring, since it joins ShopManager, LevelComplete and an
 * Animator whose clip events call back into LevelComplete. Build has to finish before the
 * controller relies on those fields. The animator controller is the one thing kept between builds.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Rope;

/// <summary>The rope game's four screens on one canvas: menu, game, level complete and game over.</summary>
public static class RopeScreens
{
    /// <summary>Builds the screens into <paramref name="ui"/> and wires them to the controller; returns the rewarded-video button.</summary>
    public static Button Build(SceneObject ui, GameController controller, RopeArt art, RopeAudio audio)
    {
        // The menu also makes the rewarded-video button, which comes out through the out parameter
        // because Build returns it to its caller. Nothing in Build chooses which of the four
        // groups is showing.
        controller.MENU = Menu(ui, controller, audio, out var watch);
        controller.GAME = Game(ui, controller);
        controller.LEVELCOMPLETE = LevelCompletePanel(ui, controller, art, audio);
        controller.GAMEOVER = GameOver(ui, controller);
        return watch;
    }

    /// <summary>
    /// Returning the CanvasGroup lets the controller treat a whole screen as one unit, while the
    /// builders reach the object for their widgets through its Object property.
    /// </summary>
    private static CanvasGroup Group(SceneObject ui, string name)
    {
        var o = Widgets.Stretch(ui, name);
        return o.AddComponent<CanvasGroup>();
    }

    private static CanvasGroup Menu(SceneObject ui, GameController controller, RopeAudio audio, out Button watch)
    {
        var group = Group(ui, "Menu");
        var o = group.Object;
        // All four screens use this same callback, so a change to how the player leaves belongs in
        // GOSmallGames.
        Widgets.BackButton(o, controller.GOSmallGames);
        var card = Widgets.Panel(o, "Card", Anchors.Centre, new Vector2(0f, 40f), new Vector2(580f, 600f), RopePalette.PanelLight, 48f).Object;
        Widgets.Text(card, "Title", "Rope Cut", Anchors.TopCentre, new Vector2(0f, -60f), new Vector2(540f, 110f), 84f, RopePalette.Ink);
        controller.menuLevelText = Widgets.Text(card, "Level", "Level 1", Anchors.Centre, new Vector2(0f, 40f), new Vector2(540f, 100f), 72f, RopePalette.Hex("#3D5A80"));
        controller.playButton = Widgets.Button(card, "Play", "Play", Anchors.BottomCentre, new Vector2(0f, 130f), new Vector2(380f, 150f), RopePalette.Play,
            controller.SetGame, IconKind.Play, 52f);

        Widgets.RoundButton(o, "Gear", Anchors.BottomLeft, new Vector2(110f, 210f), 130f, RopePalette.Round, IconKind.Gear, controller.Settings);
        var settings = Widgets.Panel(o, "Settings", Anchors.BottomLeft, new Vector2(290f, 210f), new Vector2(180f, 160f), RopePalette.PanelLight, 40f).Object;
        // Added before the sound button, because that button's callback is bound to this very
        // component.
        var sounds = settings.AddComponent<SoundsButton>(b => b.sounds = audio.Sources());
        var sprites = (On: Widgets.IconSprite(o, IconKind.Speaker), Off: Widgets.IconSprite(o, IconKind.Pause));
        var soundButton = Widgets.RoundButton(settings, "Sound", Anchors.Centre, Vector2.Zero, 120f, RopePalette.Next, IconKind.Speaker, sounds.SwitchSoundState);
        sounds.soundOnSprite = sprites.On;
        sounds.soundOffSprite = sprites.Off;
        // The icon is looked up by name inside the round button, so "Icon" must match the child
        // that RoundButton creates. If there is none, soundsButton stays null and no error is
        // raised here.
        sounds.soundsButton = soundButton.Object.Transform.Find("Icon")?.Object.GetComponent<Image>();
        // The settings start hidden, and the controller, whose Settings method the gear calls,
        // receives the object to work on.
        settings.SetActive(false);
        controller.settingsParent = settings;

        watch = Widgets.Button(o, "FreeCoins", "Free coins", Anchors.BottomRight, new Vector2(-170f, 210f), new Vector2(270f, 160f), RopePalette.Retry,
            controller.ShowRewardedVideo, IconKind.Coin, 36f);
        return group;
    }

    private static CanvasGroup Game(SceneObject ui, GameController controller)
    {
        var group = Group(ui, "Game");
        var o = group.Object;
        Widgets.BackButton(o, controller.GOSmallGames);
        var pill = Widgets.Panel(o, "LevelPill", Anchors.BottomCentre, new Vector2(0f, 40f), new Vector2(300f, 100f), RopePalette.PanelLight, 50f);
        // The pill, its text and the hint ignore the pointer, so a swipe that crosses them is not
        // caught by the interface.
        pill.RaycastTarget = false;
        controller.gameLevelText = Widgets.Text(pill.Object, "Level", "Level 1", Anchors.Centre, Vector2.Zero, new Vector2(280f, 90f), 56f, RopePalette.Ink);
        controller.gameLevelText.RaycastTarget = false;
        var hint = Widgets.Text(o, "Hint", "Swipe to cut!", Anchors.BottomCentre, new Vector2(0f, 160f), new Vector2(600f, 80f), 48f, Color.White);
        hint.RaycastTarget = false;
        return group;
    }

    private static CanvasGroup LevelCompletePanel(SceneObject ui, GameController controller, RopeArt art, RopeAudio audio)
    {
        var group = Group(ui, "LevelComplete");
        var o = group.Object;
        Widgets.BackButton(o, controller.GOSmallGames);
        var card = Widgets.Panel(o, "Card", Anchors.Centre, new Vector2(0f, 0f), new Vector2(600f, 800f), RopePalette.PanelLight, 48f).Object;
        Widgets.Text(card, "Title", "Great job!", Anchors.TopCentre, new Vector2(0f, -40f), new Vector2(560f, 110f), 80f, RopePalette.Ink);

        // The skin bar is three panels laid on one centre. Each corner radius is half the side
        // (160 of 320, 125 of 250), which makes circles, and the inner one leaves a visible band
        // of (320 - 250) / 2 = 35 units.
        var ring = Widgets.Panel(card, "SkinBar", Anchors.Centre, new Vector2(0f, 60f), new Vector2(320f, 320f), new Color(0.85f, 0.86f, 0.93f), 160f);
        ring.RaycastTarget = false;
        var fill = Widgets.Panel(ring.Object, "Fill", Anchors.Centre, Vector2.Zero, new Vector2(320f, 320f), RopePalette.Play, 160f);
        fill.RaycastTarget = false;
        // A radial fill sweeps round the band as FillAmount goes from 0 to 1; it starts empty, and
        // ShopManager holds it as ballFill.
        fill.FillMethod = FillMethod.Radial;
        fill.FillAmount = 0f;
        var inner = Widgets.Panel(ring.Object, "Inner", Anchors.Centre, Vector2.Zero, new Vector2(250f, 250f), Color.White, 125f);
        inner.RaycastTarget = false;
        // Takes the first picture at once, so SkinPictures must hold at least one entry or
        // building the screen throws.
        var nextSkin = Widgets.Picture(inner.Object, "NextSkin", Anchors.Centre, new Vector2(0f, 32f), new Vector2(124f, 124f), art.SkinPictures[0]);
        var percent = Widgets.Text(inner.Object, "Percent", "0%", Anchors.BottomCentre, new Vector2(0f, 20f), new Vector2(200f, 58f), 48f, RopePalette.Ink);
        percent.RaycastTarget = false;
        Widgets.Text(card, "SkinLabel", "New ball", Anchors.Centre, new Vector2(0f, -160f), new Vector2(500f, 60f), 44f, RopePalette.Hex("#3D5A80")).RaycastTarget = false;

        var sparkle = new SceneObject("Sparkle", ring.Object);
        sparkle.AddComponent<RectTransform>().Place(Anchors.Centre, Vector2.Zero, new Vector2(320f, 320f));
        // The same emitter goes to UiParticles and to the shop's ballUnlockedParticles. Local
        // space keeps the particles in the frame of the sparkle object, which sits under the card
        // that the Open clip scales.
        var sparkEmitter = Effects.Burst(sparkle, new Puff(40, new Vector2(0.8f, 1.3f), new Vector2(200f, 420f), new Vector2(18f, 34f),
            RopePalette.Hex("#FFD166"), RopePalette.Hex("#FF9EC7"), EmitterShape.Point) { FadeFrom = 0.5f }, e => e.LocalSpace = true);
        sparkle.AddComponent<UiParticles>(p => p.Emitter = sparkEmitter);

        var next = Widgets.Button(card, "Next", "Next", Anchors.BottomCentre, new Vector2(0f, 50f), new Vector2(360f, 140f), RopePalette.Next,
            controller.SetNextLevel, IconKind.Play, 52f);
        // Hidden at first, so the player cannot go on until it is activated; LevelComplete holds
        // it as nextButton.
        next.Object.SetActive(false);

        var shop = o.AddComponent<ShopManager>(s =>
        {
            s.ballFill = fill;
            s.ballTexture = nextSkin;
            s.fillPercentText = percent;
            s.ballMaterial = art.Ball;
            s.initialTexture = art.PlainSkin;
            s.ballTextures = art.Skins;
            s.skinPictures = art.SkinPictures;
            s.ballUnlockedParticles = sparkEmitter;
            s.unlockSound = audio.unlock;
        });
        var complete = o.AddComponent<LevelComplete>(l =>
        {
            l.shopManager = shop;
            l.starSound = audio.star;
            l.nextButton = next;
        });
        // The two components refer to each other. LevelComplete takes the shop as it is added, so
        // the link back can be set only now that both exist.
        shop.levelComplete = complete;
        // The Animator sits on the screen's root beside LevelComplete: the clips find "Card" as a
        // child by name, and their events name LevelComplete's methods. Renaming the card would
        // leave the scale tracks without a target.
        o.AddComponent<Animator>(a => a.Controller = PanelController());
        controller.levelComplete = complete;
        return group;
    }

    /// <summary>
    /// Its texts are fixed, so the controller gets no widget from here, just the group.
    /// </summary>
    private static CanvasGroup GameOver(SceneObject ui, GameController controller)
    {
        var group = Group(ui, "GameOver");
        var o = group.Object;
        Widgets.BackButton(o, controller.GOSmallGames);
        var card = Widgets.Panel(o, "Card", Anchors.Centre, new Vector2(0f, 40f), new Vector2(580f, 560f), RopePalette.PanelLight, 48f).Object;
        Widgets.Text(card, "Title", "Oops!", Anchors.TopCentre, new Vector2(0f, -60f), new Vector2(540f, 120f), 96f, RopePalette.Ink);
        Widgets.Text(card, "Message", "The ball fell down.", Anchors.Centre, new Vector2(0f, 30f), new Vector2(540f, 80f), 48f, RopePalette.Hex("#3D5A80"));
        Widgets.Button(card, "Retry", "Retry", Anchors.BottomCentre, new Vector2(0f, 120f), new Vector2(360f, 150f), RopePalette.Retry, controller.Retry, IconKind.Play, 52f);
        return group;
    }

    /// <summary>
    /// Filled on the first call and shared by later builds, so changing its clips would change
    /// every panel that uses it.
    /// </summary>
    [RunWide("the panel's states and clips, data that no run changes")]
    private static AnimatorController? _panel;

    /// <summary>"Open" pops the card in, rings the star and fills the skin bar; "Idle" rests.</summary>
    private static AnimatorController PanelController()
    {
        if (_panel is not null) return _panel;
        // The card grows from 0.6 to 1.06 at 0.25, then settles at 1 by 0.4. The star sounds at
        // 0.3, during the settling, and the bar starts at 0.45, once the card is still. Both axes
        // share the same keys, which keeps the card's proportions.
        var open = new AnimationClip("Open")
            .Add("Card", TrackProperty.ScaleX, AnimationCurve.Piecewise((0f, 0.6f), (0.25f, 1.06f), (0.4f, 1f)))
            .Add("Card", TrackProperty.ScaleY, AnimationCurve.Piecewise((0f, 0.6f), (0.25f, 1.06f), (0.4f, 1f)))
            .AddEvent(0.3f, nameof(LevelComplete.PlayStarSound))
            .AddEvent(0.45f, nameof(LevelComplete.FillBall));
        // Idle writes full scale to the same two properties as Open, so a card caught in mid-pop
        // does not stay at the wrong size.
        var idle = new AnimationClip("Idle")
            .Add("Card", TrackProperty.ScaleX, AnimationCurve.Constant(1f))
            .Add("Card", TrackProperty.ScaleY, AnimationCurve.Constant(1f));
        var controller = Effects.States("LevelCompletePanel", idle, open);
        return _panel = controller;
    }
}
