/*
 * Assembles the living room's dance feature out of scene objects and components. AddTo loads the
 * tracks, builds a source and a timeline for each, and gives one SoundControl to both Disco and
 * Screen, so the dots and the panel follow the same state. Screen wires the taps: the dance button
 * moves the pet's slot and shows the panel, while the close button and the Back key share one
 * local function that undoes both. The panel lives in the UI tree, outside the room, so it has to
 * be told when the room is switched on or off.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Files;
using MusicEvent = Chatterly.Engine.Animation.MusicEvent;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;
using Chatterly.Engine.UI;
using Chatterly.Pet.Character;
using Chatterly.Pet.Hud;
using Chatterly.Pet.Scenes;
using static Chatterly.Engine.UI.Widgets;
using Room = Chatterly.Pet.Needs.PLayerStateManager.Room;
using S = Chatterly.Engine.Rendering.PrimitiveShape;

namespace Chatterly.Pet.Dance;

/// <summary>
/// Puts dance mode into a scene's living room: the tracks and their timelines with <see cref="SoundControl"/> under
/// the room's root (switched on with the room), the rug's dance spot, the disco dots on the walls, the dance button
/// beside the room's buttons and the dance panel.
/// </summary>
public static class DanceSet
{
    /// <summary>
    /// AddTo gives the pet this name and SoundControl searches for it at start, so both uses must
    /// stay the same.
    /// </summary>
    public const string PetName = "LivingRoomPet";

    public static UIDance? AddTo(HomeMap map, Dictionary<Room, PlayerAniController> pets, SceneObject ui)
    {
        // Checked before anything is created, so a home without a living room or a pet there is
        // left untouched and the caller gets null.
        if (map[Room.LivingRoom] is not { } room || !pets.TryGetValue(Room.LivingRoom, out var pet)) return null;
        var host = map.Host;
        var tracks = DanceTrack.LoadAll(ShippedContent.AppFolder, host.Log);
        pet.Object.Name = PetName;

        var dance = new SceneObject("Dance", room.Root);
        var music = BackgroundWork.Of(host);
        // Clips rendered on worker threads stay silent until this component copies their samples
        // in.
        dance.AddComponent<DanceMusicDelivery>();
        // The two lists run in parallel: SoundControl resets timeline i when it stops source i, so
        // both must be filled in the same order.
        var sources = new List<AudioSource>();
        var timelines = new List<MusicTimeline>();
        foreach (var track in tracks)
        {
            var o = new SceneObject("Track " + track.Name, dance);
            var source = o.AddComponent<AudioSource>(a =>
            {
                a.Clip = DanceMusic.ClipOf(track, music);
                a.Loop = true;
                a.SpatialBlend = 0f;
                a.Volume = 0.8f;
            });
            var timeline = o.AddComponent<MusicTimeline>(t => t.Source = new TrackPlayback(source));
            // Moves are stored in beats and the events need seconds: at 120 beats a minute a beat
            // lasts 0.5 s, so a move on beat 8 fires at 4 s.
            timeline.SetEvents(track.Moves.Select(m => new MusicEvent(m.Beat * track.SecondsPerBeat, SoundControl.DanceEventId, m.Payload)));
            sources.Add(source);
            timelines.Add(timeline);
        }
        var sound = dance.AddComponent<SoundControl>(s =>
        {
            s.targetName = PetName;
            s.musictracks = sources;
            s.timelines = timelines;
            s.animatorcontroller = DanceAnimations.Controller;
            // A starting value: SoundControl replaces it at start if its search by name finds an
            // animator.
            s.playeranimator = pet.Animator;
            // Inactive children are searched too, so a solver that is switched off at this moment
            // is still found. Without one this is null and SoundControl skips it.
            s.FullIKSet = pet.Object.GetComponentInChildren<AimSolver>(includeInactive: true);
        });

        var spot = new SceneObject("DanceSpot", room.Root);
        // Negative Z is the side away from the dotted wall, which stands at half the room's depth
        // on positive Z.
        spot.Transform.LocalPosition = new Vector3(0f, 0f, -1.6f);
        var position = dance.AddComponent<DancePositionCorrection>(c =>
        {
            c.correction_obj = room.PetSlot;
            c.DancePosition = spot.Transform;
        });
        Disco(dance, sound);
        return Screen(ui, room.Root, sound, position);
    }

    /// <summary>Glowing dots on the back wall that turn round its middle while the pet dances.</summary>
    private static void Disco(SceneObject dance, SoundControl sound)
    {
        var art = new RoomArt();
        var wheel = new SceneObject("DiscoDots", dance);
        // Set 0.06 in front of the wall's plane; the dots are only 0.05 deep, so they do not sink
        // into it.
        wheel.Transform.LocalPosition = new Vector3(0f, 3.4f, RoomBuilders.Depth / 2f - 0.06f);
        string[] colours = { "#FF595E", "#FFCA3A", "#8AC926", "#1982C4", "#6A4C93", "#FF7AA2" };
        for (int ring = 0; ring < 2; ring++)
            for (int i = 0; i < 8; i++)
            {
                // Eight dots a ring stand 45 degrees apart, and the outer ring is turned by half a
                // step. Its first dot sits at 22.5 degrees with radius 4.4, between two inner dots
                // at radius 2.2.
                float a = (i + ring * 0.5f) * MathF.Tau / 8f, r = 2.2f + ring * 2.2f;
                // The ring number shifts the colours by one, and the remainder wraps eight dots
                // over six colours: dot 5 of the outer ring gets colour 0.
                string c = colours[(i + ring) % colours.Length];
                RoomArt.Shape("Dot", wheel, S.Sphere, art.Glow(c, c), new Vector3(MathF.Cos(a) * r * 1.3f, MathF.Sin(a) * r * 0.7f, 0f), new Vector3(0.45f, 0.45f, 0.05f));
            }
        wheel.SetActive(false);
        // Placed on the dance object and not on the wheel, because the wheel starts inactive and a
        // component on it would get no updates to switch it on.
        dance.AddComponent<DiscoDots>(d =>
        {
            d.sound = sound;
            d.dots = wheel;
        });
    }

    private static UIDance Screen(SceneObject ui, SceneObject roomRoot, SoundControl sound, DancePositionCorrection position)
    {
        var host = ui.Host;
        var holder = Stretch(ui, "DanceUI");
        roomRoot.AddComponent<FollowActive>(f => f.Target = holder);
        // Sets the first state by hand, so the button does not show over another room before the
        // follower has acted.
        holder.SetActive(roomRoot.ActiveSelf);
        // The local functions below capture this variable before it is filled. They run only on a
        // tap or the Back key, by which time the component exists.
        UIDance panelUi = null!;
        void Open()
        {
            position.ChangeToDancePosition();
            panelUi.ShowDance();
        }
        void Close()
        {
            panelUi.HideDance();
            position.ChangeToStartPosition();
        }
        var button = BallButton(holder, "DanceButton", new Vector2(0.5f, 0f), new Vector2(40f, 60f), 76f, Color.FromHex("#FF7AA2"), IconKind.Note, Open);

        var panel = Stretch(holder, "DancePanel");
        var card = Rect(panel, "Card", new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(440f, 200f));
        AddImage(card, PanelSprite(host, 440, 200, 40f, Color.FromHex("#FFF0F6"), Color.FromHex("#FFD6E8"), 6f), hits: true).PreserveAspect = false;
        var banner = Panel(card, "Banner", Anchors.TopCentre, new Vector2(0f, -36f), new Vector2(260f, 54f), Color.White, 27f);
        banner.RaycastTarget = false;
        var name = Text(banner.Object, "Name", "", Anchors.Centre, Vector2.Zero, new Vector2(250f, 50f), 28f, Color.FromHex("#2B2540"), bold: true);
        name.RaycastTarget = false;

        panelUi = holder.AddComponent<UIDance>(d =>
        {
            d.soundcontrol = sound;
            d.dancepanel = panel;
            d.buttondance = button.Object;
            d.music_name = name;
            // Names and pictures are crossed: the sprite called Play carries the pause icon, which
            // is also the icon the button is built with.
            d.sprite_play = Named(IconSprite(host, IconKind.Pause), "Play");
            d.sprite_pause = Named(IconSprite(host, IconKind.Play), "Pause");
        });
        RoundButton(card, "Left", Anchors.Centre, new Vector2(-140f, -32f), 100f, Color.FromHex("#3A86FF"), IconKind.BackArrow, panelUi.ButtonLeft);
        var pause = RoundButton(card, "Pause", Anchors.Centre, new Vector2(0f, -32f), 110f, Color.FromHex("#FF9F43"), IconKind.Pause, panelUi.ButtonPause);
        // Filled in late because the button needs panelUi's method as its handler, so the
        // component must exist first. The lookup relies on the button having a child named "Icon".
        panelUi.buttonpause = pause.Object.Transform.Find("Icon")!.Object.GetComponent<Image>();
        var right = RoundButton(card, "Right", Anchors.Centre, new Vector2(140f, -32f), 100f, Color.FromHex("#3A86FF"), IconKind.BackArrow, panelUi.ButtonRight);
        right.Object.Transform.Find("Icon")!.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        var close = RoundButton(card, "Close", Anchors.TopRight, new Vector2(-8f, 8f), 84f, Color.FromHex("#EF476F"), IconKind.Close, Close);
        panelUi.buttonclose = close.Object;
        // Hidden separately from the panel, so activating the panel alone does not reveal it;
        // UIDance holds it as buttonclose.
        close.Object.SetActive(false);
        panel.SetActive(false);
        var back = new DanceBackKey(host, panelUi, Close);
        // The host owns this system, so destroying the screen would leave it running every frame;
        // the component added next takes it out again.
        host.AddSystem(Chatterly.Engine.Runtime.FramePhase.UiEvents, back, DanceBackKey.Order);
        holder.AddComponent<RemoveSystemOnDestroy>(r => r.System = back);
        return panelUi;
    }

    private static Sprite Named(Sprite sprite, string name)
    {
        // The art kit shares its icon sprites; the pause button's looks are copies under their own names.
        return new Sprite(sprite.Texture, sprite.TextureRect, sprite.Pivot, sprite.PixelsPerUnit, name);
    }
}

/// <summary>Takes a frame system out of the host when its screen goes.</summary>
internal sealed class RemoveSystemOnDestroy : Component
{
    public Chatterly.Engine.Runtime.IFrameSystem? System;

    protected override void OnDestroyed()
    {
        if (System is not null) Host.RemoveSystem(System);
    }
}
