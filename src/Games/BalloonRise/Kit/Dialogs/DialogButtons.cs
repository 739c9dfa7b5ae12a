using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;

namespace Aerolo;

/// <summary>Opens the pause dialog in place of the one open.</summary>
public sealed class ButtonPause : MyButton
{
    public override void OnButtonClick()
    {
        base.OnButtonClick();
        DialogController.instance?.ShowDialog(DialogType.Pause, DialogShow.REPLACE_CURRENT);
    }
}

/// <summary>Reloads the scene, after a yes/no question stacked over the open dialog when asked to.</summary>
public sealed class ButtonReplay : MyButton
{
    public bool showConfirmDialog;
    public bool useScreenFader;

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        if (!showConfirmDialog) Replay();
        else DialogController.instance?.ShowYesNoDialog("", "Do you want to replay the game ?", Replay, null, DialogShow.STACK);
    }

    private void Replay() => CUtils.ReloadScene(useScreenFader);
}

/// <summary>Opens a dialog type with a show option set on the button.</summary>
public sealed class ButtonOpenDialog : MyButton
{
    public DialogType dialogType;
    public DialogShow dialogShow;

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        DialogController.instance?.ShowDialog(dialogType, dialogShow);
    }
}

/// <summary>A badge that shows with a bounce and settles after a while.</summary>
public class NotificationAlert : CBehaviour
{
    public enum Type { taskComplete = 0 }

    public SceneObject? notificationObj;
    public Animator? anim;
    public Type alertType;
    public float showAnimationTime = 5f;

    private Timer.Task? _complete;

    protected sealed override void OnStart() => Begin();

    protected virtual void Begin()
    {
        anim ??= GetComponent<Animator>();
        if (IsNotificationAlertVisible()) notificationObj?.SetActive(true);
    }

    public virtual bool IsNotificationAlertVisible() => false;

    public void OnAlertNotification()
    {
        notificationObj?.SetActive(true);
        anim?.SetBool("show", true);
        _complete ??= OnAlertComplete;
        Timer.Schedule(this, showAnimationTime, _complete);
    }

    public void OnAlertComplete()
    {
        if (anim is { IsActiveAndEnabled: true }) anim.SetBool("show", false);
    }

    public void OnHideNotification() => notificationObj?.SetActive(false);
}
