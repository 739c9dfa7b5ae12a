/*
 * Shows hints and stores in CPlayerPrefs which types are done. A Guide switches its content on and
 * off, and Done, called directly or by Timer, also saves the flag. GuideController passes Show and
 * Done on to the matching guides it finds in the scene.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Aerolo;

/// <summary>A one-time hint: shown until it is done (or for a set time), and remembered as done across runs.</summary>
public sealed class Guide : Component
{
    public enum Type { SwitchBalls = 0, TipSkipBall = 1, TipSwitchBalls = 2 }

    public Type type;
    public SceneObject? content;
    /// <summary>
    /// -1 means no automatic hiding; any other value, zero included, schedules Done.
    /// </summary>
    public float autoHideAfterTime = -1f;

    private Timer.Task? _done;

    /// <summary>
    /// The key holds the enum member's name, as in "is_guide_SwitchBalls_done", so renaming a
    /// member loses its stored flag while renumbering does not.
    /// </summary>
    public static string KeyOf(Type type) => "is_guide_" + type + "_done";

    public static void SetDone(Type type, bool done) => CPlayerPrefs.SetBool(KeyOf(type), done);

    public static bool IsDone(Type type) => CPlayerPrefs.GetBool(KeyOf(type), false);

    public void Show()
    {
        content?.SetActive(true);
        if (autoHideAfterTime != -1f)
        {
            _done ??= Done;
            Timer.Schedule(this, autoHideAfterTime, _done);
        }
    }

    public void Done()
    {
        content?.SetActive(false);
        // The flag belongs to the type, so it covers every guide of that type.
        SetDone(type, true);
    }

    public bool IsContentShown => content is { ActiveSelf: true };
}

/// <summary>Finds the scene's guides and shows or finishes every guide of a type.</summary>
public sealed class GuideController : Component
{
    public static GuideController? instance;
    public Guide[] guides = Array.Empty<Guide>();

    static GuideController()
    {
        StaticResets.Register("Aerolo.GuideController", () => instance = null, typeof(GuideController));
    }

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void UpdateList() => guides = Host.Find.AllOfType<Guide>();

    public void Show(Guide.Type type)
    {
        UpdateList();
        foreach (var g in guides) if (g.type == type) g.Show();
    }

    public void Done(Guide.Type type)
    {
        UpdateList();
        foreach (var g in guides) if (g.type == type) g.Done();
    }

    /// <summary>
    /// Uses the list from the last Show, Done or UpdateList without searching again, so it gives
    /// false before the first of them. The first guide of the type decides.
    /// </summary>
    public bool IsShowing(Guide.Type type)
    {
        foreach (var g in guides) if (g.type == type) return g.IsContentShown;
        return false;
    }
}
