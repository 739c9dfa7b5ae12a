using System.Collections;
using System.Numerics;

namespace Chatterly.Games.Bubble;

// The hooks of the special kinds, objectives and multi-cell pieces that the park and removal steps call; their
// bodies sit with each kind's rules.
public sealed partial class BubbleManager
{
    partial void CheckFixedBull(Index c);

    partial void CheckFixedSpecialBull(Index c);

    partial void CheckbundleBull(Index c);

    partial void RangeSplash(Index startIndex, bool remove);

    partial void CheckEffectByMoveBall3(Index start);

    partial void SaveAnimalFriend(Bubble b, bool isScale, int type);

    partial void RemoveWindMill(Index c);

    partial void RemoveMiddleFriend(Index c);

    partial void RemoveBigFriend(Index c);

    partial void RemoveBounce(Index c);

    partial void RemoveEnergyTrack(Index c);

    partial void RemoveCreateBomb(Index c);

    /// <summary>The top-row flight of game type 2: a copy of the marker flies to the target display and goes.</summary>
    public IEnumerator showAfterRemove(Vector3 position, float time)
    {
        yield return Engine.Routines.Wait.Seconds(time);
        if (SavaAnimation_dogbone2 is null || Host.Instantiate(SavaAnimation_dogbone2, position, Quaternion.Identity) is not { } flight) yield break;
        flight.SetActive(true);
        var target = SavaAnimationEndPos?.Transform.Position ?? new Vector3(190f, 380f, 0f);
        Engine.Tweens.Animate.Move(flight.Transform, new Vector3(target.X, target.Y, 0f), 1.5f).SetEase(Engine.Tweens.Ease.InOutSine).OnComplete(() => BallComeplete(flight));
        Engine.Tweens.Animate.Scale(flight.Transform, new Vector3(0.6f, 0.6f, 1f), 1.5f).SetEase(Engine.Tweens.Ease.InOutSine);
    }

    /// <summary>The target counters of the game type see every removal list first.</summary>
    partial void updataWinNumber(List<Index> list);

    /// <summary>Adds to the level's target count and refreshes its label.</summary>
    partial void setTargetCurNum(int add);
}
