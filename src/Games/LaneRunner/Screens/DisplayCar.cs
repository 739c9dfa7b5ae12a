/*
 * Shows a copy of a vehicle that was just bought. MainMenu.Buy calls the static NewCar, which
 * reaches the live component through instance, replaces any earlier copy, and plays the flash and
 * the entry clip. DisplayCarOut plays the exit clip, at whose end DestroyVehicle removes the copy.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Wenloop;

/// <summary>The showcase of a newly bought vehicle: its copy on a card, in white, after a flash.</summary>
public sealed class DisplayCar : Component
{
    /// <summary>How much bigger than on the road the showcased car stands.</summary>
    public const float ShowScale = 3.2f;

    public static DisplayCar? instance;

    public SceneObject? vehicle;
    public ClipPlayer? anim;
    /// <summary>
    /// Parent of the copy; while it is null, NewCar does nothing.
    /// </summary>
    public Transform? stand;

    static DisplayCar() => StaticResets.Register("Wenloop.DisplayCar", () => instance = null, typeof(DisplayCar));

    /// <summary>
    /// The first live showcase wins: a second one destroys its own object and leaves instance
    /// alone.
    /// </summary>
    protected override void OnCreated()
    {
        if (instance is { IsAlive: true } other && !ReferenceEquals(other, this))
        {
            Object.Destroy();
            return;
        }
        instance = this;
        anim = GetComponent<ClipPlayer>();
    }

    protected override void OnDestroyed()
    {
        // A rejected duplicate also ends up here, and must not clear the reference to the live
        // one.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public static void NewCar(SceneObject template)
    {
        if (instance is not { } d || d.stand is null) return;
        d.DestroyVehicle();
        var copy = d.Host.Instantiate(template, d.stand.Object);
        if (copy is null) return;
        // Third among the stand's children, so those at a higher index lie over the car.
        copy.Transform.SiblingIndex = 2;
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalScale = new Vector3(ShowScale, ShowScale, 1f);
        if (copy.Transform.Find("Vehicle") is { } parts) parts.LocalPosition = Vector3.Zero;
        copy.Transform.Find("Square-Shadow")?.Object.SetActive(false);
        // Buy calls this while the template still has its black, locked tint, which the copy would
        // otherwise show.
        MainMenu.Tint(copy, Color.White);
        copy.SetActive(true);
        d.vehicle = copy;
        Flash.Show();
        d.anim?.Play(LaneClips.DisplayCarIn);
    }

    /// <summary>The showcase's close button.</summary>
    [Callable]
    public void DisplayCarOut() => anim?.Play(LaneClips.DisplayCarOut);

    /// <summary>The end of "DisplayCarOut".</summary>
    [Callable]
    public void DestroyVehicle()
    {
        vehicle?.Destroy();
        vehicle = null;
    }
}
