namespace Chatterly.Pet.OutdoorMenu;

/// <summary>The daily reminder chosen on exit: which text, how many seconds ahead and its tag.</summary>
public readonly record struct ReminderPlan(int Index, string Text, int Seconds, int Tag);

/// <summary>
/// Picks the reminder scheduled when the child leaves: the minutes until a need falls to the reminder
/// threshold, one need drawn at random, the first need in list order when the drawn one is already low, and
/// "I miss you!" a day later when every need is low.
/// </summary>
public static class ReminderPlanner
{
    /// <summary>Seconds ahead of the fallback reminder.</summary>
    public const int FallbackSeconds = 86400;

    /// <summary>Index (and tag) of the fallback text.</summary>
    public const int FallbackIndex = 5;

    /// <summary>Losses per minute when the scene has no needs manager: happiness, cleanliness, hunger, sleep, intelligence.</summary>
    public static readonly float[] DefaultLosses = { 0.15f, 0.3f, 0.2f, 0.5f, 0.15f };

    /// <summary>The reminder texts by index: five needs, then the fallback.</summary>
    public static readonly string[] DefaultMessages =
    {
        "Play with me!",
        "I really want to go to the bathroom!",
        "I'm hungry, come and feed me!",
        "I'm sleepy and need a break!",
        "Come and learn with me~",
        "I miss you!",
    };

    /// <summary>Minutes until each need reaches <paramref name="threshold"/>; a loss of 0 or less (or a non-finite value) counts as never.</summary>
    public static float[] MinutesLeft(IReadOnlyList<float> needs, IReadOnlyList<float> losses, float threshold)
    {
        var minutes = new float[needs.Count];
        for (int i = 0; i < minutes.Length; i++)
        {
            float loss = i < losses.Count ? losses[i] : 0f;
            float m = loss > 0f ? (needs[i] - threshold) / loss : 0f;
            minutes[i] = float.IsFinite(m) ? m : 0f;
        }
        return minutes;
    }

    /// <summary>The reminder for drawn index <paramref name="drawn"/> (0..4) over <paramref name="minutes"/>.</summary>
    public static ReminderPlan Choose(IReadOnlyList<float> minutes, int drawn, IReadOnlyList<string> messages)
    {
        int i = drawn;
        if (i < 0 || i >= minutes.Count || minutes[i] <= 0f)
        {
            i = -1;
            for (int j = 0; j < minutes.Count; j++)
            {
                if (minutes[j] > 0f)
                {
                    i = j;
                    break;
                }
            }
            if (i < 0) return new ReminderPlan(FallbackIndex, Message(messages, FallbackIndex), FallbackSeconds, FallbackIndex);
        }
        // Losses such as 0.15 are not exact in float: 100 minutes come out as 99.99999. Hundredths are kept
        // before the cut so such dust does not lose a whole second.
        double seconds = Math.Min(Math.Round((double)minutes[i] * 60.0, 2), int.MaxValue);
        return new ReminderPlan(i, Message(messages, i), (int)seconds, i);
    }

    private static string Message(IReadOnlyList<string> messages, int index)
        => index < messages.Count ? messages[index] ?? "" : DefaultMessages[index];
}
