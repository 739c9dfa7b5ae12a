using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Aerolo;

/// <summary>Loads a scene by the game's index, on its own key (typically Back) too.</summary>
public class GotoScene : Component
{
    public int sceneIndex;
    public bool useScreenFader;
    public bool useKeyCode;
    public KeyCode keyCode = KeyCode.Escape;

    /// <summary>True while a dialog is up: keys then belong to it. Set by the dialog layer.</summary>
    public static Func<bool> IsDialogShowing = NoDialog;

    private static bool NoDialog() => false;

    static GotoScene()
    {
        StaticResets.Register("Aerolo.GotoScene", () => IsDialogShowing = NoDialog, typeof(GotoScene));
    }

    public virtual void LoadScene() => CUtils.LoadScene(sceneIndex, useScreenFader);

    protected override void OnUpdate()
    {
        if (useKeyCode && InputSystem.Current?.GetKeyDown(keyCode) == true && !IsDialogShowing()) LoadScene();
    }
}

public sealed class ButtonGotoScene : MyButton
{
    public int sceneIndex;
    public bool useScreenFader;
    public bool useKeyCode;
    public KeyCode keyCode = KeyCode.Escape;

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        CUtils.LoadScene(sceneIndex, useScreenFader);
    }

    protected override void OnUpdate()
    {
        if (useKeyCode && InputSystem.Current?.GetKeyDown(keyCode) == true && !GotoScene.IsDialogShowing()) OnButtonClick();
    }
}
