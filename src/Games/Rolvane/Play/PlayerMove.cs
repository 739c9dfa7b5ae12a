/*
 * Moves the block over the floor by quarter turns. Each frame Probe casts rays to find blocked
 * directions and to colour the tiles below, and only then is a swipe read. A free swipe turns
 * input off and starts Roll, which tips the block about an edge, snaps the pose, updates the two
 * lying flags and calls LayOut to move the pivots and probes. Input comes back last, so the next
 * swipe meets a finished pose. State is derived from the flags and selects both the rays and the
 * layout.
 */
using System.Collections;
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;
using Chatterly.Shell.Ads;

namespace Rolvane;

/// <summary>
/// The block: tips over an edge for each swipe in ten steps, refuses (with a beep) a swipe towards a wall that
/// its rays see, and colours every tile it comes to rest on.
/// </summary>
public sealed class PlayerMove : Component
{
    public const string WarningResource = "warning";

    public List<Material> materials = new();
    public AudioSource? ad;
    public AudioClip? moveAudio, moveForbidden;
    public SceneObject? player;
    public SceneObject? right, left, up, down;
    public SceneObject? rightup, rightdown, leftup, leftdown;
    public SceneObject? forwardright, forwardleft, backright, backleft;
    public SceneObject? rightleft_UP, rightleft_DOWN, updown_left, updown_right, vertical;
    /// <summary>
    /// Length of the wall rays and the ground rays: 2.5 while standing, 1 while lying.
    /// </summary>
    public float distane = 2.5f;
    /// <summary>
    /// Degrees turned per step of a roll.
    /// </summary>
    public int step = 9;
    public float speed = 0.01f;
    /// <summary>
    /// True while the block lies along X, despite the name; roll_Right_Left means lying along Z.
    /// Roll changes one flag at a time and passes through standing, so it does not set both.
    /// </summary>
    public bool roll_Up_Down;
    public bool roll_Right_Left;
    public bool input = true;
    /// <summary>
    /// True means that a wall blocks the direction, not that the move is allowed.
    /// </summary>
    public bool moveR, moveL, moveU, moveD;

    private Material? _material;

    public Color BlockColour => _material?.Color ?? Color.White;

    public Lie State => roll_Up_Down ? Lie.AlongX : roll_Right_Left ? Lie.AlongZ : Lie.Standing;

    protected override void OnStart()
    {
        player ??= Object;
        if (materials.Count > 0)
        {
            // Without a random source the first material is taken. The tiles later get this
            // material's colour.
            int i = Host.Services.Get<RandomSource>()?.Range(0, materials.Count) ?? 0;
            _material = materials[i];
            if (GetComponent<Renderer>() is { } own) own.SharedMaterial = _material;
            if (Transform.ChildCount > 0 && Transform.GetChild(0).ChildCount > 0
                && Transform.GetChild(0).GetChild(0).Object.GetComponent<Renderer>() is { } grandchild) grandchild.SharedMaterial = _material;
        }
        // The loaded clip replaces an assigned one, which stays only if loading gives nothing.
        moveForbidden = Host.Resources.Load<AudioClip>(WarningResource) ?? moveForbidden;
        distane = 2.5f;
        LayOut();
        MobileAdsManager.Instance?.ShowBannerAds(BannerAnchor.LowerCenter);
    }

    protected override void OnDestroyed() => MobileAdsManager.Instance?.HideBannerAds();

    protected override void OnUpdate()
    {
        // Comes before the input test, so tiles are also coloured in frames where swipes are
        // ignored, and the wall flags are fresh when a swipe is read.
        Probe();
        var swipes = SwipeController.instance;
        if (!input || swipes is null) return;
        if (swipes.SWIPEUP) Try(Swipe.Up, moveU);
        else if (swipes.SWIPEDOWN) Try(Swipe.Down, moveD);
        else if (swipes.SWIPERIGHT) Try(Swipe.Right, moveR);
        else if (swipes.SWIPELEFT) Try(Swipe.Left, moveL);
    }

    private void Try(Swipe swipe, bool blocked)
    {
        if (blocked)
        {
            // Input stays on after a refusal, so another swipe can follow at once.
            if (moveForbidden is not null) ad?.PlayOneShot(moveForbidden);
            return;
        }
        if (moveAudio is not null) ad?.PlayOneShot(moveAudio);
        // Turned off before the routine starts, so that a second swipe cannot begin another roll
        // on top of this one.
        input = false;
        StartRoutine(Roll(swipe));
    }

    // The frame's rays: which directions a wall blocks, and the tiles under the block.
    private void Probe()
    {
        switch (State)
        {
            case Lie.Standing:
                moveU = Wall(up, Vector3.UnitZ);
                moveL = Wall(left, -Vector3.UnitX);
                moveR = Wall(right, Vector3.UnitX);
                moveD = Wall(down, -Vector3.UnitZ);
                Ground(vertical);
                break;
            case Lie.AlongZ:
                moveU = Wall(up, Vector3.UnitZ);
                // Lying along Z, the block shows its long side to X, so one ray leaves from each
                // half and a wall before either half blocks the roll.
                moveL = Wall(leftup, -Vector3.UnitX) | Wall(leftdown, -Vector3.UnitX);
                moveR = Wall(rightdown, Vector3.UnitX) | Wall(rightup, Vector3.UnitX);
                moveD = Wall(down, -Vector3.UnitZ);
                Ground(rightleft_UP);
                Ground(rightleft_DOWN);
                break;
            default:
                moveU = Wall(forwardleft, Vector3.UnitZ) | Wall(forwardright, Vector3.UnitZ);
                moveL = Wall(left, -Vector3.UnitX);
                moveR = Wall(right, Vector3.UnitX);
                moveD = Wall(backleft, -Vector3.UnitZ) | Wall(backright, -Vector3.UnitZ);
                Ground(updown_left);
                Ground(updown_right);
                break;
        }
    }

