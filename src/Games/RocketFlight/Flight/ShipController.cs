/*
 * Runs one rocket flight from the first tap to its saved result. OnCreated registers the states
 * and the triggers between them, and OnUpdate runs the current state's action on each frame. Taps,
 * collisions, an empty tank, the winning height and the continue offer's buttons raise the
 * triggers. FlightStep does the frame work of the Playing state and reads taps through the same
 * Controls method as Waiting. What the player sees is sent by message name to the object called
 * Interface, which reads gas, height and coins back from the public fields here.
 */
using System.Collections;
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;

namespace Rocket;

/// <summary>
/// The rocket: taps push it away from the finger and cost gas; a crash or an empty tank opens the continue offer;
/// declining explodes it and saves the flight. The flight runs on a string state machine.
/// </summary>
public sealed class ShipController : Component, ICollisionHandler
{
    public const string Waiting = "WAITING", Playing = "PLAYING", AdsShow = "ADS_SHOW", GameOverKill = "GAME_OVER_KILL", Winning = "WINNING";
    public const string Interface = "GUIManager";
    public const string PickupTag = "GameTag1";

    public float jumpForce = 300f;
    public float gravityForce = 8f;
    public float maxVelocity = 14f;
    public SceneObject? explosion;
    public bool attractControl;
    public int heightToWin = 1000;
    public float totalGas = 100f;
    public float currentGas;
    public float currentCoins;
    public float currentHeight;
    public int astronauts;
    public AudioClip? thrustle;
    public AudioClip? Coin;
    public AudioClip? Bomb;
    public float attractDistance;
    public bool destroyed;
    /// <summary>
    /// Seconds of grace on an empty tank: Launch sets 5, and FlightStep counts down just on frames
    /// without gas, so a pickup pauses it.
    /// </summary>
    public float timer;
    public StateMachine stateMachine = new();
    public int lastColorChange;
    public float currentJumpforce;
    public bool canPlay;
    public Quaternion leftRot;
    public Quaternion rightRot;
    public AudioSource? audioSource;
    public AudioSource? music;
    public int thrust;
    public Rigidbody? body;

    private readonly List<Collider> _near = new();

