using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;

namespace Wenloop;

/// <summary>A badge on a menu button: raised while the key menu name + "Mark" holds 1.</summary>
public sealed class Mark : Component
{
    private string Key => (Object.Parent?.Name ?? "") + "Mark";

    protected override void OnStart()
    {
        if (Prefs.GetInt(Key, 0) == 1) GetComponent<ClipPlayer>()?.Play(LaneClips.MarkGrow);
        else Transform.LocalScale = System.Numerics.Vector3.Zero;
    }

    /// <summary>The menu was opened: a raised badge is lowered and its key cleared.</summary>
    [Callable]
    public void DisableMark()
    {
        if (Prefs.GetInt(Key, 0) != 1) return;
        Prefs.SetInt(Key, 0);
        GetComponent<ClipPlayer>()?.Play(LaneClips.MarkShrink);
    }

    [Callable] public void OpenMark() => GetComponent<ClipPlayer>()?.Play(LaneClips.MarkGrow);

    [Callable] public void CloseMark() => GetComponent<ClipPlayer>()?.Play(LaneClips.MarkShrink);
}
