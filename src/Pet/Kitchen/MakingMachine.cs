using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Tweens;
using Chatterly.Pet.Cameras;
using Chatterly.Pet.Layout;

namespace Chatterly.Pet.Kitchen;

/// <summary>How one kind of kitchen machine differs from the others; everything else the machines share.</summary>
public sealed record MachineRules(
    int StockType,
    bool RegainBeforeTest,
    int IngredientsToStart,
    float DragDepth,
    bool EveryHitStarts,
    bool KillsRigTweensOnBack);

/// <summary>
/// A kitchen machine: a tap glides the room camera close and shows the ingredients, the child drags them in, the
/// making clip runs (its events call the step methods by name), the product appears, and a tap on it plays the
/// coin burst. Every product takes one unit of the machine's stock; an empty stock shows the countdown prompt.
/// The three machines share these steps and differ by their <see cref="Rules"/> and a few overrides.
/// </summary>
public abstract class MakingMachine : Component
{
    public const string StartMakingTrigger = "StartMaking";
    public const string EndMakingTrigger = "EndMaking";
    public const string MakingTag = "Making";
    public const string MakingLayer = "Making";
    public const float RayLength = 200f;
    public const float CoinSeconds = 2f;

    public Animator? MachineAni;
    public SceneObject? FinishProduct, ItemPanel, MoveCoinPanel, GuideDrag, GuideClick;
    public List<SceneObject> PropItems = new();
    public List<Vector3> DragItemsPos = new();
    public MakingTimeSet? MakingMaterialTime;
    public LivingRoomCameraController? CameraControll;
    public Transform? CameraParent, LocalTrans;
    public float CameraMoveTime = 0.8f;

    /// <summary>How far along the pointer's ray a dragged ingredient rides; 0 takes the machine's own depth.</summary>
    public float DragDepth;
    public Vector3 defaultCameraPos;
    public Quaternion defaultCameraRot = Quaternion.Identity;
    public AudioSource? AudioSet;
    public List<AudioClip> audios = new();
    public SceneObject? target;
    public bool IsAdding;
    public int Step;
    public bool FirstMove = true;

    public abstract MachineRules Rules { get; }

    /// <summary>The machine's own making panel (the food, milk or juice one).</summary>
    protected abstract SceneObject? MakingPanel { get; }

    private int Type => Rules.StockType;

    private int Stock => MakingMaterialTime is { } m ? m.getFoodNumber(Type) : 0;

    public void ClickMachine()
    {
        if (UIMaskEvent.IsFurnitureUIShow || UIMaskEvent.IsCognizeUIShow) return;
        var timer = MakingMaterialTime;
        if (timer is null) return;
        if (Rules.RegainBeforeTest) timer.getSurplusTime();
        if (timer.getFoodNumber(Type) <= 0)
        {
            timer.ShowPanel(Type);
            return;
        }
        UIMaskEvent.SetCognizeState(false);
        if (!FirstMove) return;
        FirstMove = false;
        timer.ShowCoin(true);
        SetActive(MakingPanel, true);
        SetActive(ItemPanel, true);
        DragItemsPos.Clear();
        SetActive(GuideDrag, true);
        foreach (var item in PropItems)
        {
            if (!item.ActiveSelf) item.SetActive(true);
            DragItemsPos.Add(item.Transform.Position);
        }
        UIMaskEvent.SetCognizeState(false);
        CameraControll?.StopCameraMove(true);
        if (Camera.Main is { } main)
        {
            defaultCameraPos = main.Transform.Position;
            defaultCameraRot = main.Transform.Rotation;
        }
        if (CameraParent is not null && LocalTrans is not null) GlideTo(LocalTrans);
    }

    public virtual void ClickAdd(SceneObject ingredient)
    {
        if (GuideDrag is { IsAlive: true } hint && hint.ActiveSelf) hint.SetActive(false);
        target = ingredient;
        IsAdding = true;
    }

    protected override void OnUpdate()
    {
        if (FirstMove || Stock <= 0) return;
        var input = Host.Services.Get<InputSystem>();
        if (input is null || input.TouchCount == 0) return;
        if (IsAdding && target is { IsAlive: true } t && Camera.Main is { } cam)
        {
            var ray = cam.ScreenPointToRay(input.GetTouch(0).Position);
            if (Physics.Raycast(ray.Origin, ray.Direction, out _, RayLength, Layers.Mask(MakingLayer), TriggerInteraction.Collide)) Dropped(t);
            else t.Transform.Position = ray.Origin + ray.Direction * (DragDepth > 0f ? DragDepth : Rules.DragDepth);
        }
        if (target is not null && input.GetTouch(0).Phase is TouchPhase.Ended or TouchPhase.Cancelled)
        {
            target = null;
            ItemsToRest();
        }
    }

