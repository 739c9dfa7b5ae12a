using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;

namespace Wenloop;

/// <summary>The two hints behind a spotlight: the first tap shows the second, the second tap starts the game.</summary>
public sealed class Tutorial : Component
{
    public const string GameScene = "Wenloop";

    public int counter;

    protected override void OnStart()
    {
        counter = 0;
        GetComponent<ClipPlayer>()?.Play(LaneClips.Sliding, 1);
    }

    /// <summary>The tap control.</summary>
    [Callable]
    public void Next() => GetComponent<ClipPlayer>()?.Play(LaneClips.CircleShrink);

    /// <summary>The end of the shrink.</summary>
    [Callable]
    public void Change()
    {
        var clips = GetComponent<ClipPlayer>();
        switch (counter)
        {
            case 0:
                clips?.Play(LaneClips.Jumping, 1);
                clips?.Play(LaneClips.CircleGrow);
                counter = 1;
                break;
            case 1:
                Host.Scenes.Load(GameScene);
                break;
        }
    }
}
