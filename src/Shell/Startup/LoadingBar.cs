using Chatterly.Engine.Objects;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;

namespace Chatterly.Shell.Startup;

/// <summary>
/// A loading screen's progress bar: its fill follows the background load at a limited speed, so even a load
/// that finishes at once shows the bar filling for half a second.
/// </summary>
public abstract class LoadingBar : Component
{
    /// <summary>The bar's image; its fill amount shows the progress (optional: the fill is tracked without it).</summary>
    public Image? LoadingProgressBar;

    /// <summary>Fill change per second.</summary>
    public float ProgressBarSpeed = 2f;

    protected SceneLoadOperation? _asyncOperation;
    protected float _fillTarget;
    private float _fill;

    /// <summary>The bar's fill, 0 to 1.</summary>
    public float Fill
    {
        get => _fill;
        protected set
        {
            _fill = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            if (LoadingProgressBar is { } bar && bar) bar.FillAmount = _fill;
        }
    }

    /// <summary>Moves the fill towards the target by at most the frame's step, never past it.</summary>
    protected void MoveBar()
    {
        // Unscaled: a loading screen must not stall when a panel left game time stopped.
        float step = Time.UnscaledDelta * ProgressBarSpeed;
        Fill = _fillTarget > _fill ? Math.Min(_fillTarget, _fill + step) : Math.Max(_fillTarget, _fill - step);
    }

    /// <summary>Starts the held-back background load and fills the bar up to full; ends when the bar is full.</summary>
    protected System.Collections.IEnumerator LoadAndFill(string sceneName)
    {
        _asyncOperation = Host.Scenes.LoadAsync(sceneName);
        if (_asyncOperation is null && sceneName != SceneNames.GameScene)
        {
            Logger.Warning("Loading screen: scene '" + sceneName + "' cannot be loaded; going to " + SceneNames.GameScene);
            _asyncOperation = Host.Scenes.LoadAsync(SceneNames.GameScene);
        }
        if (_asyncOperation is null) yield break;
        _asyncOperation.AllowActivation = false;
        while (_asyncOperation.Progress < SceneLoadOperation.HeldProgress)
        {
            _fillTarget = _asyncOperation.Progress;
            yield return null;
        }
        _fillTarget = 1f;
        while (Fill < 1f) yield return null;
    }

    protected void Activate()
    {
        if (_asyncOperation is not null) _asyncOperation.AllowActivation = true;
    }
}
