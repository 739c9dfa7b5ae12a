using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Games.PetRunner.Player;

namespace Chatterly.Games.PetRunner.Pickups;

/// <summary>
/// A gold paw coin: it spins, reaches far while the magnet runs, and once picked flies to the player for a
/// moment and then off towards the coin counter.
/// </summary>
public sealed class coinControl : Component
{
    public static readonly Vector3 MagnetReach = new(15f, 7f, 15f);
    public const float FlightSpeed = 80f;

    public Transform? coinTrans;
    public BoxCollider? box;
    public Vector3 originalScale = Vector3.One;
    public static int turnCount;
    public static bool isONMagetPower;
    public bool moveToPlayer;
    public bool moveToCoinTarget;
    public Transform? thisTrans;
    public Vector3 newCoinPostionTarget;
    public bool punchCoinUIImage = true;

    static coinControl() => StaticResets.Register("PetRunner.coinControl", () => { turnCount = 0; isONMagetPower = false; }, typeof(coinControl));

    private Action? _on, _off, _end;

    protected override void OnEnabled()
    {
        thisTrans = Transform;
        box = GetComponent<BoxCollider>();
        if (box is not null) originalScale = box.Size;
        _on ??= onMagenetPower;
        _off ??= offMagenetPower;
        _end ??= onGameEnd;
        PlayerController.switchOnMagnetPower += _on;
        PlayerController.switchOFFMagnetPower += _off;
        PlayerController.gameEnded += _end;
    }

    protected override void OnDisabled()
    {
        PlayerController.switchOnMagnetPower -= _on;
        PlayerController.switchOFFMagnetPower -= _off;
        PlayerController.gameEnded -= _end;
    }

    protected override void OnStart()
    {
        if (coinTrans is not null)
        {
            coinTrans.LocalRotation *= QuaternionUtil.Euler(0f, turnCount, 0f);
            turnCount += 4;
        }
        else coinTrans = Transform;
        if (isONMagetPower) onMagenetPower();
    }

    [Callable]
    public void onMagenetPower()
    {
        isONMagetPower = true;
        if (box.IsAlive()) box!.Size = MagnetReach;
    }

    [Callable]
    public void offMagenetPower()
    {
        isONMagetPower = false;
        resetSize();
    }

    [Callable]
    public void resetSize()
    {
        if (box.IsAlive()) box!.Size = originalScale;
    }

    [Callable]
    public void onGameEnd() => Object.Destroy();

    /// <summary>The pickup: the coin stops being touchable and heads for the player, then for the counter.</summary>
    public void MoveToPlayer()
    {
        moveToPlayer = true;
        if (box.IsAlive())
        {
            box!.Enabled = false;
            box.Destroy();
        }
        CallLater(nameof(MoveCoinAway), 0.05f);
    }

    [Callable]
    public void MoveCoinAway()
    {
        moveToPlayer = false;
        moveToCoinTarget = true;
    }

    protected override void OnStep()
    {
        coinTrans ??= Transform;
        coinTrans.LocalRotation *= QuaternionUtil.Euler(0f, 2f, 0f);
        float step = FlightSpeed * Time.Delta;
        if (moveToPlayer)
        {
            var target = PlayerController.thisPosition + new Vector3(0f, 0f, 6f);
            Transform.Position = Towards(Transform.Position, target, step);
            if (Vector3.Distance(Transform.Position, PlayerController.thisPosition) < 4f)
            {
                moveToPlayer = false;
                moveToCoinTarget = true;
                Object.Destroy(1f);
            }
        }
        else if (moveToCoinTarget)
        {
            bool toCounter = CounterTarget(out newCoinPostionTarget);
            Transform.Position = Towards(Transform.Position, newCoinPostionTarget, step);
            if (punchCoinUIImage)
            {
                punchCoinUIImage = false;
                if (Interface.Qor_IngameUiControl.Static?.InGameAnimator is { } hud && hud.IsAlive) hud.SetTrigger(Interface.HudAnimations.CoinPunchTrigger);
            }
            // Arrived under the counter's icon: it never leaves the view there, so it goes now.
            if (toCounter && Transform.Position == newCoinPostionTarget) Object.Destroy();
        }
    }

    /// <summary>How far in front of the camera a coin looks as big as the counter's icon.</summary>
    public const float CounterDepth = 10f;

    /// <summary>
    /// The end of the flight: the point behind the HUD's coin icon while the HUD is up (true); otherwise far up and
    /// to the left of the camera, out of view.
    /// </summary>
    private bool CounterTarget(out Vector3 target)
    {
        var cam = RenderWorld.Of(Host).MainCamera;
        if (Interface.Qor_IngameUiControl.Static?.coinTarget is { } icon && icon.IsAlive && icon.Object.ActiveInHierarchy
            && cam is not null && icon.ScreenRect.Width > 0f)
        {
            var centre = icon.ScreenRect.Center;
            target = cam.ScreenToWorldPoint(new Vector3(centre.X, centre.Y, CounterDepth));
            return true;
        }
        target = (cam?.Transform.Position ?? Vector3.Zero) + new Vector3(-320f, 500f, 860f);
        return false;
    }

    private static Vector3 Towards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float length = d.Length();
        return length <= maxStep || length < 1e-6f ? to : from + d / length * maxStep;
    }

    protected override void OnBecameInvisible()
    {
        if (Object.IsAlive) Object.Destroy(1f);
    }
}
