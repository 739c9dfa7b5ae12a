using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Input;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Pet.Figure;
using Chatterly.Pet.Hooks;
using Chatterly.Pet.Needs;

namespace Chatterly.Pet.Character;

/// <summary>
/// The pet character: turns the child's taps and swipes on the pet and the five action buttons into
/// animation, sound and need gains, tells the voice code whether the pet may speak, sets its talking and
/// listening poses, and raises <see cref="MoveComplete"/> when a big action starts (−1 asks the props to reset).
/// </summary>
public sealed class PlayerAniController : Component
{
    /// <summary>The species of a model.</summary>
    public enum PlayerType { Dog = 0, Cat = 1, Bear = 2, Poodle = 3, Dalmation = 4, Giraffe = 5, Lion = 6, Chihuahua = 7, Basset = 8, Seal = 9, Hare = 10, Bird = 11, Wolf = 12 }

    /// <summary>The kind of scene a model stands in.</summary>
    public enum SceneType { OutDoor = 0, Kitchen = 1, Living = 2, BedRoom = 3, BathRoom = 4, SmallGame = 5 }

    /// <summary>A listener of <see cref="MoveComplete"/>: the controller and the action number 1 to 5, or −1 for a reset.</summary>
    public delegate void EventHandler(object sender, int name);

    public const float RayLength = 1000f;

    public PlayerType CurrentPlayerType;
    public SceneType CurrentScene;

    /// <summary>The Bear's body response to a touch.</summary>
    public PetHitReaction? hitReaction;
    public float hitForce = 1f;

    /// <summary>Sounds of actions 1 to 5.</summary>
    public AudioClip?[] BigActions = new AudioClip?[5];

    /// <summary>[0] head, [1] belly, [2] left foot, [3] right foot, [4] swipe, [5] entry sound.</summary>
    public AudioClip?[] TouchActions = new AudioClip?[6];

    /// <summary>The pet's own voice and effect source.</summary>
    public AudioSource? AudioSet;

    /// <summary>The face slots; slot 4 and the species' eye-closing slot live here.</summary>
    public BlendShapes? BlendShapes;

    /// <summary>The pet's own room camera, set by the scene that places the pet.</summary>
    public IRoomCamera? cameraCon;

    /// <summary>The repeat loop on the pet's object, once that loop is built; empty until then.</summary>
    public IRepeatLoop? repeatSet;

    public PetEyes? EyesSet;

    /// <summary>The press began on the pet's body.</summary>
    public bool IsTouchBody;

    public Vector2 TouchBegin;

    private Vector3 startPosition;
    private Quaternion startRatate = Quaternion.Identity;
    private Vector3 idlePosition;
    private Quaternion idletRatate = Quaternion.Identity;
    private bool _idleCaptured;
    private Animator? playerAni;
    private bool _pressIgnored;
    private bool _pressed;
    private int _eyeCloseIndex = 4;
    private int _petLayerMask;

    /// <summary>Raised synchronously when a big action starts (1 to 5) and with −1 when the pet is enabled or enters.</summary>
    public event EventHandler? MoveComplete;

    public Animator? Animator => playerAni;

    protected override void OnCreated()
    {
        playerAni = GetComponent<Animator>();
        repeatSet ??= FindRepeatLoop();
        EyesSet ??= GetComponent<PetEyes>();
        SetRepeat(RepeatLoopState.PlayAction);
        startPosition = Transform.LocalPosition;
        startRatate = Transform.LocalRotation;
        _petLayerMask = Layers.Mask(PetFigure.PetLayerName);
        _eyeCloseIndex = FaceSlots.EyeCloseIndex(CurrentPlayerType);
    }

    private IRepeatLoop? FindRepeatLoop()
    {
        foreach (var c in Object.Components)
            if (c is IRepeatLoop r) return r;
        return null;
    }

    protected override void OnEnabled()
    {
        SetRepeat(RepeatLoopState.PlayAction);
        if (CurrentScene != SceneType.Kitchen) PlayAudio(TouchActions[5], true);
        RaiseMoveComplete(-1);
    }

    protected override void OnDisabled()
    {
        Transform.LocalPosition = startPosition;
        Transform.LocalRotation = startRatate;
    }

    protected override void OnStart()
    {
        _eyeCloseIndex = FaceSlots.EyeCloseIndex(CurrentPlayerType);
        if ((CurrentPlayerType == PlayerType.Giraffe && CurrentScene == SceneType.OutDoor) ||
            (CurrentPlayerType == PlayerType.Cat && CurrentScene == SceneType.BathRoom))
            CaptureIdlePose();
        if (cameraCon is null)
        {
            // Placement normally hands the pet its own room's camera; a lone pet takes the scene's first one.
            foreach (var root in Object.Scene?.Roots ?? (IReadOnlyList<SceneObject>)Array.Empty<SceneObject>())
                if (root.GetComponentInChildren<IRoomCamera>() is { } cam) { cameraCon = cam; break; }
        }
    }

    // ---- speaking, talking, listening ----

