namespace Chatterly.Voice.Actions;

/// <summary>A story: its title and its whole text, sentences separated by ".".</summary>
public sealed class StoryData
{
    public string name = "";
    public string story = "";
}
