/*
 * Checks the route from touch input to the car's pedal and steering without any race or track.
 * Messages sent to the InputManager, by name or by direct call, are passed on to the controller
 * registered on slot 0, and the tests read the result from the car's current amounts.
 * EnableControls and DisableControls on the car decide whether it is registered. The touch zone
 * tests add the step before that, where a pointer event is turned into such a message.
 */
using System.Numerics;
using Borvale.Tarmacor;
using Chatterly.Engine.Testing;

namespace Chatterly.Games.Racer.Tests.Race;

public sealed class InputTests : IDisposable
{
    private readonly HeadlessHost _h = new();
    private readonly InputManager _input;
    private readonly SolidController _car;

    public InputTests()
    {
        _h.EmptyScene();
        _input = _h.Create("InputManager").AddComponent<InputManager>();
        _car = _h.Create("Car").AddComponent<SolidController>();
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Each row holds a message name, then the pedal and steering expected after it. The names must
    /// match InputManager methods, since SendMessage finds them by name.
    /// </summary>
    public static TheoryData<string, float, float> Operations => new()
    {
        { "MainActionButtonDown", 1f, 0f },
        { "MainActionButtonPressed", 1f, 0f },
        { "AltActionButtonDown", -1f, 0f },
        { "AltActionButtonPressed", -1f, 0f },
        { "UpButtonPressed", 1f, 0f },
        { "DownButtonPressed", -1f, 0f },
        { "LeftButtonPressed", 0f, -1f },
        { "RightButtonPressed", 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void TheControlsDriveTheCarOnControllerZeroOnly(string operation, float pedal, float steering)
    {
        // Sent before the car has registered, so it must change nothing.
        _input.Object.SendMessage(operation);
        Assert.Equal((0f, 0f), (_car.CurrentGasPedalAmount, _car.CurrentSteeringAmount));
        _car.EnableControls(0);
        _input.Object.SendMessage(operation);
        Assert.Equal((pedal, steering), (_car.CurrentGasPedalAmount, _car.CurrentSteeringAmount));
        _car.DisableControls();
        Assert.False(_input.IsRegistered(0));
        // After DisableControls the slot is free and both amounts read zero, even though the same
        // message moved the car a moment ago.
        _input.Object.SendMessage(operation);
        Assert.Equal((0f, 0f), (_car.CurrentGasPedalAmount, _car.CurrentSteeringAmount));
    }

    [Fact]
    public void ReleasesAxesAndTheJoystickSetWhatTheyName()
    {
        _car.EnableControls(0);
        _input.MainActionButtonDown();
        _input.LeftButtonPressed();
        _input.MainActionButtonReleased();
        _input.LeftButtonReleased();
        Assert.Equal((0f, 0f), (_car.CurrentGasPedalAmount, _car.CurrentSteeringAmount));
        _input.HorizontalPosition(0.3f);
        Assert.Equal(0.3f, _car.CurrentSteeringAmount);
        _input.VerticalPosition(0.6f);
        // The joystick's horizontal part sets the steering to -0.5. Its vertical 0.9 is ignored,
        // so the pedal keeps the 0.6 set just before.
        _input.MobileJoystickPosition(new Vector2(-0.5f, 0.9f));
        Assert.Equal((0.6f, -0.5f), (_car.CurrentGasPedalAmount, _car.CurrentSteeringAmount));
        // A bot's controls never take a controller slot.
        var bot = _h.Create("Bot").AddComponent<SolidController>();
        // Controller -1 enables the bot's controls without registering it, so the human on slot 0
        // is not displaced.
        bot.EnableControls(-1);
        Assert.Same(_car, _input.Human);
    }

    [Fact]
    public void AMainActionZoneWithThePressedFlagHoldsTheGasEveryFrame()
    {
        var zone = _h.Create("Zone").AddComponent<TouchZone>(z => { z.TouchZoneBinding = TouchZoneActions.MainAction; z.SendPressedEvent = true; z.SendDownEvent = false; });
        _h.Step();
        Assert.Equal(("", "MainActionButtonUp", "MainActionButtonPressed"), (zone.OnPointerDownAction, zone.OnPointerUpAction, zone.OnPointerPressedAction));
        _car.EnableControls(0);
        zone.OnPointerDown(null!);
        for (int i = 0; i < 3; i++)
        {
            // Zeroing the pedal before each step proves that the zone sends its message every
            // frame; otherwise the value from the first one would simply persist.
            _car.VerticalPosition(0f);
            _h.Step();
            Assert.Equal(1f, _car.CurrentGasPedalAmount);
        }
        // Its up message names no operation of the manager: the pedal stays as it was.
        zone.OnPointerUp(null!);
        // Half throttle survives the step, which shows that the zone stopped sending once the
        // pointer was lifted.
        _car.VerticalPosition(0.5f);
        _h.Step();
        Assert.Equal(0.5f, _car.CurrentGasPedalAmount);
    }

    /// <summary>
    /// The suffix is the pointer event and the prefix the binding, so UpButtonUp is the release of
    /// the Up zone.
    /// </summary>
    [Theory]
    [InlineData(TouchZoneActions.MainAction, "MainActionButtonDown", "MainActionButtonUp", "MainActionButtonPressed")]
    [InlineData(TouchZoneActions.Left, "LeftButtonDown", "LeftButtonUp", "LeftButtonPressed")]
    [InlineData(TouchZoneActions.Right, "RightButtonDown", "RightButtonUp", "RightButtonPressed")]
    [InlineData(TouchZoneActions.Up, "UpButtonDown", "UpButtonUp", "UpButtonPressed")]
    [InlineData(TouchZoneActions.Down, "DownButtonDown", "DownButtonUp", "DownButtonPressed")]
    public void ZoneMessages(TouchZoneActions binding, string down, string up, string pressed) => Assert.Equal((down, up, pressed), TouchZone.Messages(binding));
}
