using Chatterly.Games.Bubble.UI;

namespace Chatterly.Games.Bubble;

public sealed partial class BubbleManager
{
    private numChanged? Counter => levelTarget?.GetComponent<numChanged>();

    partial void TargetChanged() => Counter?.ChangeNumLabel();

    partial void ScrollEnded() => Counter?.ChangeNumLabel();

    partial void LevelBuilt() => Counter?.Refresh();
}
