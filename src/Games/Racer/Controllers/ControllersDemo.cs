using System.Globalization;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;

namespace Borvale.Tarmacor;

/// <summary>
/// Runs the light-car demo: one car at a time takes the controls and the chase camera, the swap button passes
/// them on, the card names the car with its speed and lap, and Back (button or key) returns to the racing menu.
/// </summary>
public sealed class ControllersDemo : Component
{
    public List<BaseController> Cars = new();
    public ThirdPersonCameraController? Chase;
    public Label? CarLabel;
    public Label? ReadoutLabel;

    private int _current = -1;
    private const float ReadoutPeriod = 0.25f;

    private int _shownKey = -1;
    private float _nextReadout;
    private InputSystem? _input;

    public BaseController? Current => _current >= 0 && _current < Cars.Count ? Cars[_current] : null;

    protected override void OnStart()
    {
        _input = Host.Services.Get<InputSystem>();
        if (Cars.Count > 0) Select(0);
    }

    [Callable]
    public void NextCar()
    {
        if (Cars.Count == 0) return;
        Select((_current + 1) % Cars.Count);
    }

    private void Select(int index)
    {
        Current?.DisableControls();
        _current = index;
        var car = Cars[index];
        car.EnableControls(0);
        if (Chase is not null)
        {
            Chase.HumanPlayers.Clear();
            Chase.HumanPlayers.Add(car.Transform);
            Chase.RefreshTargets();
        }
        if (CarLabel is not null) CarLabel.Text = car is AirCarController ? "Hover car" : "Arcade car";
        _shownKey = -1;
        _nextReadout = 0f;
    }

    public void Leave() => Host.Scenes.Load(Chatterly.Shell.SceneNames.RacerMenu);

    protected override void OnUpdate()
    {
        if (_input is { BackPressed: true })
        {
            Leave();
            return;
        }
        if (Current is not { } car || ReadoutLabel is null) return;
        int key = ReadoutKey(car);
        // The label is rebuilt only when what it shows changes, and at most four times a second.
        if (key == _shownKey || Time.Time < _nextReadout) return;
        _shownKey = key;
        _nextReadout = Time.Time + ReadoutPeriod;
        string laps = "   Laps " + car.CurrentLap.ToString(CultureInfo.InvariantCulture);
        ReadoutLabel.Text = car is CarController arcade
            ? arcade.DebugReadout() + laps
            : "Speed " + MathF.Round(car.Speed).ToString(CultureInfo.InvariantCulture) + (car.IsGrounded ? " hovering" : " high") + laps;
    }

    private static int ReadoutKey(BaseController car)
    {
        int key = (int)MathF.Round(car.Speed) * 64 + Math.Min(car.CurrentLap, 7) * 8 + (car.IsGrounded ? 4 : 0);
        if (car is CarController c) key += (c.IsOffRoad ? 2 : 0) + (c.CurrentGear == Gears.reverse ? 1 : 0);
        return key;
    }
}
