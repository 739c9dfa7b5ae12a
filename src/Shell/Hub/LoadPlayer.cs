using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Shell.Core;

namespace Chatterly.Shell.Hub;

/// <summary>
/// Places the pet of the app's edition in the games hub: the pet kit's animated pet when the app has it
/// (<see cref="HubPet"/>), else the figure chosen by the species word in the product name.
/// </summary>
public sealed class LoadPlayer : Component
{
    /// <summary>The placed pet, or null when the product name names no species or its model is missing.</summary>
    public SceneObject? Pet { get; private set; }

    protected override void OnStart()
    {
        if (HubPet.Maker is { } maker)
        {
            Pet = maker(Object);
            return;
        }
        var species = SpeciesTable.ForProduct(ShellSettings.ProductName);
        if (species is null) return;
        var template = Host.Resources.LoadTemplate(species.HubModel);
        if (template is null) return;
        Pet = Host.Instantiate(template, Object);
        if (Pet is null) return;
        Pet.Transform.Position = Vector3.Zero;
        Pet.Transform.LocalRotation = Quaternion.Identity;
    }
}
