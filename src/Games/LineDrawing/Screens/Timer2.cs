using System.Collections;
using System.Globalization;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Routines;
using Chatterly.Engine.UI;

namespace GameDrawLine;

/// <summary>The seconds counter "Time : n" on the object "Time": it counts up from 1 the moment it starts.</summary>
public sealed class Timer2 : Component
{
    public Label? uiText;
    public static int timeInSeconds;
    public bool isRunning;

    [Chatterly.Engine.Runtime.RunWide("the counter's texts, the same in every run")]
    private static readonly string[] Texts = new string[128];

    private static readonly WaitSeconds OneSecond = new(1f);

    static Timer2() => Chatterly.Engine.Runtime.StaticResets.Register("GameDrawLine.Timer2", () => timeInSeconds = 0, typeof(Timer2));

    protected override void OnCreated()
    {
        uiText ??= GetComponent<Label>();
        Start();
    }

    protected override void OnStart() => Start();

    protected override void OnDisabled() => Stop();

    public void Start()
    {
        if (isRunning) return;
        isRunning = true;
        timeInSeconds = 0;
        StartRoutine(nameof(Wait), Wait());
    }

    public void Stop()
    {
        if (!isRunning) return;
        isRunning = false;
        StopRoutine(nameof(Wait));
    }

    /// <summary>Counts a second at a time while running.</summary>
    public IEnumerator Wait()
    {
        while (isRunning)
        {
            timeInSeconds++;
            ApplyTime();
            yield return OneSecond;
        }
    }

    public void ApplyTime()
    {
        if (uiText is null) return;
        int t = timeInSeconds;
        // Labels are remade only when the number changes; the texts of the first two minutes are kept.
        string text = (uint)t < (uint)Texts.Length ? Texts[t] ??= Format(t) : Format(t);
        if (uiText.Text != text) uiText.Text = text;
    }

    private static string Format(int t) => "Time : " + t.ToString(CultureInfo.InvariantCulture);
}
