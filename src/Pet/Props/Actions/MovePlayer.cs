using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Tweens;
using Chatterly.Pet.Character;
using Chatterly.Pet.Gaze;

namespace Chatterly.Pet.Props.Actions;

/// <summary>
/// The pet's double: in the pet's place it looks left and right, runs off along a path, and runs back along a second
/// one chased by a bee from its honeycomb; meanwhile the real pet is not drawn (it stays active).
/// </summary>
public sealed class MovePlayer : ActionProp
{
    /// <summary>The double's root, hidden when idle.</summary>
    public SceneObject? Player;

    /// <summary>The real pet's render root: its renderers go off while the double plays.</summary>
    public SceneObject? PlayerMain;

    public Animator? Aniset;
    public FullBodySolver? IKSet;
    public AimSolver? AimIKSet;
    public AimMove? AimMoveSet;
    public Transform? AimBox;
    public Vector3 AimBoxDefault, AimBoxLeft, AimBoxRight;
    public List<Vector3> Path1 = new(), Path2 = new();
    public SceneObject? Bee, Honeycomb;

    private readonly List<Renderer> _mainRenderers = new();

    protected override void Begin() => StartMove();

    [Callable]
    public override void StartMove()
    {
        if (Player is null || !Player.IsAlive) return;
        Show(Player);
        SetMainDrawn(false);
        if (PlayerMain?.Transform.Parent is { } home) Player.Transform.SetPositionAndRotation(home.Position, home.Rotation);
        if (AimBox is null) return;
        AimBox.Position = AimBoxDefault;
        Animate.MoveX(AimBox, AimBoxLeft.X, 1f).OnComplete(AimBoxMoveEndOne);
        if (AimIKSet is not null) AimIKSet.Enabled = true;
        if (AimMoveSet is not null) AimMoveSet.Enabled = true;
    }

    [Callable]
    public void AimBoxMoveEndOne()
    {
        if (AimBox is not null) Animate.MoveX(AimBox, AimBoxRight.X, 1f).SetDelay(1f).OnComplete(AimBoxMoveEndTwo);
    }

    [Callable]
    public void AimBoxMoveEndTwo() => Step(nameof(MovePlayerSet), 0.5f);

    [Callable]
    public void MovePlayerSet()
    {
        if (AimIKSet is not null) AimIKSet.Enabled = false;
        if (AimMoveSet is not null) AimMoveSet.Enabled = false;
        SetRun(true);
        if (Player is not null && Player.IsAlive)
            AlongPath(Player, Path1, 2f, orientation: PathOrientation.ToPath, lookAhead: 0.1f).OnComplete(PathEndOne);
    }

    [Callable]
    public void PathEndOne()
    {
        if (IKSet is not null) IKSet.Enabled = true;
        Show(Bee);
        Show(Honeycomb);
        if (Player is not null && Player.IsAlive)
            AlongPath(Player, Path2, 4f, orientation: PathOrientation.ToPath, lookAhead: 0.1f).OnComplete(PathEndTwo);
    }

    [Callable]
    public void PathEndTwo()
    {
        SetRun(false);
        if (IKSet is not null) IKSet.Enabled = false;
        Hide(Player);
        SetMainDrawn(true);
        Hide(Bee);
        Hide(Honeycomb);
        IsMove = false;
    }

    protected override void ResetProp()
    {
        StopTweens(Player);
        if (AimBox is not null) Animate.Kill(AimBox);
        if (Aniset is not null && Aniset.IsActiveAndEnabled) SetRun(false);
        CancelSteps();
        if (IKSet is not null) IKSet.Enabled = false;
        Hide(Player);
        SetMainDrawn(true);
        Hide(Bee);
        Hide(Honeycomb);
    }

    private void SetRun(bool on)
    {
        if (Aniset is not null && Aniset.IsAlive && Aniset.HasController) Aniset.SetBool(PetAnimations.RunBool, on);
    }

    // Only the renderers this prop turned off come back on, so parts hidden for other reasons stay hidden.
    private void SetMainDrawn(bool on)
    {
        if (on)
        {
            foreach (var r in _mainRenderers)
                if (r.IsAlive) r.Enabled = true;
            _mainRenderers.Clear();
            return;
        }
        if (PlayerMain is null || !PlayerMain.IsAlive) return;
        foreach (var r in PlayerMain.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (!r.Enabled) continue;
            r.Enabled = false;
            _mainRenderers.Add(r);
        }
    }
}