    // The ray starts just inside the block (raised 0.3, 0.1 back against the travel) so a wall at its face is seen.
    private bool Wall(SceneObject? pivot, Vector3 direction)
    {
        // A pivot that is not assigned counts as an open direction.
        if (pivot is null) return false;
        // A block standing at x 0 has its right pivot at 1, so the ray starts at 0.9 and reaches
        // 3.4. Tipping over would cover x 1 to 5, and the ray gets into the farther half of that.
        // Lying, a roll advances by only 2 units, and length 1 is enough to reach into them.
        var origin = pivot.Transform.Position + new Vector3(0f, 0.3f, 0f) - direction * 0.1f;
        return Physics.Raycast(origin, direction, distane);
    }

    private void Ground(SceneObject? probe)
    {
        if (probe is null) return;
        if (Physics.Raycast(probe.Transform.Position, -Vector3.UnitY, out var hit, distane)
            && hit.Collider is { } c && c.Tag == GroundPiece.TileTag
            && c.GetComponent<GroundPiece>() is { isColored: false } tile)
            tile.changeColor(BlockColour);
    }

    private IEnumerator Roll(Swipe swipe)
    {
        var (pivot, axis) = swipe switch
        {
            Swipe.Up => (up, Vector3.UnitX),
            Swipe.Down => (down, -Vector3.UnitX),
            Swipe.Left => (left, Vector3.UnitZ),
            _ => (right, -Vector3.UnitZ),
        };
        // Taken once as a value, so the turning edge stays fixed even if the pivot object moves
        // during the roll.
        var point = pivot?.Transform.Position ?? Transform.Position;
        // Whole-number division: 90 / 9 gives 10 steps. The lower bound of 1 keeps a step of 0
        // from dividing by zero.
        int n = 90 / Math.Max(1, step);
        for (int i = 0; i < n; i++)
        {
            Transform.RotateAround(point, axis, step);
            yield return Wait.Seconds(speed);
        }
        Settle();
        bool vertical = swipe is Swipe.Up or Swipe.Down;
        // A lying block swiped across its length rolls over its long side and stays lying; swiped
        // along its length it stands up. Lying along X, a swipe up leaves the flags alone, while a
        // swipe right clears roll_Up_Down.
        bool staysLying = vertical ? roll_Up_Down : roll_Right_Left;
        if (!staysLying)
        {
            if (vertical) roll_Right_Left = !roll_Right_Left;
            else roll_Up_Down = !roll_Up_Down;
            // State is read after the flag has changed, so the length fits the new pose.
            distane = State == Lie.Standing ? 2.5f : 1f;
        }
        // Needs the snapped position and the new flags, so it follows both; input is released only
        // after it.
        LayOut();
        input = true;
    }

    // Ten steps of 9 degrees land on a quarter turn; the pose is snapped so rounding never builds up.
    private void Settle()
    {
        var p = Transform.Position;
        // Resting centres lie on whole numbers: a block standing at (0, 2, 0) and tipped right
        // about (1, 0, 0) comes to rest at (3, 1, 0).
        Transform.Position = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
        var e = Transform.EulerAngles;
        // An angle of 89.7 gives 0.997, rounds to 1 and becomes 90.
        Transform.EulerAngles = new Vector3(MathF.Round(e.X / 90f) * 90f, MathF.Round(e.Y / 90f) * 90f, MathF.Round(e.Z / 90f) * 90f);
    }

    /// <summary>Places the pivots and probes of the current state round the block's centre.</summary>
    public void LayOut()
    {
        var c = Transform.Position;
        void At(SceneObject? o, float dx, float dz, float y = 0f)
        {
            // The x and z offsets count from the block's centre, but y is an absolute height: 0
            // for the edges it turns about, higher for the ground probes so that their rays start
            // above the floor.
            if (o is not null) o.Transform.Position = new Vector3(c.X + dx, y, c.Z + dz);
        }
        switch (State)
        {
            case Lie.Standing:
                At(up, 0f, 1f); At(down, 0f, -1f); At(left, -1f, 0f); At(right, 1f, 0f);
                At(vertical, 0f, 0f, 1f);
                break;
            case Lie.AlongZ:
                // Half the block's length is 2 and half its width is 1, so the edges along Z move
                // out to 2 and each half has its centre 1 from the middle, where the ground probes
                // go.
                At(up, 0f, 2f); At(down, 0f, -2f); At(left, -1f, 0f); At(right, 1f, 0f);
                At(leftup, -1f, 1f); At(rightup, 1f, 1f); At(leftdown, -1f, -1f); At(rightdown, 1f, -1f);
                At(rightleft_UP, 0f, 1f, 0.5f); At(rightleft_DOWN, 0f, -1f, 0.5f);
                break;
            default:
                At(up, 0f, 1f); At(down, 0f, -1f); At(left, -2f, 0f); At(right, 2f, 0f);
                At(forwardleft, -1f, 1f); At(forwardright, 1f, 1f); At(backleft, -1f, -1f); At(backright, 1f, -1f);
                At(updown_left, -1f, 0f, 0.5f); At(updown_right, 1f, 0f, 0.5f);
                break;
        }
    }
}
