/*
 * Shared helpers for the physics tests: a host whose frame matches the physics step, a ground and
 * a ball to drop on it, and a component that records contact events. Tests step the host, then
 * count the recorder's lines by prefix.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Physics;

/// <summary>Records every contact and trigger call its object receives, as "kind:other" lines.</summary>
internal sealed class EventRecorder : Component, ITriggerHandler, ICollisionHandler
{
    public readonly List<string> Events = new();
    /// <summary>
    /// The Enter fields describe the latest collision enter and are overwritten by the next one.
    /// </summary>
    public Vector3 EnterVelocity;
    public Vector3 EnterNormal;
    public string EnterObject = "";

    public void OnTriggerEnter(Collider other) => Events.Add("trigger-enter:" + other.Name);
    public void OnTriggerStay(Collider other) => Events.Add("trigger-stay:" + other.Name);
    public void OnTriggerExit(Collider other) => Events.Add("trigger-exit:" + other.Name);

    public void OnCollisionEnter(Collision c)
    {
        EnterVelocity = c.RelativeVelocity;
        EnterNormal = c.GetContact(0).Normal;
        EnterObject = c.Object.Name;
        Events.Add("enter:" + c.Collider.Name + "@" + c.Object.Name);
    }

    public void OnCollisionStay(Collision c) => Events.Add("stay:" + c.Collider.Name);
    public void OnCollisionExit(Collision c) => Events.Add("exit:" + c.Collider.Name);

    /// <summary>
    /// Matches from the start of the line, so "exit:" does not count "trigger-exit:" lines, while
    /// "enter:Ground" finds "enter:Ground@Ground".
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));
}

internal static class PhysicsTestKit
{
    /// <summary>Frames at 1/50 s, so every frame runs exactly one physics step.</summary>
    public static HeadlessHost NewHost()
    {
        var h = new HeadlessHost { FrameDelta = 0.02 };
        h.EmptyScene();
        return h;
    }

    /// <summary>
    /// The box is 1 high and centred at -0.5, so its top lies at y = 0 and a ball of radius r rests
    /// with its centre at y = r.
    /// </summary>
    public static SceneObject Ground(HeadlessHost h, string name = "Ground")
    {
        var g = h.Create(name);
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>(b => b.Size = new Vector3(20, 1, 20));
        return g;
    }

    /// <summary>
    /// A dynamic ball: collider and Rigidbody on one object, with the body's settings left at their
    /// defaults.
    /// </summary>
    public static SceneObject Ball(HeadlessHost h, string name, Vector3 at, float radius = 0.5f)
    {
        var o = h.Create(name);
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>(s => s.Radius = radius);
        o.AddComponent<Rigidbody>();
        return o;
    }
}
