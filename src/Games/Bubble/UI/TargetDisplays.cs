using System.Collections;
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;
using Chatterly.Games.Bubble.Board;

namespace Chatterly.Games.Bubble.UI;

/// <summary>The level's goal counter "count/target" on the play screen (hidden in game types 1 and 6).</summary>
public sealed class numChanged : Component
{
    public int number_1;
    public BubbleManager? BubleManager;
    public int currentGameType;
    public SceneObject? score;
    public Label? score_text;
    public string num_string1 = "00";
    public string num_string2 = "00";

    protected override void OnStart()
    {
        score_text = score?.GetComponentInChildren<Label>(includeInactive: true);
        BubleManager = Host.Find.FirstWithTag(BubbleManager.ControllerTag)?.GetComponent<BubbleManager>() ?? BubleManager;
        if (BubleManager is null) Logger.Error("Cannot find 'BubleManager' script");
        StartRoutine(Show());
    }

    private IEnumerator Show()
    {
        yield return Wait.Seconds(0.3f);
        Refresh();
    }

    /// <summary>Shows or hides the counter for the level's game type and rewrites it (each level build).</summary>
    public void Refresh()
    {
        currentGameType = CommonDataBubble.current_game_type;
        setImageVisible(currentGameType is not (1 or 6));
        ChangeNumLabel();
    }

    /// <summary>Two digits below 100 ("03/12"); from 100 up a half is the number's own digits ("105/120").</summary>
    public static string Half(int n) => n < 10 ? "0" + Numbers.Text(Math.Max(0, n)) : Numbers.Text(n);

    public void ChangeNumLabel()
    {
        int target = CommonDataBubble.current_target_quliity;
        int c = Math.Min(BubleManager?.getTargetCurNum() ?? 0, target);
        num_string1 = Half(c);
        number_1 = target;
        num_string2 = Half(number_1);
        if (score_text is not null) score_text.Text = num_string1 + "/" + num_string2;
    }

    public void setImageVisible(bool visible) => score?.SetActive(visible);
}

/// <summary>
/// The time-mode display: a ring of eight segments round the seconds. After every restart it counts up to the
/// limit, one step per 0.03 s, then shows the seconds left; the ring keeps one segment per eighth of the limit.
/// </summary>
public sealed class TimeShowControl : Component
{
    /// <summary>How far a segment wiggles, in layout units, by segment index.</summary>
    private static readonly Vector2[] Wiggle = [new(-3f, 3f), new(-3f, 0f), new(-3f, 0f), new(-3f, -3f), new(3f, -3f), new(3f, 0f), new(3f, 0f), new(3f, 3f)];

    public int current_ban_num;
    public int last_ban_num;
    public int current_num;
    public int last_num = -1;
    public bool time_start;
    public bool time_is;
    public float time;
    public Label? text_num;
    /// <summary>The segments in ring order.</summary>
    public Image[] image_list = [];
    public Vector3[] setImagePosition = [];

    protected override void OnStart()
    {
        if (setImagePosition.Length != image_list.Length)
        {
            setImagePosition = new Vector3[image_list.Length];
            for (int i = 0; i < image_list.Length; i++) setImagePosition[i] = image_list[i].Transform.LocalPosition;
        }
        StartRoutine(Wiggling());
    }

    protected override void OnUpdate()
    {
        if (CommonDataBubble.time_model_show)
        {
            current_num = 0;
            CommonDataBubble.time_model_show = false;
            time_start = true;
            time_is = false;
            for (int i = 0; i < image_list.Length; i++)
            {
                Animate.Kill(image_list[i].Transform);
                if (i < setImagePosition.Length) image_list[i].Transform.LocalPosition = setImagePosition[i];
            }
        }
        if (time_start)
        {
            time += Time.Delta;
            if (time >= 0.03f)
            {
                time = 0f;
                current_num++;
                if (current_num >= CommonDataBubble.current_target_quliity)
                {
                    time_start = false;
                    time_is = true;
                }
            }
        }
        if (time_is) current_num = Math.Max(0, CommonDataBubble.current_target_quliity - CommonDataBubble.current_game_time);
        if (current_num == last_num) return;
        last_num = current_num;
        if (text_num is not null) text_num.Text = Numbers.Text(current_num);
        current_ban_num = Segments(current_num, CommonDataBubble.current_target_quliity);
        if (current_ban_num == last_ban_num) return;
        changeBanVisible(current_ban_num);
        last_ban_num = current_ban_num;
    }

    /// <summary>The segments shown for <paramref name="n"/> seconds of a <paramref name="limit"/>: one per started eighth, all eight below a limit of 8.</summary>
    public static int Segments(int n, int limit)
    {
        if (n <= 0) return 0;
        int q = limit / 8;
        for (int k = 1; k <= 8; k++)
            if (n <= q * k) return k;
        return 8;
    }

    /// <summary>Segments below <paramref name="count"/> grow to full size, the rest shrink away.</summary>
    public void changeBanVisible(int count)
    {
        for (int i = 0; i < image_list.Length; i++)
        {
            var t = image_list[i].Transform;
            Animate.Scale(t, i < count ? Vector3.One : Vector3.Zero, 0.4f).SetEase(Ease.InOutSine);
        }
    }

    private IEnumerator Wiggling()
    {
        var pause = Wait.Seconds(6f);
        while (true)
        {
            yield return pause;
            if (image_list.Length == 0 || !image_list[0].Object.ActiveInHierarchy) continue;
            for (int i = 0; i < image_list.Length; i++)
            {
                var t = image_list[i].Transform;
                var p = t.Position;
                var by = i < Wiggle.Length ? Wiggle[i] : Vector2.Zero;
                Animate.Move(t, p + new Vector3(by, 0f), 0.4f).SetDelay(0.2f * i).SetEase(Ease.OutQuad);
                Animate.Move(t, p, 0.4f).SetDelay(0.2f * i + 0.42f).SetEase(Ease.OutBack);
            }
        }
    }
}
