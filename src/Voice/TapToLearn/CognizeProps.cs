using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Tweens;
using Chatterly.Pet.Cameras;
using Chatterly.Pet.Layout;
using Chatterly.Shell.Ads;
using Chatterly.Voice.Cloud;

namespace Chatterly.Voice.TapToLearn;

/// <summary>
/// An object that teaches its name: a tap speaks it and, with a description (the scene's, the stored one or the
/// encyclopedia's), shows the tap-to-learn card. It may also play a move, fly the room camera to a close-up point
/// or open another scene. A looked-up description is stored, so each object needs one successful look-up.
/// </summary>
public sealed class CognizeProps : Component, IColliderPointerHandler
{
    public const string CachePrefix = "Cognize";
    public const string NotCached = "null";
    public const string NoData = "No Data";
    public const string PreviousSceneKey = "PreviousScene";

    public string ItemName = "";
    public string Description = "";
    public bool IsDescriptionExit;
    public bool IsSpeakDes = true;
    public bool IsCollection;
    public bool IsHaveAni;
    public Animator? ani;
    public string aniTrigger = "Bounce";
    public bool IsChangeScene;
    public string SceneName = "";
    public bool IsCameraMove;
    public float CameraMoveTime = 1f;
    public Engine.Objects.Transform? LocalTrans;
    public Vector3 defaultCameraPos;
    public Quaternion defaultCameraRot = Quaternion.Identity;
    public bool FirstMove = true;
    public Collider? col;
    public string[] locale = { "en", "ru", "it", "fr", "de" };

    private Tween? _move, _turn;

    /// <summary>The stored description's key: exactly the prefix and the name.</summary>
    public string CacheKey => CachePrefix + ItemName;

    public void OnPointerPressed() { }

    public void OnPointerReleased() { }

    public void OnPointerHeld() { }

    public void OnPointerReleasedOver() => OnTap();

    public void OnClickItem() { }

    /// <summary>A tap on the object's collider.</summary>
    public void OnTap()
    {
        if (LivingRoomCameraController.isDrag && !UIMaskEvent.IsCognizeUIShow) return;
        if (UIMaskEvent.IsMouseOverUI || UIMaskEvent.IsFurnitureUIShow) return;
        var info = TakeRoomCamera();
        if (IsChangeScene)
        {
            Prefs.SetString(PreviousSceneKey, Host.Scenes.ActiveScene.Name);
            MobileAdsManager.Instance?.HideBannerAds();
            if (!IsCameraMove) Host.Scenes.Load(SceneName);
        }
        else
        {
            SetSpeach();
            CognizeHooks.StudyPlayer?.PlayerMove();
        }
        PlayAnimation();
        if (IsCameraMove) FlyTo(info);
    }

    /// <summary>The same as a tap for callers in code (the weather panels): only a camera drag or the furniture panel stops it.</summary>
    public void SetItem()
    {
        if (LivingRoomCameraController.isDrag || UIMaskEvent.IsFurnitureUIShow) return;
        var info = TakeRoomCamera();
        SetSpeach();
        PlayAnimation();
        if (IsCameraMove) FlyTo(info);
        else if (IsChangeScene) Host.Scenes.Load(SceneName);
    }

    /// <summary>The card, told the camera of the room in view as the tap starts (it moves with the rooms).</summary>
    private static UICognizeInfo? TakeRoomCamera()
    {
        var info = UICognizeInfo.Instance;
        if (info is not null && LivingRoomCameraController.main.AliveOrNull() is { } main)
        {
            info.cameController = main;
            info.CameraControll = main.Transform;
        }
        return info;
    }

    /// <summary>Speaks the name, and with a description shows and reads the card (looking the description up once).</summary>
    public void SetSpeach()
    {
        if (UICognizeInfo.Instance is not { } info) return;
        if (!IsSpeakDes)
        {
            info.SetLabelame(this);
            return;
        }
        if (!IsDescriptionExit) Description = Cached();
        if (Description != NotCached)
        {
            if (IsCollection) SetCollider(false);
            info.SetDesLabel(this, IsCollection);
            return;
        }
        var wiki = WikiLoader.instance;
        if (wiki.IsBusy) return;
        info.SetDesLabelWait(this, IsCollection);
        wiki.getWikiInfo(ItemName, locale.Length > 0 ? locale[0] : "en", OnLookedUp, 1);
    }

    /// <summary>
    /// The stored description, or "null" when there is none. An empty stored value counts as none, so a look-up
    /// that once gave nothing is tried again.
    /// </summary>
    public string Cached()
    {
        string stored = Prefs.GetString(CacheKey, NotCached);
        return string.IsNullOrWhiteSpace(stored) ? NotCached : stored;
    }

    private void OnLookedUp(string text)
    {
        // An empty answer is a failed one: shown as "No Data" and not stored.
        if (text.Contains("error", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(text)) Description = NoData;
        else
        {
            Description = text;
            Prefs.SetString(CacheKey, text);
        }
        if (IsCollection) SetCollider(false);
        UICognizeInfo.Instance?.SetDesLabel(this, IsCollection);
    }

    private void PlayAnimation()
    {
        if (IsHaveAni && ani.AliveOrNull() is { } animator) animator.SetTrigger(aniTrigger);
    }

    // ---- camera ----

    private void FlyTo(UICognizeInfo? info)
    {
        if (info?.CameraControll.AliveOrNull() is not { } camera || LocalTrans.AliveOrNull() is not { } target) return;
        if (FirstMove)
        {
            defaultCameraPos = camera.Position;
            defaultCameraRot = camera.Rotation;
            FirstMove = false;
        }
        if (info.cameController.AliveOrNull() is { } controller)
        {
            controller.CancelReturn();
            controller.isMoving = 2;
        }
        Fly(camera, target.Position, target.Rotation, () =>
        {
            if (info.cameController.AliveOrNull() is { } c) c.isMoving = 0;
            if (IsChangeScene) Host.Scenes.Load(SceneName);
        });
    }

    /// <summary>Flies the camera back to where it was before the first fly-to and frees the collider.</summary>
    public void CameraBack()
    {
        SetCollider(true);
        var info = UICognizeInfo.Instance;
        if (info?.CameraControll.AliveOrNull() is not { } camera) return;
        Fly(camera, defaultCameraPos, defaultCameraRot, () =>
        {
            if (info.cameController.AliveOrNull() is { } c) c.isMoving = 0;
            FirstMove = true;
        });
    }

    private void Fly(Engine.Objects.Transform camera, Vector3 position, Quaternion rotation, Action done)
    {
        _move?.Kill();
        _turn?.Kill();
        _move = Animate.Move(camera, position, CameraMoveTime);
        _turn = Animate.RotateTo(camera, rotation, CameraMoveTime).OnComplete(done);
    }

    private void SetCollider(bool on)
    {
        col ??= GetComponent<Collider>();
        if (col.AliveOrNull() is { } c) c.Enabled = on;
    }
}