    /// <summary>
    /// False while the pet's own sound plays or the tap-to-learn panel speaks; otherwise true exactly in a state
    /// tagged "Idle" or "Talk".
    /// </summary>
    public bool IsCanSpeak
    {
        get
        {
            if (AudioSet && AudioSet!.IsPlaying) return false;
            if (PetHooks.IsPanelSpeaking) return false;
            if (!playerAni) return false;
            var tag = playerAni!.CurrentTag;
            return tag == PetAnimations.TagIdle || tag == PetAnimations.TagTalk;
        }
    }

    public void SetTalkState(bool IsTalk)
    {
        if (playerAni && playerAni!.IsActiveAndEnabled && playerAni.HasController) playerAni.SetBool(PetAnimations.Speak, IsTalk);
    }

    public void SetListenState(bool IsListen)
    {
        if (playerAni && playerAni!.IsActiveAndEnabled && playerAni.HasController) playerAni.SetBool(PetAnimations.ListenBool, IsListen);
    }

    /// <summary>Plays a clip on the pet's source; without <paramref name="Repeat"/> a clip that is already playing goes on.</summary>
    public void PlayAudio(AudioClip? clip, bool Repeat)
    {
        if (!AudioSet || clip is null) return;
        if (!Repeat && AudioSet!.IsPlaying && ReferenceEquals(AudioSet.Clip, clip)) return;
        AudioSet!.Clip = clip;
        AudioSet.Play();
    }

    // ---- touch road ----

    protected override void OnUpdate()
    {
        var input = InputSystem.Current;
        if (input is null) return;
        if (input.GetMouseButtonDown(0)) Press(input.MousePosition, input.IsPointerOverUi);
        if (input.GetMouseButtonUp(0)) Release(input.MousePosition);
    }

    /// <summary>The pointer went down at a screen point (pixels, origin bottom-left).</summary>
    internal void Press(Vector2 screen, bool overUi)
    {
        _pressed = true;
        _pressIgnored = overUi || PetHooks.IsCrossPromoShowing;
        if (_pressIgnored) return;
        var cam = Camera.Main;
        if (cam is null) return;
        TouchBegin = screen;
        if (!CastAtPet(cam, screen, out var ray, out var hit)) return;
        IsTouchBody = false;
        if (CurrentPlayerType == PlayerType.Bear)
        {
            if (View().CurrentIs(PetAnimations.TagBigAction)) return;
            ClickReaction(ray, hit);
            return;
        }
        if (TouchRules.IsBodyPart(hit.Collider.Object.Name))
        {
            IsTouchBody = true;
            if (cameraCon.IsAlive()) cameraCon!.CanMove = false;
        }
    }

    /// <summary>The pointer went up at a screen point.</summary>
    internal void Release(Vector2 screen)
    {
        if (!_pressed) return;
        _pressed = false;
        if (_pressIgnored) { _pressIgnored = false; return; }
        CheckTouchBody(screen);
        if (cameraCon.IsAlive()) cameraCon!.CanMove = true;
    }

    private void CheckTouchBody(Vector2 screen)
    {
        float dx = screen.X - TouchBegin.X;
        var gesture = TouchRules.Classify(dx);
        if (gesture == TouchGesture.Tap)
        {
            var cam = Camera.Main;
            if (cam is not null && CastAtPet(cam, screen, out var ray, out var hit))
            {
                if (CurrentPlayerType == PlayerType.Bear)
                {
                    if (!View().CurrentIs(PetAnimations.TagBigAction)) ClickReaction(ray, hit);
                }
                else
                {
                    int type = TouchRules.TapType(hit.Collider.Object.Name);
                    if (type > 0) ClickPartsAni(type);
                }
            }
        }
        else if (CurrentPlayerType != PlayerType.Bear && IsTouchBody)
            ClickPartsAni(TouchRules.SwipeType(gesture));
        IsTouchBody = false;
    }

    // Only this pet's own colliders count: a scene may hold a pet in every room.
    private bool CastAtPet(Camera cam, Vector2 screen, out Ray ray, out RaycastHit hit)
    {
        ray = cam.ScreenPointToRay(screen);
        if (!Physics.Raycast(ray.Origin, ray.Direction, out hit, RayLength, _petLayerMask)) return false;
        return hit.Collider.Transform.IsChildOf(Transform);
    }

    private AnimatorView View() => playerAni && playerAni!.HasController ? AnimatorView.Of(playerAni) : default;

    /// <summary>A touch reaction of type 1 to 6 (head, belly, left foot, right foot, swipe left, swipe right).</summary>
    public void ClickPartsAni(int type)
    {
        if (cameraCon.IsAlive()) cameraCon!.MoveInitPostion();
        if (type is < 1 or > 6) return;
        var v = View();
        if (!playerAni || !TouchRules.TouchAllowed(v)) return;
        playerAni!.SetInteger(PetAnimations.TouchType, type);
        SetRepeat(RepeatLoopState.PlayAction);
        if (TouchRules.TouchSetsTrigger(v)) playerAni.SetTrigger(PetAnimations.EnterTouch);
        PlayAudio(type <= 4 ? TouchActions[type - 1] : TouchActions[4], true);
        SetPlayerLevelValue();
    }

