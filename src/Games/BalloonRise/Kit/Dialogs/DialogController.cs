/*
 * Turns a dialog type into a fresh copy of its template, shows it by the chosen option and keeps
 * the open ones on a stack. Closing a dialog raises onDialogClosed, which leads back to
 * OnOneDialogClosed; that pops the stack and either shows the dialog below again or announces that
 * none is left. DialogOverlay follows these announcements to switch the dimming image, so the
 * controller has to exist before the overlay starts. ShowRateDialog and TabBehaviour are helpers
 * beside it: a delayed request to the same controller, and tab pages driven by Tabs.Change.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Aerolo;

/// <summary>
/// Shows dialogs from their templates and keeps the stack of open ones: a new dialog is refused, replaces,
/// stacks over or shows over the one open, and a stacked one comes back when the one over it closes.
/// </summary>
public sealed class DialogController : Component
{
    public static DialogController? instance;
    public Dialog? current;
    public Dialog?[] baseDialogs = Array.Empty<Dialog?>();
    public event Action? onDialogsOpened;
    public event Action? onDialogsClosed;
    public readonly Stack<Dialog> dialogs = new();

    private Action<Dialog>? _closed, _opened;

    static DialogController()
    {
        StaticResets.Register("Aerolo.DialogController", () => instance = null, typeof(DialogController));
    }

    protected override void OnCreated()
    {
        instance = this;
        _closed = OnOneDialogClosed;
        _opened = static _ => { };
        // The check reads instance at each call, so the answer comes from the controller of that
        // moment; a null or destroyed one counts as no dialog showing.
        GotoScene.IsDialogShowing = IsAnyShowing;
    }

    protected override void OnDestroyed()
    {
        // Cleared only while it still points here, so a controller created before this one is
        // destroyed keeps its place.
        if (instance == this) instance = null;
    }

    private static bool IsAnyShowing() => instance is { IsAlive: true } c && c.IsDialogShowing();

    public void ShowDialog(int type) => ShowDialog((DialogType)type, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);

    public void ShowDialog(DialogType type, DialogShow option)
    {
        if (GetDialog(type) is { } dialog) ShowDialog(dialog, option);
    }

    /// <summary>A new copy of the type's template, or none (logged) when the scene has no template for it.</summary>
    public Dialog? GetDialog(DialogType type)
    {
        int i = (int)type;
        // The enum value is the array index, so RateGame (9) needs at least ten entries.
        // ShowDialog(int) casts without a check; a value outside the array, or an empty slot, ends
        // here with null, which callers take as nothing to show.
        if (i < 0 || i >= baseDialogs.Length || baseDialogs[i] is not { } template)
        {
            Host.Log.Warning("Dialogs: no template for " + type);
            return null;
        }
        template.dialogType = type;
        var copy = Host.Instantiate(template, Transform.Position, Transform.Rotation);
        if (copy is not null) copy.dialogType = type;
        return copy;
    }

    public void ShowDialog(Dialog dialog, DialogShow option)
    {
        if (current is not null)
        {
            // Closing a showing dialog runs OnOneDialogClosed before Close returns, so with
            // REPLACE_CURRENT the old one is off the stack before the new one is pushed.
            // OVER_CURRENT has no case: the open dialog stays active.
            switch (option)
            {
                case DialogShow.STACK: current.Hide(); break;
                case DialogShow.REPLACE_CURRENT: current.Close(); break;
                case DialogShow.DONT_SHOW_IF_OTHERS_SHOWING:
                    // The copy was made before the option was looked at, so a refused one has to
                    // be destroyed here.
                    dialog.Object.Destroy();
                    return;
            }
        }
        current = dialog;
        // A returning dialog is still on the stack with its handlers attached; pushing it again
        // would leave a second entry behind after it closes.
        if (option == DialogShow.SHOW_PREVIOUS) current.Show();
        else
        {
            current.onDialogOpened += _opened;
            current.onDialogClosed += _closed;
            dialogs.Push(current);
            current.Show();
        }
        onDialogsOpened?.Invoke();
    }

    private void OnOneDialogClosed(Dialog dialog)
    {
        if (current != dialog) return;
        current = null;
        // With YesNo stacked over Pause the count is 2: closing YesNo pops to 1 and Peek gives
        // Pause, which is activated again. Closing Pause then brings 0 and raises onDialogsClosed.
        if (dialogs.Count > 0) dialogs.Pop();
        if (dialogs.Count == 0) onDialogsClosed?.Invoke();
        else ShowDialog(dialogs.Peek(), DialogShow.SHOW_PREVIOUS);
    }

    public void ShowYesNoDialog(string title, string content, Action? onYes, Action? onNo, DialogShow option)
    {
        if (GetDialog(DialogType.YesNo) is not YesNoDialog d) return;
        if (d.title is not null) d.title.Text = title;
        if (d.message is not null) d.message.Text = content;
        d.onYesClick = onYes;
        d.onNoClick = onNo;
        ShowDialog(d, option);
    }

    public void ShowOkDialog(string title, string content, Action? onOk, DialogShow option)
    {
        if (GetDialog(DialogType.Ok) is not OkDialog d) return;
        if (d.title is not null) d.title.Text = title;
        if (d.message is not null) d.message.Text = content;
        d.onOkClick = onOk;
        ShowDialog(d, option);
    }

    public void CloseCurrentDialog() => current?.Close();

    public void CloseDialog(DialogType type)
    {
        if (current is not null && current.dialogType == type) current.Close();
    }

    public bool IsDialogShowing() => current is not null;

    public bool IsDialogShowing(DialogType type) => current is not null && current.dialogType == type;
}

/// <summary>The dimmed layer behind open dialogs: on while any is open, off after every scene load.</summary>
public sealed class DialogOverlay : Component
{
    public Image? overlay;

    private Action? _on, _off;
    private DialogController? _controller;

    protected override void OnCreated()
    {
        overlay ??= GetComponent<Image>();
        // Both delegates are kept in fields because unsubscribing needs the same instance that was
        // added.
        _on = () => { if (overlay is not null) overlay.Enabled = true; };
        _off = () => { if (overlay is not null) overlay.Enabled = false; };
    }

    protected override void OnStart()
    {
        // Remembered so that OnDestroyed unsubscribes from this very controller, even if instance
        // has changed by then.
        _controller = DialogController.instance;
        if (_controller is null) return;
        _controller.onDialogsOpened += _on;
        _controller.onDialogsClosed += _off;
    }

    protected override void OnEnabled() => Host.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDisabled() => Host.Scenes.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Chatterly.Engine.Scenes.Scene scene) => _off?.Invoke();

    protected override void OnDestroyed()
    {
        if (_controller is null) return;
        _controller.onDialogsOpened -= _on;
        _controller.onDialogsClosed -= _off;
    }
}

/// <summary>Offers the rating dialog once: after 0.3 s, unless the game was rated already.</summary>
public sealed class ShowRateDialog : Component
{
    private Timer.Task? _show;

    public void Show()
    {
        if (CUtils.IsGameRated()) return;
        // The controller is looked up when the timer fires, not when Show is called; if there is
        // none at that moment, nothing opens.
        _show ??= () => DialogController.instance?.ShowDialog(DialogType.RateGame, DialogShow.REPLACE_CURRENT);
        Timer.Schedule(this, 0.3f, _show);
    }
}

/// <summary>Tabs outside a dialog; the first active content is the current tab at the start.</summary>
public class TabBehaviour : Component
{
    public SceneObject[] tabButtons = Array.Empty<SceneObject>();
    public SceneObject[] tabContents = Array.Empty<SceneObject>();
    public SceneObject[] tabNameObjects = Array.Empty<SceneObject>();
    public SceneObject[] selectedTabs = Array.Empty<SceneObject>();
    public string[] tabName = Array.Empty<string>();
    public int currentTab;

    protected override void OnStart()
    {
        // Only reads which content is active and switches nothing; currentTab stays 0 when none
        // is.
        for (int i = 0; i < tabContents.Length; i++)
            if (tabContents[i].ActiveSelf) { currentTab = i; break; }
    }

    public void TabChanged(int index) => currentTab = Tabs.Change(index, tabButtons.Length, TabVisible, TabSelected, TabUnselected);

    /// <summary>
    /// Choosing the current tab again repeats the click and the callbacks, whereas
    /// TabDialog.SetCurrentTab ignores it.
    /// </summary>
    public void SetCurrentTab(int index) => TabChanged(index);

    public virtual void TabVisible(int index) { }

    public virtual void TabSelected(int index)
    {
        // The loop runs over tabButtons, so these arrays may be shorter: with 3 buttons and 2
        // contents, tab 2 shows no content.
        if (index < tabContents.Length) tabContents[index].SetActive(true);
        if (index < selectedTabs.Length) selectedTabs[index].SetActive(true);
    }

    public virtual void TabUnselected(int index)
    {
        if (index < tabContents.Length) tabContents[index].SetActive(false);
        if (index < selectedTabs.Length) selectedTabs[index].SetActive(false);
    }
}
