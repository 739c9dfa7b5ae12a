namespace Chatterly.Voice.Lessons;

/// <summary>One question of a dialogue lesson and the answers it accepts.</summary>
public sealed class AssessData
{
    public string question = "";
    public string[] anwser = Array.Empty<string>();
}

/// <summary>A dialogue lesson: its topic and its questions in order.</summary>
public sealed class AssessDialogue
{
    public string topic = "";
    public AssessData[] dialogue = Array.Empty<AssessData>();
}