    /// <summary>The Bear's touch: the part's sound, a flinch of the touched bone, back to idle and a gain.</summary>
    public void ClickReaction(Ray ray, RaycastHit hit)
    {
        SetRepeat(RepeatLoopState.PlayAction);
        int type = TouchRules.TapType(hit.Collider.Object.Name);
        if (type > 0) PlayAudio(TouchActions[type - 1], true);
        hitReaction?.Hit(hit.Collider, ray.Direction * hitForce, hit.Point);
        if (playerAni && playerAni!.HasController) playerAni.SetTrigger(PetAnimations.EnterIdle);
        SetPlayerLevelValue();
    }

    // ---- action buttons ----

    /// <summary>An action button: <paramref name="name"/> is "1" to "5".</summary>
    public void ClickAniButton(string name)
    {
        if (PetHooks.IsCrossPromoShowing) return;
        if (cameraCon.IsAlive()) cameraCon!.MoveInitPostionIm();
        AnimalAniSet(name);
    }

    private void AnimalAniSet(string name)
    {
        if (!int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n is < 1 or > 5)
        {
            Logger.Warning("Pet action '" + name + "' is not 1 to 5; ignored");
            return;
        }
        if (!playerAni || !playerAni!.HasController) return;
        var v = View();
        if (!TouchRules.ActionAllowed(v)) return;
        SetRepeat(RepeatLoopState.PlayAction);
        if (TouchRules.ActionSetsTrigger(v)) playerAni.SetTrigger(PetAnimations.EnterAction);
        if (GetCurrentAniType() == n) return;
        ResetPlayer();
        playerAni.SetInteger(PetAnimations.ActionType, n);
        PlayAudio(BigActions[n - 1], true);
        RaiseMoveComplete(n);
        ExitSleep();
        SetPlayerLevelValue();
    }

    /// <summary>The big action now playing, 1 to 5, or 0.</summary>
    public int GetCurrentAniType() => playerAni ? TouchRules.ActionOf(playerAni!.CurrentStateName) : 0;

    private void SetPlayerLevelValue()
    {
        var m = PLayerStateManager.instance;
        if (!m.IsAlive()) return;
        switch (m!.GetCurrentRoom())
        {
            case PLayerStateManager.Room.LivingRoom: m.ChangeValueIntelligence(5, true); break;
            case PLayerStateManager.Room.OutDoor: m.ChangeValueHappy(5, true); break;
        }
    }

    // ---- poses, eyes, entry and sleep ----

    [Callable]
    public void ResetPlayer()
    {
        if ((CurrentScene == SceneType.Kitchen || CurrentScene == SceneType.Living) && !_idleCaptured && idlePosition == Vector3.Zero)
            CaptureIdlePose();
        if (EyesSet) EyesSet!.BlinkEnabled = true;
        // Slot 4 exists on every rig; an index a rig lacks is ignored by the face.
        BlendShapes?.SetWeight(4, 0f);
        Transform.LocalPosition = idlePosition;
        Transform.LocalRotation = idletRatate;
    }

    [Callable]
    public void EnterGameEnd() => CaptureIdlePose();

    [Callable]
    public void EnterGame()
    {
        PlayAudio(TouchActions[5], true);
        Transform.LocalPosition = startPosition;
        Transform.LocalRotation = startRatate;
        if (playerAni && playerAni!.HasController) playerAni.SetTrigger(PetAnimations.EnterGameTrigger);
        SetRepeat(RepeatLoopState.PlayAction);
        RaiseMoveComplete(-1);
    }

    [Callable]
    public void EnterSleep()
    {
        if (EyesSet) EyesSet!.BlinkEnabled = false;
        CallLater(nameof(CloseEyesForSleep), 0.3f);
    }

    [Callable]
    private void CloseEyesForSleep() => BlendShapes?.SetWeight(_eyeCloseIndex, 100f);

    [Callable]
    public void ExitSleep()
    {
        // A wake-up within 0.3 s of falling asleep must not be followed by the eyes closing.
        CancelCall(nameof(CloseEyesForSleep));
        if (EyesSet) EyesSet!.BlinkEnabled = true;
        BlendShapes?.SetWeight(_eyeCloseIndex, 0f);
    }

    private void CaptureIdlePose()
    {
        idlePosition = Transform.LocalPosition;
        idletRatate = Transform.LocalRotation;
        _idleCaptured = true;
    }

    private void SetRepeat(RepeatLoopState state)
    {
        if (repeatSet.IsAlive()) repeatSet!.currentState = state;
    }

    private void RaiseMoveComplete(int n)
    {
        var handlers = MoveComplete;
        if (handlers is null) return;
        foreach (EventHandler h in handlers.GetInvocationList())
        {
            try { h(this, n); }
            catch (Exception ex) { Logger.Error("A MoveComplete listener failed: " + ex); }
        }
    }
}
