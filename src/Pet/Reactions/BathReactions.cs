using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Pet.Figure;
using Chatterly.Pet.Hooks;

namespace Chatterly.Pet.Reactions;

/// <summary>
/// One shower step, fired on every drag step of the nozzle: the pet takes its bath pose, the water runs, a hiss
/// every 0.2 s of moving nozzle, and foam near the nozzle washes off.
/// </summary>
public sealed class PLayerMoveNozzleReaction : PlayerReaction
{
    public const float Beat = 0.2f;
    public const string BathBool = "Bath";

    /// <summary>The pet's soapy coat; empty until the washing fills the slot.</summary>
    public IFoamSurface? foamfactory;
    public Transform? nozzle;
    public SceneObject? water;
    public AudioClip? _clip;
    public Animator? PlayerAni;
    public float time_add;

    protected override void ImmediateReaction(Component component)
    {
        if (PlayerAni is not null && PlayerAni) PlayerAni.SetBool(BathBool, true);
        if (water is not null && water) water.SetActive(true);
        time_add += component.Host.Time.Delta;
        if (time_add >= Beat)
        {
            time_add = 0f;
            PlayOnce(_clip);
        }
        var foam = (foamfactory ?? PetHooks.Foam).AliveOrNull();
        if (foam is not null && nozzle is not null && nozzle.Object.IsAlive) foam.DestoryFoam(nozzle.Position);
    }
}

/// <summary>The shower's drag end: the pet leaves its bath pose and the water stops.</summary>
public sealed class PLayerMoveEndNozzleReaction : PlayerReaction
{
    public Animator? PlayerAni;
    public SceneObject? water;

    protected override void ImmediateReaction(Component component)
    {
        if (PlayerAni is not null && PlayerAni) PlayerAni.SetBool(PLayerMoveNozzleReaction.BathBool, false);
        if (water is not null && water) water.SetActive(false);
    }
}

/// <summary>
/// One soaping step, fired on every drag step of the soap: while the finger is over the pet, a bubbly sound every
/// 0.7 s of moving soap (the first after 0.1 s), and foam where the soap touches the pet's body.
/// </summary>
public sealed class PLayerMoveTowerReaction : PlayerReaction
{
    public const float Beat = 0.7f;
    public const float FirstBeatHead = 0.6f;
    public const float RayLength = 50f;

    /// <summary>The pet's soapy coat; empty until the washing fills the slot.</summary>
    public IFoamSurface? foamfactory;
    public AudioClip? _clip;
    public float time_add = FirstBeatHead;
    private int _petMask;

    protected override void SpecificInit() => _petMask = Layers.Mask(PetFigure.PetLayerName);

    protected override void ImmediateReaction(Component component)
    {
        var cam = Camera.Main;
        var input = component.Host.Services.Get<InputSystem>();
        if (cam is null || input is null) return;
        var ray = cam.ScreenPointToRay(input.MousePosition);
        if (!Engine.Physics.Physics.Raycast(ray.Origin, ray.Direction, out var hit, RayLength, _petMask)) return;
        time_add += component.Host.Time.Delta;
        if (time_add >= Beat)
        {
            time_add = 0f;
            PlayOnce(_clip);
        }
        if (hit.Collider.Object.Tag != PetFigure.PetTag) return;
        (foamfactory ?? PetHooks.Foam).AliveOrNull()?.ProductFoam(hit.Collider.Transform, hit.Point);
    }
}
