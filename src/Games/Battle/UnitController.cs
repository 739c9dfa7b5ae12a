using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Randomness;

namespace Chatterly.Games.Battle;

/// <summary>
/// A unit or a boss: once landed it walks forward at its power, held on the field; it knocks at the other team's
/// boxes, goes home from its own, turns back at the walls and holds the gates' zones while it stands in them. A boss
/// that touches the floor ends the battle.
/// </summary>
public sealed class UnitController : Component, ICollisionHandler, ITriggerHandler
{
    public GameManager? gm;
    public SceneObject? unit;
    public Rigidbody? body;
    public float power = 1f;
    public int id;
    public bool team;
    public bool isBoss;
    public bool isMove;
    public Stage_Boundary boundary = new(-9f, 9f, -19f, 19f);

    private RandomSource? _random;

    protected override void OnStart()
    {
        gm = Host.Find.ByName("GameManager")?.GetComponent<GameManager>();
        body = GetComponent<Rigidbody>();
        _random = Host.Services.Get<RandomSource>();
        unit = Object;
        if (!isBoss && gm is not null) id = (team ? gm.redTeamCount : gm.blueTeamCount).IndexOf(Object);
        isMove = false;
    }

    protected override void OnUpdate()
    {
        if (!isMove || body is null) return;
        if (BattleRules.Drives(body.Velocity)) body.Velocity = Transform.Forward * power;
        Transform.Position = boundary.Clamp(Transform.Position);
    }

    void ICollisionHandler.OnCollisionEnter(Collision collision)
    {
        string tag = collision.Tag;
        if (isBoss)
        {
            if (tag == BattleRules.Floor) gm?.BossFell(this);
            return;
        }
        if (tag == BattleRules.EnemyBox(team)) gm?.Explode(Transform.Position + new Vector3(0f, 2f, 0f));
        else if (tag == BattleRules.OwnBox(team)) Transform.Position = Vector3.Zero;
        if (tag == BattleRules.Floor) isMove = true;
    }

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (isBoss) return;
        switch (other.Tag)
        {
            case BattleRules.Wall:
                gm?.Explode(Transform.Position + new Vector3(0f, 2f, 0f));
                int turn = _random?.Range(-10, 10) ?? 0;
                Transform.Rotation = Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI + turn * MathF.PI / 180f);
                if (body is not null) body.Velocity = Vector3.Zero;
                break;
            case BattleRules.Respawn:
                if (gm is not null) gm.respawn = false;
                break;
            case BattleRules.Delay:
                if (gm is not null) gm.delay = false;
                break;
        }
    }

    void ITriggerHandler.OnTriggerStay(Collider other)
    {
        if (isBoss || gm is null) return;
        if (other.Tag == BattleRules.Respawn) gm.respawn = false;
        else if (other.Tag == BattleRules.Delay) gm.delay = false;
    }

    void ITriggerHandler.OnTriggerExit(Collider other)
    {
        if (isBoss || gm is null) return;
        if (other.Tag == BattleRules.Respawn) gm.respawn = true;
        else if (other.Tag == BattleRules.Delay) gm.delay = true;
    }

    /// <summary>Removes the entry at index 1 of the red list (a developer's test; no screen shows it).</summary>
    public void CharacterTestBtn()
    {
        if (gm is { redTeamCount.Count: > 1 }) gm.redTeamCount.RemoveAt(1);
    }
}

/// <summary>Removes its object <see cref="lifetime"/> seconds after it starts.</summary>
public sealed class DestoryByTime : Component
{
    public float lifetime = 1f;

    protected override void OnStart() => Object.Destroy(lifetime);
}