    /// <summary>An ingredient dragged into the machine.</summary>
    protected virtual void Dropped(SceneObject ingredient)
    {
        IsAdding = false;
        ingredient.SetActive(false);
        Step++;
        if (Step == Rules.IngredientsToStart) MachineAni?.SetTrigger(StartMakingTrigger);
    }

    [Callable]
    public abstract void StartMaing();

    [Callable]
    public virtual void MakingLoop() { }

    [Callable]
    public abstract void MakingEndBefore();

    [Callable]
    public abstract void MakingEnd();

    [Callable]
    public virtual void ShowFinish() { }

    public void ClickFinishFood()
    {
        if (FinishProduct is not { IsAlive: true } product || !product.ActiveSelf) return;
        product.SetActive(false);
        SetActive(MoveCoinPanel, true);
        if (GuideClick is { IsAlive: true } hint && hint.ActiveSelf) hint.SetActive(false);
        Play(1f, audios.Count - 1, loop: false);
        CallLater(nameof(HideMoveCoin), CoinSeconds);
    }

    [Callable]
    public virtual void HideMoveCoin()
    {
        SetActive(MoveCoinPanel, false);
        foreach (var item in PropItems) item.SetActive(true);
        ItemsToRest();
        if (Stock > 0) return;
        MakingMaterialTime?.getSurplusTime();
        if (Stock > 0) return;
        CameraBack();
        MakingMaterialTime?.ShowPanel(Type);
    }

    /// <summary>Leaves making mode: panels away, the camera back to where it was, the room's taps free again.</summary>
    public void CameraBack()
    {
        UIMaskEvent.SetCognizeState(true);
        AudioSet?.Stop();
        if (Rules.IngredientsToStart > 1) Step = 0;
        CancelAllCalls();
        if (MachineAni is not null && MachineAni && MachineAni.GetCurrentStateInfo().IsTag(MakingTag)) MachineAni.SetTrigger(EndMakingTrigger);
        ItemsToRest();
        SetActive(FinishProduct, false);
        SetActive(MoveCoinPanel, false);
        SetActive(ItemPanel, false);
        SetActive(MakingPanel, false);
        MakingMaterialTime?.ShowCoin(false);
        UIMaskEvent.SetCognizeState(true);
        CameraControll?.StopCameraMove(false);
        if (CameraParent is null) return;
        if (Rules.KillsRigTweensOnBack) Animate.Kill(CameraParent);
        Animate.Move(CameraParent, defaultCameraPos, CameraMoveTime);
        Animate.RotateTo(CameraParent, defaultCameraRot, CameraMoveTime, local: true).OnComplete(BackEnd);
    }

    public void BackEnd() => FirstMove = true;

    /// <summary>
    /// The room switched away mid-making: the camera jumps back and the room's taps are freed at once, since the
    /// info-panel flag would otherwise block every room of the home.
    /// </summary>
    protected override void OnDisabled()
    {
        if (FirstMove) return;
        CameraBack();
        if (CameraParent is not null)
        {
            Animate.Kill(CameraParent);
            CameraParent.Position = defaultCameraPos;
            CameraParent.LocalRotation = defaultCameraRot;
        }
        FirstMove = true;
    }

    // ---- shared steps ----

    protected void GlideTo(Transform pose)
    {
        if (CameraParent is null) return;
        Animate.Move(CameraParent, pose.Position, CameraMoveTime);
        Animate.RotateTo(CameraParent, pose.Rotation, CameraMoveTime, local: true);
    }

    protected void TakeUnitAndShowProduct()
    {
        MakingMaterialTime?.AddFoodNumber(Type, -1);
        SetActive(FinishProduct, true);
    }

    [Callable]
    public void ShowGuideClick() => SetActive(GuideClick, true);

    protected void ItemsToRest()
    {
        for (int i = 0; i < PropItems.Count && i < DragItemsPos.Count; i++) PropItems[i].Transform.Position = DragItemsPos[i];
    }

    /// <summary>Plays clip <paramref name="index"/> of <see cref="audios"/> from its start (the last one for a negative index).</summary>
    protected void Play(float volume, int index, bool loop)
    {
        if (AudioSet is null || !AudioSet || audios.Count == 0) return;
        AudioSet.Volume = volume;
        AudioSet.Clip = audios[Math.Clamp(index < 0 ? audios.Count - 1 : index, 0, audios.Count - 1)];
        AudioSet.Loop = loop;
        AudioSet.Play();
    }

    protected static void SetActive(SceneObject? o, bool on)
    {
        if (o is not null && o.IsAlive) o.SetActive(on);
    }
}
