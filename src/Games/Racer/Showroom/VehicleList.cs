using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Borvale.Tarmacor;

/// <summary>The showroom's cars, the 22 templates "Cars/&lt;name&gt;" in list order, loaded when the list is created.</summary>
public sealed class VehicleList : Component
{
    /// <summary>The showroom's cars in order; the display car in the living room draws from the same list.</summary>
    public enum Vehicle_List
    {
        Car_1A, Car_2A, Car_2B, Car_2C, Car_3A, Car_4A, Car_4B, Car_4C, Car_5A, Car_6A, Car_6C,
        Car_7A, Car_8A, Car_8C, Car_9A, Car_10A, Car_10B, Car_11A, Car_12A, Car_13A, Car_13B, Car_15A,
    }

    private static VehicleList? _instance;

    static VehicleList() => StaticResets.Register("Racer.VehicleList", () => _instance = null, typeof(VehicleList));

    public readonly List<SceneObject> playerCars = new();

    /// <summary>The scene's list, found in the scene on first use.</summary>
    public static VehicleList? Instance
    {
        get
        {
            if (_instance is { IsAlive: true } live) return live;
            _instance = EngineHost.Current?.Find.FirstOfType<VehicleList>(includeInactive: true);
            return _instance;
        }
    }

    protected override void OnCreated()
    {
        _instance = this;
        playerCars.Clear();
        foreach (string name in ShowroomCatalogue.Names)
        {
            // A missing template is logged by the registry; the list keeps the others in order.
            if (Host.Resources.LoadTemplate(ShowroomCatalogue.CarPath(name)) is { } template) playerCars.Add(template);
        }
    }
}
