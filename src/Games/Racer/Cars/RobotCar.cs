using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;

namespace Borvale.Tarmacor;

/// <summary>Draws the bots' cars from the ones the child owns (topped up with the game's second and third car while few are owned).</summary>
public sealed class RobotCar : Component
{
    public List<CarInfo> Cars = new();
    public List<CarInfo> CarUnlcok = new();

    protected override void OnCreated() => CarUnlcok = BotPool(Cars);

    /// <summary>Free and bought cars in order; with two or fewer, entries 1 and 2 are added (even when already in).</summary>
    public static List<CarInfo> BotPool(IReadOnlyList<CarInfo> cars)
    {
        var pool = new List<CarInfo>();
        foreach (var c in cars)
            if (c.IsOwned) pool.Add(c);
        if (pool.Count <= 2 && cars.Count > 2)
        {
            pool.Add(cars[1]);
            pool.Add(cars[2]);
        }
        return pool;
    }

    public List<SceneObject> GetRobotCar(int number)
    {
        var result = new List<SceneObject>(number);
        if (CarUnlcok.Count == 0) return result;
        var random = Host.Services.Get<RandomSource>();
        for (int i = 0; i < number; i++)
        {
            var car = CarUnlcok[random?.Range(0, CarUnlcok.Count) ?? 0];
            if (Host.Resources.LoadTemplate(CarTemplates.VehiclePath(car.CarName)) is { } template) result.Add(template);
        }
        return result;
    }
}
