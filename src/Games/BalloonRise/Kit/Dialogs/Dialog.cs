using Chatterly.Engine.Animation;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;

namespace Aerolo;

/// <summary>The dialog templates, in the order of the controller's template array.</summary>
public enum DialogType { PromoteQuit = 0, PromotePopup = 1, QuitGame = 2, Pause = 3, Settings = 4, YesNo = 5, Ok = 6, Shop = 7, InviteFriends = 8, RateGame = 9 }

/// <summary>What showing a dialog does to the one already open.</summary>
public enum DialogShow { DONT_SHOW_IF_OTHERS_SHOWING = 0, REPLACE_CURRENT = 1, STACK = 2, SHOW_PREVIOUS = 3, OVER_CURRENT = 4 }

/// <summary>
/// An animated pop-up on its own canvas: it pops in through its animator's "show" from "Idle", closes through
/// "hide" (destroyed after the hide clip's length), and Back closes it. Without an animator it shows and closes at once.
/// </summary>
public class Dialog : Component
{
    public Animator? anim;
    public AnimationClip? hidingAnimation;
    public event Action<Dialog>? onDialogOpened;
    public event Action<Dialog>? onDialogClosed;
    public event Action? onDialogCompleteClosed;
    public DialogType dialogType;
    public bool enableAd = true;
    public bool enableEscape = true;
    public AnimatorStateInfo info;
    public bool isShowing;

    private InputSystem? _input;
    private Timer.Task? _destroy;

    protected sealed override void OnCreated() => Awake();

    protected sealed override void OnStart() => Begin();

    protected virtual void Awake()
    {
        anim ??= GetComponent<Animator>();
        _input = Host.Services.Get<InputSystem>();
    }

    protected virtual void Begin() => onDialogCompleteClosed += OnDialogCompleteClosed;

    public bool IsIdle
    {
        get
        {
            if (anim is null) return false;
            info = anim.GetCurrentStateInfo(0);
            return info.IsName("Idle");
        }
    }

    public bool IsShowing() => isShowing;

    public virtual void Show()
    {
        Object.SetActive(true);
        if (anim is null)
        {
            isShowing = true;
            onDialogOpened?.Invoke(this);
        }
        else if (IsIdle)
        {
            isShowing = true;
            anim.SetTrigger("show");
            onDialogOpened?.Invoke(this);
        }
        if (enableAd) CUtils.ShowInterstitialAd();
    }

    public virtual void Close()
    {
        if (!isShowing) return;
        isShowing = false;
        if (anim is not null && IsIdle && hidingAnimation is not null)
        {
            anim.SetTrigger("hide");
            _destroy ??= DestroyDialog;
            Timer.Schedule(this, hidingAnimation.Length, _destroy);
        }
        else DestroyDialog();
        onDialogClosed?.Invoke(this);
    }

    /// <summary>Put aside under a stacked dialog: inactive, not closed.</summary>
    public void Hide()
    {
        Object.SetActive(false);
        isShowing = false;
    }

    private void DestroyDialog() => Object.Destroy();

    protected override void OnDestroyed() => onDialogCompleteClosed?.Invoke();

    protected virtual void OnDialogCompleteClosed() => onDialogCompleteClosed -= OnDialogCompleteClosed;

    protected override void OnUpdate()
    {
        if (enableEscape && _input is { } input && input.BackPressed) Close();
    }
}

/// <summary>A dialog with one OK button.</summary>
public class OkDialog : Dialog
{
    public Action? onOkClick;
    public Label? title, message;

    public virtual void OnOkClick()
    {
        Sound.instance?.PlayButton();
        onOkClick?.Invoke();
        Sound.instance?.PlayButton();
        Close();
    }
}

/// <summary>A dialog with Yes and No.</summary>
public class YesNoDialog : Dialog
{
    public Action? onYesClick, onNoClick;
    public Label? title, message;

    public virtual void OnYesClick()
    {
        onYesClick?.Invoke();
        Sound.instance?.PlayButton();
        Close();
    }

    public virtual void OnNoClick()
    {
        onNoClick?.Invoke();
        Sound.instance?.PlayButton();
        Close();
    }
}

/// <summary>Yes closes the app.</summary>
public sealed class QuitGameDialog : YesNoDialog
{
    protected override void Begin()
    {
        base.Begin();
        onYesClick = () => Host.RequestQuit();
    }
}

/// <summary>Yes also opens the store page and records the rating.</summary>
public sealed class RateDialog : YesNoDialog
{
    public override void OnYesClick()
    {
        base.OnYesClick();
        CUtils.RateGame();
    }
}

/// <summary>The pause dialog: the music and sound switches; Yes leaves for the menu, No plays on.</summary>
public sealed class PauseDialog : YesNoDialog
{
    public Toggle? music, sound;

    protected override void Begin()
    {
        base.Begin();
        onYesClick = MenuClick;
        onNoClick = ContinueClick;
        music?.SetIsOnWithoutNotify(Music.IsEnabled);
        sound?.SetIsOnWithoutNotify(Sound.IsEnabled);
        music?.AddValueChangedHandler(_ => Sound.instance?.PlayButton());
        sound?.AddValueChangedHandler(_ => Sound.instance?.PlayButton());
    }

    public void SaveSetting()
    {
        if (music is not null) Music.instance?.SetEnabled(music.IsOn, true);
        if (sound is not null) Sound.instance?.SetEnabled(sound.IsOn);
    }

    public void ContinueClick() => SaveSetting();

    public void MenuClick()
    {
        SaveSetting();
        CUtils.LoadScene(0, false);
    }
}

/// <summary>A dialog with tabs: one content shown at a time.</summary>
public class TabDialog : Dialog
{
    public SceneObject[] tabButtons = Array.Empty<SceneObject>();
    public SceneObject[] tabContents = Array.Empty<SceneObject>();
    public SceneObject[] tabNameObjects = Array.Empty<SceneObject>();
    public string[] tabName = Array.Empty<string>();
    public int currentTab;

    public void TabChanged(int index) => currentTab = Tabs.Change(index, tabButtons.Length, TabVisible, TabSelected, TabUnselected);

    public void SetCurrentTab(int index)
    {
        if (index != currentTab) TabChanged(index);
    }

    public virtual void TabVisible(int index) { }

    public virtual void TabSelected(int index)
    {
        if (index < tabContents.Length) tabContents[index].SetActive(true);
    }

    public virtual void TabUnselected(int index)
    {
        if (index < tabContents.Length) tabContents[index].SetActive(false);
    }
}

/// <summary>The tab change both tab holders share: a click, then each tab told whether it is the chosen one.</summary>
public static class Tabs
{
    public static int Change(int index, int count, Action<int> visible, Action<int> selected, Action<int> unselected)
    {
        Sound.instance?.PlayButton();
        for (int i = 0; i < count; i++)
        {
            visible(i);
            if (i == index) selected(i);
            else unselected(i);
        }
        return index;
    }
}
