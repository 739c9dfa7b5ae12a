/*
 * Drives a walk through five scenes, outdoors, kitchen, living room, bathroom and bedroom, and
 * then on to the game scene. A step 1 method asks the room's bar to fill to 100; once the fill has
 * ended, OnFillFinished picks the step 2 method by the active scene's name. Step 2 shows a hint
 * and the next room's bar, or in the bedroom records the tutorial as done and leaves. Show and
 * Fill skip unset fields, so a scene need only set its own bars and hints. The static instance
 * points at the guide created last.
 */
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;
using Chatterly.Pet.Character;
using Chatterly.Pet.Hud;
using Chatterly.Shell;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.Guide;

/// <summary>
/// The first-run tutorial in one of its five scenes: one activity fills the room's need bar to 100, then a hint and
/// the bar that leads to the next room appear; the bedroom's step, or Skip, marks the tutorial done and opens the
/// home. The bars are the HUD's, for display only: no needs change here.
/// </summary>
public sealed class UIGuide : Component
{
    private static UIGuide? _instance;

    /// <summary>
    /// Clears the static through the reset list as well, since a run that ends without destroying
    /// its guide would otherwise leave the old one behind.
    /// </summary>
    static UIGuide() => StaticResets.Register("Pet.UIGuide", () => _instance = null, typeof(UIGuide));

    /// <summary>The guide of the scene in view; absent outside the guide scenes.</summary>
    public static UIGuide? instance => _instance.AliveOrNull();

    public Animator? _player_animator;
    public NeedBar? button_outdoor, button_indoor, button_kitchenroom, button_bathroom, button_bedroom;
    public AudioSource? source;
    public WaitSeconds waitsecond = Wait.Seconds(NeedBar.CounterStep);

    /// <summary>
    /// These names both choose the scene to load and, in OnFillFinished, tell which room is in
    /// view, so each must equal the loaded scene's name exactly.
    /// </summary>
    public string outdoor_scene_name = GuideScenes.OutDoor;
    public string livingroom_scene_name = GuideScenes.LivingRoom;
    public string kitchen_scene_name = GuideScenes.Kitchen;
    public string bedroom_scene_name = GuideScenes.BedRoom;
    public string bathroom_scene_name = GuideScenes.Bathroom;
    /// <summary>
    /// Not a tutorial scene: this is where the bedroom's step 2 and Skip lead.
    /// </summary>
    public string outdoor_scene_name1 = SceneNames.GameScene;

    public SceneObject? ourdoor_fingerstep, ourdoor_step1, ourdoor_step2;
    public AudioClip? _clip_step1;
    public SceneObject? kitchenroom_finger, kitchenroom_step1, kitchenroom_step2;
    public SceneObject? Livingroom_finger, Livingroom_step1, Livingroom_step2;
    public AudioClip? _livingroom_clip_step1;
    public SceneObject? Bathroom_finger, Bathroom_step1;
    public SceneObject? Bedroom_finger, Bedroom_step1, Bedroom_fingerstep1;

    /// <summary>Each bar's finger, shown with the bar at its step 2.</summary>
    public SceneObject? outdoor_bar_finger, kitchen_bar_finger, livingroom_bar_finger, bathroom_bar_finger, bedroom_bar_finger;

    /// <summary>Where each bar stands when the scene opens: rooms done full, this room's low.</summary>
    internal readonly List<(NeedBar Bar, float Value)> StartFills = new();

    protected override void OnCreated()
    {
        _instance = this;
        // Falls back to the object's own audio source only when none was assigned beforehand.
        source ??= GetComponent<AudioSource>();
    }

    protected override void OnStart()
    {
        // Passes true as the second argument, where the step methods pass false. An empty list
        // leaves the bars as they are.
        foreach (var (bar, value) in StartFills)
            if (bar is not null && bar) bar.Refresh(value, true);
    }

