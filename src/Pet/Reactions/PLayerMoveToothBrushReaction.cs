using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Pet.Needs;
using Chatterly.Pet.Triggers;

namespace Chatterly.Pet.Reactions;

/// <summary>
/// One brushing step, fired on every drag step of the brush: the pet's mouth follows the brush through
/// "BlendX"/"BlendY", and every 0.2 s of moving brush adds 2 to cleanliness with a brushing sound.
/// </summary>
public sealed class PLayerMoveToothBrushReaction : PlayerReaction
{
    public const float Beat = 0.2f;
    public const float Gain = 2f;
    public const string BlendX = "BlendX";
    public const string BlendY = "BlendY";

    public Transform? toothbrush;
    public Animator? playertoothbrush;
    public TouchMoveZoneTrigger? movezone;
    public AudioClip? _clip;
    public float time_add;
    public Vector3 start_position;

    protected override void SpecificInit()
    {
        if (toothbrush is not null) start_position = toothbrush.Position;
    }

    protected override void ImmediateReaction(Component component)
    {
        if (playertoothbrush is not null && playertoothbrush && toothbrush is not null && movezone is not null && movezone)
        {
            var p = toothbrush.Position;
            var (x, y) = Blend(p, start_position, movezone.boundaryMin, movezone.boundaryMax);
            playertoothbrush.SetFloat(BlendX, x);
            playertoothbrush.SetFloat(BlendY, y);
        }
        time_add += component.Host.Time.Delta;
        if (time_add < Beat) return;
        time_add = 0f;
        PLayerStateManager.instance?.ChangeValueClean(Gain, true);
        PlayOnce(_clip);
    }

    /// <summary>The mouth's blend for the brush at <paramref name="p"/>; a zone of no size on an axis gives 0 there.</summary>
    public static (float X, float Y) Blend(Vector3 p, Vector3 s, Vector2 min, Vector2 max)
    {
        float dx = min.Y - max.Y, dy = max.X - min.X;
        float x = dx == 0f ? 0f : 20f * (p.Z - s.Z) / dx;
        float y = dy == 0f ? 0f : 20f * (p.Y - s.Y) / dy;
        return (float.IsFinite(x) ? x : 0f, float.IsFinite(y) ? y : 0f);
    }
}
