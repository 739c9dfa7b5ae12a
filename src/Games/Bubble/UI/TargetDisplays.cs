using System.Collections;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Routines;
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

/// <summary>The time-mode display: it counts up to the limit, then shows the seconds left (game type 1 only).</summary>
public sealed class TimeShowControl : Component
{
    public int current_num;
    public int last_num = -1;
    public bool time_start;
    public bool time_is;
    public float time;
    public Label? text_num;

    protected override void OnUpdate()
    {
        bool timed = CommonDataBubble.current_game_type == 1;
        if (text_num is not null && text_num.Object.ActiveSelf != timed) text_num.Object.SetActive(timed);
        if (CommonDataBubble.time_model_show)
        {
            current_num = 0;
            CommonDataBubble.time_model_show = false;
            time_start = true;
            time_is = false;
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
    }
}