    protected override void OnCreated()
    {
        stateMachine = new StateMachine();
        stateMachine.CreateState(Waiting, Controls);
        stateMachine.CreateState(Playing, FlightStep);
        stateMachine.CreateState(AdsShow, () => { if (body is not null) body.IsKinematic = true; });
        // Each frame takes a tenth off the remaining volume, so 1 goes to 0.9, then 0.81: a fade
        // whose speed follows the frame rate.
        stateMachine.CreateState(GameOverKill, () => { if (music is not null) music.Volume += (0f - music.Volume) * 0.1f; });
        stateMachine.CreateState(Winning, () =>
        {
            Send("ShowWinGame");
            Object.Destroy();
        });
        stateMachine.CreateTransition(Waiting, Playing, "TAP", null, Launch);
        stateMachine.CreateTransition(Playing, AdsShow, "COLLISION", null, ShowContinue);
        stateMachine.CreateTransition(Playing, AdsShow, "NO_GAS", null, ShowContinue);
        stateMachine.CreateTransition(AdsShow, Playing, "CONTINUE", Continue, null);
        stateMachine.CreateTransition(AdsShow, GameOverKill, "NO_ADS", Explode, null);
        stateMachine.CreateTransition(Playing, Winning, "WIN", null, SaveFlight);
        stateMachine.SetCurrentState(Waiting);
        rightRot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * MathF.PI / 180f);
        leftRot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -30f * MathF.PI / 180f);
        currentJumpforce = jumpForce;
        thrust = 0;
        currentGas = totalGas;
    }

    protected override void OnUpdate() => stateMachine.Update();

    [Callable]
    public void CanPlay()
    {
        canPlay = true;
        Send("HideTapAnywhere");
    }

    public void AddGas(float amount)
    {
        // The sound plays even when the tank is full; the sum is capped, so 95 plus 20 in a tank
        // of 100 gives 100.
        PlayerGetCoinSound();
        currentGas = Math.Min(totalGas, currentGas + amount);
    }

    public void PlayerGetCoinSound() => audioSource?.PlayOneShot(Coin);

    private void Controls()
    {
        if (!canPlay || Host.Services.Get<InputSystem>() is not { } input) return;
        // The mouse is read only with no finger down, so a touch that is also reported as a click
        // cannot count twice. Two or more fingers do nothing.
        if (input.TouchCount == 0)
        {
            if (input.GetMouseButtonDown(0)) Tap(input.MousePosition);
        }
        else if (input.TouchCount == 1 && input.GetTouch(0) is { Phase: TouchPhase.Began } touch)
        {
            Tap(touch.Position);
        }
    }

    /// <summary>One tap at screen point <paramref name="screen"/>.</summary>
    public void Tap(Vector2 screen)
    {
        if (currentGas <= 0f) return;
        // Must precede the push: the first tap's transition runs Launch, which sets the thrust and
        // refills the gas used below. In flight no transition from Playing answers to TAP, so the
        // tap is just a push.
        stateMachine.ProcessTriggerEvent("TAP");
        if (RenderWorld.Of(Host).MainCamera is not { } cam || body is null) return;
        var ray = cam.ScreenPointToRay(screen);
        // Steps along the ray by the camera's distance from z = 0: a camera at z = -10 looking
        // straight ahead gives a point 10 units on, in the plane of the flight.
        var point = ray.Origin + ray.Direction * -cam.Transform.Position.Z;
        var response = FlightRules.Tap(thrust, jumpForce, body.Velocity);
        currentJumpforce = response.Force;
        if (response.Drag is { } drag) body.Drag = drag;
        body.Velocity = response.Velocity;
        var direction = FlightRules.PushDirection(Transform.Position, point, attractControl);
        body.AddForce(direction * currentJumpforce);
        // Charged after the push, so the last tap can take the gas below zero; that is why the
        // checks for an empty tank use <= 0.
        currentGas -= FlightRules.GasPerTap;
        audioSource?.PlayOneShot(thrustle);
    }

    private void Launch()
    {
        Send("ShowTutorial");
        timer = 5f;
        Blast(Transform.Position + new Vector3(0f, -0.3f, 0f));
        music?.Play();
        var equipment = FlightRules.ReadEquipment(PlayerEquip.Instance.IsEquipped);
        thrust = equipment.Thrust;
        // Enlarges the tank itself, so it must run once per ship; no transition leads back to
        // Waiting, which ensures that. The refill comes last to include the bonus: 100 with a
        // bonus of 20 starts at 120.
        totalGas += equipment.GasBonus;
        attractDistance = equipment.AttractDistance;
        currentGas = totalGas;
    }

    private void FlightStep()
    {
        Controls();
        if (body is null) return;
        body.AddForce(new Vector3(0f, -gravityForce, 0f));
        var v = body.Velocity;
        // Caps the speed and keeps the direction: with a limit of 14, (12, 16) has length 20 and
        // becomes (8.4, 11.2).
        if (v.Length() >= maxVelocity) body.Velocity = Vector3.Normalize(v) * maxVelocity;

        float y = Transform.Position.Y;
        // Holds the peak, not the present altitude, so falling back never lowers the score.
        currentHeight = Math.Max(currentHeight, y / FlightRules.UnitsPerMetre);
        int k = (int)y;
        // Asks for the block ten rows up: at y = 20.7, k is 20 and block 30 is requested. This
        // repeats on each frame within that unit; ObstacleCreator ignores an index it has already
        // reached.
        if (k % 10 == 0) Host.Find.ByName("ObstacleCreator")?.GetComponent<ObstacleCreator>()?.SpawnBlock(k + 10);
        Send("UpdateHUD");

        if (attractDistance > 0f)
        {
            PhysicsWorld.Of(Host).OverlapSphere(Transform.Position, attractDistance, _near, Chatterly.Engine.Objects.Layers.Everything, TriggerInteraction.Collide);
            // Closes 5% of the gap per frame: a pickup 4 units away moves to 3.8. It is collected
            // by touch, not here.
            foreach (var c in _near)
                if (c.CompareTag(PickupTag)) c.Transform.Position = Vector3.Lerp(c.Transform.Position, Transform.Position, 0.05f);
        }

        if (currentGas <= 0f)
        {
            timer -= Time.Delta;
            if (timer <= 0f) stateMachine.ProcessTriggerEvent("NO_GAS");
        }

        int h = (int)currentHeight;
        // The height stays at a multiple of ten for many frames, so the last one is remembered to
        // change the colour once. It starts at 0, so the launch height changes nothing.
        if (h % 10 == 0 && h != lastColorChange)
        {
            lastColorChange = h;
            RenderWorld.Of(Host).MainCamera?.GetComponent<BackgroundColors>()?.NextColor();
        }

        if (FlightRules.Won(currentHeight, heightToWin))
        {
            // Set before the trigger, because SaveFlight runs on this transition and must record
            // the winning height without any overshoot.
            currentHeight = heightToWin;
            stateMachine.ProcessTriggerEvent("WIN");
        }

        if (!destroyed && Object.Transform.Find("Graphics") is { } graphics)
            graphics.Rotation = Quaternion.Slerp(rightRot, leftRot, FlightRules.LeanBlend(body.Velocity.X));
    }

    void ICollisionHandler.OnCollisionEnter(Collision collision)
    {
        if (collision.Collider.CompareTag(PickupTag)) return;
        audioSource?.PlayOneShot(Bomb);
        stateMachine.ProcessTriggerEvent("COLLISION");
    }

    private void ShowContinue() => Send("ShowAds");

    private void Continue()
    {
        // Clears the pieces around the rocket before physics takes hold of it again; otherwise it
        // could hit the same obstacle at once.
        Host.Find.ByName("ObstacleCreator")?.GetComponent<ObstacleCreator>()?.DestroyObstaclesAt(Transform.Position);
        if (body is not null) body.IsKinematic = false;
        Send("HideAds");
        currentGas = totalGas;
    }

    private void Explode()
    {
        if (!destroyed)
        {
            Blast(Transform.Position);
            Object.Transform.Find("Graphics")?.Object.Destroy();
            destroyed = true;
        }
        Send("HideAds");
        // Fills the score labels now, two seconds before GameOverLater shows the panel that holds
        // them.
        SaveFlight();
        StartRoutine(GameOverLater());
    }

    private IEnumerator GameOverLater()
    {
        yield return new WaitSeconds(2f);
        Send("ShowGameOver");
    }

    private void SaveFlight()
    {
        string height = FlightRules.FormatHeight(currentHeight);
        Send("TotalScoreGameOver", height);
        Send("TotalScoreWin", height);
        var serializer = GameSerializer.Instance;
        // Null when no score is stored yet, hence the null-tolerant reads here and for the
        // astronauts, whose count is added to a running total.
        var stored = serializer.GetElement<Score>(RocketKeys.LastScore);
        var best = new Score { amount = FlightRules.Best(stored?.amount, currentHeight) };
        var rescued = serializer.GetElement<Score>(RocketKeys.Astronauts);
        serializer.SaveElement(new Score { amount = (rescued?.amount ?? 0f) + astronauts }, RocketKeys.Astronauts);
        Send("SetGasPercent", FlightRules.GasFraction(currentGas, totalGas));
        string bestText = FlightRules.FormatHeight(best.amount);
        Send("BestScore", bestText);
        Send("BestScoreWin", bestText);
        serializer.SaveElement(best, RocketKeys.LastScore);
    }

    private void Blast(Vector3 at)
    {
        if (explosion is null) return;
        var copy = Host.Instantiate(explosion, at, Transform.Rotation);
        copy?.Destroy(5f);
    }

    /// <summary>
    /// Looks the interface up by name on each call; if none is found, the message is dropped
    /// quietly.
    /// </summary>
    private void Send(string message, object? argument = null) => Host.Find.ByName(Interface)?.SendMessage(message, argument);
}
