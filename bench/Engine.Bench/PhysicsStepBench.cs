/*
 * Builds one host holding a 3-D and a 2-D pile, then measures a single 0.02 s step of each physics
 * world. The worlds are stepped directly, not through host frames, so only physics work is timed.
 * Nothing is reset between measurements: each step continues from the state the previous one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Bench;

/// <summary>Per-step cost of 500 3-D and 500 2-D bodies resting and colliding in a pile.</summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private EngineHost _host = null!;
    private PhysicsWorld _world3 = null!;
    private Physics2DWorld _world2 = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost();
        _host.Scenes.Catalogue.Add("Bench", _ => { });
        _host.LoadFirstScene("Bench");
        var ground = new Objects.SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(60, 1, 60));
        var floor = new Objects.SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 50);
        floor.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(200, 1));
        for (int i = 0; i < 500; i++)
        {
            var o = new Objects.SceneObject("B" + i);
            // Integer division comes first, so i / 20 is the layer: body 45 gets x -5.5, y 2.7, z
            // 3.3. The spacing of 1.1 exceeds the diameter of 1, so no spheres overlap at the
            // start.
            o.Transform.Position = new Vector3(i % 20 * 1.1f - 11f, 0.5f + i / 20 * 1.1f, i % 7 * 1.1f);
            o.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
            o.AddComponent<Rigidbody>();
            var p = new Objects.SceneObject("P" + i);
            p.Transform.Position = new Vector3(i % 25 * 1.1f - 14f, 0.5f + i / 25 * 1.1f, 50);
            p.AddComponent<CircleCollider2D>(c => c.Radius = 0.5f);
            p.AddComponent<Rigidbody2D>();
        }
        _world3 = PhysicsWorld.Of(_host);
        _world2 = Physics2DWorld.Of(_host);
        // Fifty steps simulate one second, so measuring starts with bodies already falling and
        // colliding.
        for (int i = 0; i < 50; i++)
        {
            _world3.Step(0.02f);
            _world2.Step(0.02f);
        }
    }

    [Benchmark]
    public void Step3D500Bodies() => _world3.Step(0.02f);

    [Benchmark]
    public void Step2D500Bodies() => _world2.Step(0.02f);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
