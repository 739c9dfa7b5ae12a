using Chatterly.Engine.Objects;

namespace RoadCrossing;

/// <summary>Shows one heart per life left: the first <c>lives</c> children of its object are on.</summary>
public sealed class HeartsDisplay : Component
{
    public RCGGameController? game;
    private int _shown = -1;

    protected override void OnUpdate()
    {
        if (game is null || game.lives == _shown) return;
        _shown = game.lives;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Object.SetActive(i < _shown);
    }
}
