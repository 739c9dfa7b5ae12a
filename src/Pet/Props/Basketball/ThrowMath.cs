using System.Numerics;

namespace Chatterly.Pet.Props.Basketball;

/// <summary>The throw's numbers, free of the scene: the scaled swipe, the force it makes, and how loud and high an impact sounds.</summary>
public static class ThrowMath
{
    /// <summary>Speed at which an impact sound stops getting louder and lower.</summary>
    public const float ImpactSpeedCap = 15f;

    /// <summary>
    /// The scaled swipe from <paramref name="pivot"/> to <paramref name="release"/> on a <paramref name="width"/> ×
    /// <paramref name="height"/> screen: y the strength, x a signed square of the sideways travel.
    /// </summary>
    public static Vector2 Difference(Vector2 release, Vector2 pivot, Vector3 sensivity, float width, float height)
    {
        float dx = (release.X - pivot.X) / width;
        return new Vector2(dx * sensivity.X * MathF.Abs(dx), sensivity.Y * (release.Y - pivot.Y) / height);
    }

    /// <summary>The force of a throw along <paramref name="worldDirection"/> lifted by world up, scaled by the speed and the strength.</summary>
    public static Vector3 Force(Vector3 worldDirection, float speed, float strength) => (worldDirection + Vector3.UnitY) * speed * strength;

    /// <summary>The ball's audio pitch for an impact at <paramref name="speed"/>: faster balls sound lower.</summary>
    public static float ImpactPitch(float speed) => 1.15f - Clamp(speed) / 50f;

    /// <summary>The impact's volume at <paramref name="speed"/>.</summary>
    public static float ImpactVolume(float speed) => Clamp(speed) * 0.125f;

    private static float Clamp(float speed) => float.IsFinite(speed) ? Math.Clamp(speed, 0f, ImpactSpeedCap) : 0f;
}
