using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Runtime;
using Chatterly.Voice.TapToLearn;

namespace Borvale.Tarmacor;

/// <summary>
/// A toy car on display in a room: one of the showroom's cars, another than on the last visit, at a third of its
/// size; a tap on it (through the car's tap-to-learn object) opens <see cref="SceneNameSet"/>.
/// </summary>
public sealed class RandomLoadCar : Component
{
    public const float DisplayScale = 0.3f;

    public string SceneNameSet = "";
    public Chatterly.Engine.Objects.Transform? spawnTransform;

    public const string CarObjectName = "DisplayCar";

    /// <summary>The car shown, once started, named <see cref="CarObjectName"/>.</summary>
    public SceneObject? Car { get; private set; }

    /// <summary>The showroom name of the car shown.</summary>
    public string CarName { get; private set; } = "";

    // The car shown on the last visit, so the next visit in this run shows another.
    private static int s_lastShown = -1;

    static RandomLoadCar() => StaticResets.Register("Racer.RandomLoadCar", () => s_lastShown = -1, typeof(RandomLoadCar));

    protected override void OnStart()
    {
        var random = Host.Services.Get<RandomSource>() ?? new RandomSource(RandomSource.NewSeed());
        int index = Pick(random, ShowroomCatalogue.Names.Length, s_lastShown);
        s_lastShown = index;
        var name = (VehicleList.Vehicle_List)index;
        if (Host.Resources.LoadTemplate(ShowroomCatalogue.CarPath(name.ToString())) is not { } template) return;
        var at = spawnTransform ?? Transform;
        Car = Scenery.Instantiate(template, at.Position, at.Rotation, at.Object);
        if (Car is null) return;
        CarName = name.ToString();
        Car.Name = CarObjectName;
        if (Car.GetComponent<CognizeProps>() is { } tap)
        {
            tap.IsChangeScene = true;
            tap.SceneName = SceneNameSet;
            Car.AddComponent<DisplayCarClick>();
        }
        Car.Transform.LocalScale = new Vector3(DisplayScale);
    }

    /// <summary>
    /// A car drawn uniformly from the <paramref name="count"/> others than <paramref name="last"/> (from all of them
    /// when none was shown): a scene's random sequence starts the same on every visit, so a plain draw would repeat.
    /// </summary>
    public static int Pick(RandomSource random, int count, int last)
    {
        if (last < 0 || last >= count || count < 2) return random.Range(0, count);
        int i = random.Range(0, count - 1);
        return i >= last ? i + 1 : i;
    }
}
