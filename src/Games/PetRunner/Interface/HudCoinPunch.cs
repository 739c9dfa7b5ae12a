using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;

namespace Chatterly.Games.PetRunner.Interface;

/// <summary>The coin pill's punch: it swells and settles over the punch state's time.</summary>
public sealed class HudCoinPunch : Component
{
    public RectTransform? Target;

    /// <summary><paramref name="t"/> runs 0 to 1 through the punch; 0 is at rest.</summary>
    public void Apply(float t)
    {
        if (Target is null) return;
        float s = 1f + 0.25f * MathF.Sin(t * MathF.PI);
        Target.Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
