/*
 * Small components around the launcher: they move bubbles along its paths, show the prop counters
 * and give shots back. The counters live in CommonDataBubble, so the labels only mirror them and
 * must be rewritten after a change. The components that give shots back find the BubbleManager
 * through its controller object at start, then call RefillLauncher before writing the shot count,
 * because a refill can spend a shot.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;
using Chatterly.Games.Bubble.Board;

namespace Chatterly.Games.Bubble.Shot;

// The component keeps the name the game's scene data knows it by.
#pragma warning disable CS8981
/// <summary>The travel paths between the next position and the shooter position (on the object "bullbegin").</summary>
public sealed class bullpath : Component
#pragma warning restore CS8981
{
    /// <summary>
    /// Holds only the points after the start, since move puts the bubble's current position in
    /// front. An empty array means no movement.
    /// </summary>
    public Vector3[] path = [];
    public Vector3[] path_back = [];

    /// <summary>Type 1 moves along the forward path, type 2 along the backward one; 0.5 s, Catmull-Rom.</summary>
    public void move(SceneObject obj, int type)
    {
        if (type == 1 && path.Length > 0)
        {
            var t = obj.Transform;
            Animate.Path(t, Points(t.Position, path), 0.5f, PathType.CatmullRom, 5).OnComplete(() => complete(obj));
        }
        else if (type == 2 && path_back.Length > 0)
        {
            var t = obj.Transform;
            Animate.Path(t, Points(t.Position, path_back), 0.5f, PathType.CatmullRom, 5);
        }
    }

    private static Vector3[] Points(Vector3 from, Vector3[] points)
    {
        // One slot more than the given points: three points make a path of four, beginning where
        // the bubble stands.
        var all = new Vector3[points.Length + 1];
        all[0] = from;
        points.CopyTo(all, 1);
        return all;
    }

    public void complete(SceneObject obj)
    {
        // The bubble may have been destroyed by the time the path ends, so it is checked before
        // its tweens are stopped.
        if (obj.IsAlive) Animate.Kill(obj.Transform);
    }
}

/// <summary>A prop counter label: "Image_clour" shows the colour props, "Image_clean" the clean props.</summary>
public sealed class Propsscript : Component
{
    public Label? bullemanage01;

    protected override void OnStart()
    {
        bullemanage01 = GetComponent<Label>();
        var data = Singletons.Get<Flow.GameDataManager>();
        // The object's name picks which counter is loaded; under another name nothing is loaded
        // and the label is left alone.
        if (Name == "Image_clour" && data is not null) CommonDataBubble.current_clourbull_num = data.getNumClourBull();
        else if (Name == "Image_clean" && data is not null) CommonDataBubble.current_cleanbull_num = data.getNumCleanBull();
        ChangeTextnum();
    }

    public void ChangeTextnum()
    {
        // Both shared counters are raised to zero whatever this label shows, and even when there
        // is no label: -2 is stored and shown as 0.
        if (CommonDataBubble.current_clourbull_num < 0) CommonDataBubble.current_clourbull_num = 0;
        if (CommonDataBubble.current_cleanbull_num < 0) CommonDataBubble.current_cleanbull_num = 0;
        if (bullemanage01 is null) return;
        if (Name == "Image_clour") bullemanage01.Text = Numbers.Text(CommonDataBubble.current_clourbull_num);
        else if (Name == "Image_clean") bullemanage01.Text = Numbers.Text(CommonDataBubble.current_cleanbull_num);
    }
}

/// <summary>The shots pop-up of the more-shots and fewer-shots bubbles: it grows, shrinks and may refill the launcher.</summary>
public sealed class EditPopNumber : Component
{
    /// <summary>
    /// Length of the whole pop-up in seconds: 1.0 when the label reads three, else 0.8.
    /// </summary>
    public float time;
    public SceneObject? control;
    public BubbleManager? bullmanager;
    public Label? label;

    protected override void OnStart()
    {
        control = Host.Find.ByName(BubbleManager.ControllerName);
        bullmanager = control?.GetComponent<BubbleManager>();
        label ??= GetComponent<Label>();
        time = ReadsThree() ? 1.0f : 0.8f;
        Animate.MoveY(Transform, Transform.Position.Y + 60f, time).SetEase(Ease.OutQuad);
        Animate.Scale(Transform, new Vector3(2f, 2f, 2f), 0.6f).SetEase(Ease.InOutSine);
        // Shrinking starts when the growing ends at 0.6 s and lasts the remaining 0.4 s or 0.2 s,
        // so it finishes together with the rise and then calls Done.
        Animate.Scale(Transform, new Vector3(0.3f, 0.3f, 0.3f), time - 0.6f).SetDelay(0.6f).SetEase(Ease.InOutSine).OnComplete(Done);
    }

    private void Done()
    {
        if (!IsAlive) return;
        // A count of exactly 3 after a gain of three means it stood at zero, so the launcher may
        // have run dry.
        if (ReadsThree() && CommonDataBubble.current_bull_number == 3 && bullmanager is { IsAlive: true } m) m.RefillLauncher();
        // Written after the refill: a counted load into an empty launcher takes 3 down to 2, and
        // the label must show the 2.
        if (bullmanager is { IsAlive: true } manager && manager.ShootBallNumber is { } shots) shots.Text = Numbers.Text(CommonDataBubble.current_bull_number);
        Object.Destroy();
    }

    /// <summary>
    /// A leading sign is accepted, so "+3" counts as three and "-3" does not; a missing label or
    /// other text gives false.
    /// </summary>
    private bool ReadsThree()
        => int.TryParse(label?.Text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var v) && v == 3;
}

/// <summary>Gives one shot back (no caller in the game; developer key F8).</summary>
public sealed class NumberChick : Component
{
    public SceneObject? control;
    public BubbleManager? bullmanager;

    protected override void OnStart()
    {
        control = Host.Find.ByName(BubbleManager.ControllerName);
        bullmanager = control?.GetComponent<BubbleManager>();
    }

    public void setNumber()
    {
        CommonDataBubble.current_bull_number++;
        // Reaching 1 means there were no shots before, so the launcher may need filling; that can
        // take the count back to 0 before it is shown.
        if (CommonDataBubble.current_bull_number == 1) bullmanager?.RefillLauncher();
        if (bullmanager?.ShootBallNumber is { } shots) shots.Text = Numbers.Text(CommonDataBubble.current_bull_number);
        Object.Destroy(0.1f);
    }
}
