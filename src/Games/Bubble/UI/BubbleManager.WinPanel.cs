/*
 * Colours the win panel's star images by the current star count, finding them by object name and
 * not by reference.
 */
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Chatterly.Games.Bubble.Board;

namespace Chatterly.Games.Bubble;

public sealed partial class BubbleManager
{
    private static readonly Color StarOn = new(1f, 0.8f, 0.2f);
    private static readonly Color StarOff = new(0.8f, 0.8f, 0.86f);

    /// <summary>The win panel's stars start pale; the won ones pop in gold one by one (<see cref="UI.winStarEffect"/>).</summary>
    partial void WinPanelShown()
    {
        if (planwin is null) return;
        var images = planwin.GetComponentsInChildren<Image>(includeInactive: true);
        foreach (var image in images)
        {
            var name = image.Object.Name;
            if (name.Length != 5 || !name.StartsWith("Star", StringComparison.Ordinal)) continue;
            // Star2 gives 2. Stars up to the count turn gold only when the panel has no
            // winStarEffect; with one, all are set pale here.
            int n = name[4] - '0';
            image.Color = n <= CommonDataBubble.current_game_star && planwin.GetComponent<UI.winStarEffect>() is null ? StarOn : StarOff;
        }
    }
}