    protected override void OnDestroyed()
    {
        // Clears the static only if it still points here; a next scene's guide may already have
        // taken the place, and must keep it.
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (clip is not null && source is not null && source) source.PlayOneShot(clip);
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o is not null && o) o.SetActive(on);
    }

    private static void Show(NeedBar? bar, bool on)
    {
        if (bar is not null && bar) bar.Object.SetActive(on);
    }

    private static void Fill(NeedBar? bar, bool first)
    {
        if (bar is not null && bar) bar.Refresh(100f, first);
    }

    // ---- filling a bar ----

    public void ChangeValueOutDoor(bool _is_first) => Fill(button_outdoor, _is_first);
    public void ChangevalueInDoor(bool _is_first) => Fill(button_indoor, _is_first);
    public void ChangeValuekithenRoom(bool _is_first) => Fill(button_kitchenroom, _is_first);
    public void ChangeValueBathRoom(bool _is_first) => Fill(button_bathroom, _is_first);
    public void ChangeValueBedRoom(bool _is_first) => Fill(button_bedroom, _is_first);

    // ---- the steps ----

    public void OutDoorStep1()
    {
        Show(ourdoor_step1, false);
        Show(ourdoor_fingerstep, false);
        if (_player_animator is not null && _player_animator)
        {
            // The number is set before the trigger, so the state change that the trigger starts
            // already sees the new value.
            _player_animator.SetInteger(PetAnimations.ActionType, 3);
            _player_animator.SetTrigger(PetAnimations.EnterAction);
        }
        PlayOnce(_clip_step1);
        ChangeValueOutDoor(false);
    }

    public void OutDoorStep2()
    {
        Show(ourdoor_step2, true);
        // The kitchen's bar is the way on from outdoors, so it appears only after the outdoor bar
        // has filled.
        Show(button_kitchenroom, true);
        Show(kitchen_bar_finger, true);
    }

    public void kitchenroomStep1()
    {
        Show(kitchenroom_step1, false);
        ChangeValuekithenRoom(false);
    }

    public void kitchenroomStep2()
    {
        Show(kitchenroom_step2, true);
        Show(button_indoor, true);
        Show(livingroom_bar_finger, true);
    }

    public void LivingroomStep1()
    {
        // The fill is only started here; the next hint waits for OnFillFinished.
        ChangevalueInDoor(false);
        Show(Livingroom_step1, false);
        if (_player_animator is not null && _player_animator)
        {
            _player_animator.SetInteger(PetAnimations.TouchType, 1);
            _player_animator.SetTrigger(PetAnimations.EnterTouch);
        }
        PlayOnce(_livingroom_clip_step1);
    }

    public void LivingroomStep2()
    {
        Show(Livingroom_step2, true);
        Show(button_bathroom, true);
        Show(bathroom_bar_finger, true);
    }

    public void BathroomStep1() => ChangeValueBathRoom(false);

    public void BathroomStep2()
    {
        // Unlike the other rooms' step 1 hints, this one is shown after the fill, because it is
        // the bathroom's only hint and points on to the bedroom.
        Show(Bathroom_step1, true);
        Show(button_bedroom, true);
        Show(bedroom_bar_finger, true);
    }

    public void BedroomStep1()
    {
        Show(Bedroom_fingerstep1, false);
        Show(Bedroom_step1, false);
        ChangeValueBedRoom(false);
    }

    public void BedroomStep2()
    {
        // The tutorial is recorded as done before the home is loaded, the same ending as
        // ButtonSkip.
        PlayerPrefsKey.SetGameGuideIsUse();
        OpenScene(outdoor_scene_name1);
    }

    /// <summary>A bar's fill has ended: the step 2 of the scene in view.</summary>
    public void OnFillFinished()
    {
        // The scene's name decides, not the bar that filled, so a fill in any other scene matches
        // nothing and does nothing.
        string scene = Host.Scenes.ActiveScene.Name;
        if (scene == outdoor_scene_name) OutDoorStep2();
        else if (scene == livingroom_scene_name) LivingroomStep2();
        else if (scene == kitchen_scene_name) kitchenroomStep2();
        else if (scene == bedroom_scene_name) BedroomStep2();
        else if (scene == bathroom_scene_name) BathroomStep2();
    }

    // ---- the way on ----

    public void OpenOutDoorScene() => OpenScene(outdoor_scene_name);
    public void OpenLivingRoomScene() => OpenScene(livingroom_scene_name);
    public void OpenKitchenScene() => OpenScene(kitchen_scene_name);
    public void OpenBedRoomScene() => OpenScene(bedroom_scene_name);
    public void OpenBathRoomScene() => OpenScene(bathroom_scene_name);

    public void OpenScene(string scene_name) => Host.Scenes.Load(scene_name);

    public void ButtonSkip()
    {
        PlayerPrefsKey.SetGameGuideIsUse();
        OpenScene(outdoor_scene_name1);
    }
}
