using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;

namespace Chatterly.Games.TapBlocks;

/// <summary>
/// One block: slides down to its row, lets its collider take taps only in the bottom and spent rows, drops a row on
/// <see cref="MoveDown"/>, and tells the manager of a right or a wrong tap.
/// </summary>
public sealed class BlockBehavior : Component, IColliderPointerHandler
{
    public bool canBeBroken;
    public int startY;
    public int currentPos;
    public AudioClip? soundClip;
    public Material? usedMaterial;
    public Material? wrongMaterial;
    public bool isInitial;

    /// <summary>Per-frame share of the way to the row (tuned at 60 frames a second).</summary>
    public const float Follow = 0.3f;

    public int Row => BlockRules.Row(startY, currentPos);

    private Collider? _collider;
    private BlockManager? _manager;

    protected override void OnCreated()
    {
        _collider = GetComponent<Collider>();
        _manager = GetComponentInParent<BlockManager>();
    }

    protected override void OnUpdate()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = Vector3.Lerp(p, new Vector3(p.X, Row, p.Z), Follow);
        bool on = BlockRules.ColliderOn(Row);
        if (_collider is not null && _collider.Enabled != on) _collider.Enabled = on;
    }

    void IColliderPointerHandler.OnPointerPressed() => Tapped();
    void IColliderPointerHandler.OnPointerReleased() { }
    void IColliderPointerHandler.OnPointerReleasedOver() { }
    void IColliderPointerHandler.OnPointerHeld() { }

    /// <summary>A press on the block's collider.</summary>
    public void Tapped()
    {
        var manager = _manager;
        if (manager is null) return;
        if (!BlockRules.AcceptsTap(Row, manager.started, isInitial)) return;
        Host.Find.ByName("AudioPlayer")?.GetComponent<AudioSource>()?.PlayOneShot(soundClip);
        if (canBeBroken)
        {
            if (Row > 0 || manager.isGameOver) return;
            manager.Object.BroadcastMessage(nameof(MoveDown));
            manager.OnBlockBreak();
            return;
        }
        manager.OnGameOver();
        SetLook(wrongMaterial);
    }

    [Callable]
    public void MoveDown()
    {
        bool wasBottom = Row == 0;
        currentPos -= 1;
        if (wasBottom) SetLook(usedMaterial);
        if (BlockRules.Leaves(Row)) Object.Destroy();
    }

    private void SetLook(Material? material)
    {
        if (material is null) return;
        if (Transform.Find("Graphics/BlockBase_00")?.Object.GetComponent<MeshRenderer>() is { } r) r.SharedMaterial = material;
    }
}

/// <summary>Marks the zone below the column; it has no behaviour of its own.</summary>
public sealed class BlockKill : Component
{
}

/// <summary>The share stub: it only holds the last game's score.</summary>
public sealed class ShareFacebook : Component
{
    public int score;
}
