using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Tweens;
using Chatterly.Pet.Hooks;
using Chatterly.Pet.Needs;

namespace Chatterly.Pet.Bath;

/// <summary>
/// The foam on the pet's coat: soap leaves blobs on the body parts it touches, the shower washes the oldest blob
/// within reach of its depth, and each washed blob adds an equal share of the cleanliness missing when the last
/// blob was made, so washing them all brings the pet to 100. Leaving the bathroom clears every blob.
/// </summary>
public sealed class FoamFactory : Component, IFoamSurface
{
    public const float GrowSeconds = 0.3f;
    public const float WashSeconds = 0.5f;
    public const float WashedScale = 0.1f;

    /// <summary>How far in world depth (z) the shower reaches a blob.</summary>
    public const float Reach = 0.2f;

    public List<SceneObject> foam = new();
    public readonly List<SceneObject> foam_list = new();
    public PLayerStateManager? playerstatemanager;
    public float start_scal = 1.5f;

    /// <summary>The clean gained per washed blob.</summary>
    public float share;

    protected override void OnCreated() => PetHooks.Foam = this;

    protected override void OnEnabled() => PetHooks.Foam = this;

    protected override void OnStart() => playerstatemanager = PLayerStateManager.instance;

    protected override void OnDisabled()
    {
        for (int i = foam_list.Count - 1; i >= 0; i--)
            if (foam_list[i] is { IsAlive: true } blob) blob.Destroy();
        foam_list.Clear();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(PetHooks.Foam, this)) PetHooks.Foam = null;
    }

    public void ProductFoam(Transform part, Vector3 point)
    {
        if (foam.Count == 0 || part is null || !part.Object.IsAlive) return;
        var random = Host.Services.Get<RandomSource>();
        var template = foam[random is null ? 0 : random.Range(0, foam.Count)];
        if (template is null || !template.IsAlive) return;
        var blob = Host.Instantiate(template, Object);
        if (blob is null) return;
        blob.Transform.LocalScale = Vector3.Zero;
        var grow = blob.GetComponent<TweenScale>() ?? blob.AddComponent<TweenScale>();
        grow.From = Vector3.Zero;
        // The body parts are scaled unevenly: the blob's own scale makes up for it, so it stays round on the coat.
        grow.To = Round(start_scal, part);
        grow.Duration = GrowSeconds;
        grow.IgnoreTimeScale = false;
        grow.Ease = Ease.OutBack;
        blob.SetActive(true);
        grow.ResetToBeginning();
        grow.PlayForward();
        blob.Transform.Position = point;
        blob.Transform.SetParent(part, keepWorldPose: true);
        foam_list.Add(blob);
        if (playerstatemanager is not null && playerstatemanager) share = (100f - playerstatemanager.PlayerValueClean) / foam_list.Count;
    }

    /// <summary>The local scale that gives <paramref name="size"/> in the world on all three axes under <paramref name="parent"/>.</summary>
    private static Vector3 Round(float size, Transform? parent)
    {
        var lossy = parent?.LossyScale ?? Vector3.One;
        static float Over(float s, float by) => MathF.Abs(by) > 1e-4f ? s / by : s;
        return new Vector3(Over(size, lossy.X), Over(size, lossy.Y), Over(size, lossy.Z));
    }

    public void DestoryFoam(Vector3 point)
    {
        for (int i = 0; i < foam_list.Count; i++)
        {
            var blob = foam_list[i];
            if (blob is null || !blob.IsAlive) continue;
            if (MathF.Abs(blob.Transform.Position.Z - point.Z) > Reach) continue;
            foam_list.RemoveAt(i);
            var shrink = blob.GetComponent<TweenScale>() ?? blob.AddComponent<TweenScale>();
            shrink.From = blob.Transform.LocalScale;
            shrink.To = Round(WashedScale, blob.Transform.Parent);
            shrink.Duration = WashSeconds;
            shrink.Ease = Ease.InQuad;
            shrink.ResetToBeginning();
            shrink.PlayForward();
            blob.Destroy(WashSeconds);
            if (playerstatemanager is not null && playerstatemanager) playerstatemanager.ChangeValueClean(share, true);
            return;
        }
    }
}
