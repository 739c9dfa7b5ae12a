/*
 * Builds the battle scene entirely in code and offers it to the games hub. BattleGame registers
 * BattleScene.Build under its scene name; Build then creates the camera, light, floor, zones,
 * gates and towers, and after them the templates that GameManager copies during play. The
 * GameManager component is filled in next and handed to BattleScreens.Build, which stores the
 * widgets on it. Later behaviour hangs on tags and object names: UnitController reacts to the
 * BattleRules tags set here and finds its manager by the name "GameManager". Puff and BattleSounds
 * supply the explosion's growth and the cached clips.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Shell;
using Chatterly.Shell.Hub;

namespace Chatterly.Games.Battle;

/// <summary>The red-and-blue battle in the games hub.</summary>
public sealed class BattleGame : IHubGame
{
    public string SceneName => SceneNames.RedBlueBattle;
    public string Title => "Red & Blue";
    public IconKind Icon => IconKind.Play;

    /// <summary>
    /// Passes Build as a method without running it, so registering creates no scene objects.
    /// </summary>
    public void Register(SceneCatalogue catalogue)
        => catalogue.Replace(new SceneDefinition(SceneName, BattleScene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
}

/// <summary>
/// "RedBlueBattle": a 20 × 40 floor, red at +z and blue at −z, each boss on a tower of three boxes, the gates with
/// their zones, walls at both ends, the unit templates and the panel.
/// </summary>
public static class BattleScene
{
    /// <summary>
    /// Handed to GameManager.unitSize, which goes with each team's unit count into the rules that
    /// decide whether another unit may come.
    /// </summary>
    public const int UnitSize = 10;
    /// <summary>
    /// Speed of a walking unit: UnitController sets the body's velocity to its forward direction
    /// times this value.
    /// </summary>
    public const float Power = 4f;
    public const float TowerZ = 11f;
    /// <summary>
    /// Distance of the spawn points and their zones from the centre line. It is beyond TowerZ, so
    /// units start behind their own tower and have to walk past it.
    /// </summary>
    public const float GateZ = 16.5f;

    public static readonly Color Red = Hex("#FF6B6B"), Blue = Hex("#4D96FF"), FloorColour = Hex("#A8E6CF");

    public static void Build(Scene scene)
    {
        var host = EngineHost.Current!;

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // The position is set before LookAt because the aim depends on it. The camera stands
        // beyond the blue end, so the player looks up the field towards red.
        cameraObject.Transform.Position = new Vector3(0f, 40f, -33f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, -11f));
        cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 52f;
            c.ClearFlags = CameraClear.SolidColor;
            c.BackgroundColor = Hex("#DFF3FF");
        });
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55f, 25f, 0f);
        sun.AddComponent<Light>(l => { l.Intensity = 0.6f; });
        RenderWorld.Of(host).Lighting.AmbientColor = new Color(0.45f, 0.45f, 0.5f);

        var floor = Block("Floor", new Vector3(0f, -1f, 0f), new Vector3(20f, 1f, 40f), FloorColour, BattleRules.Floor);
        floor.GetComponent<BoxCollider>()!.Material = new PhysicsMaterial("Floor", 0f, 0.4f);
        // The walls are triggers, so they stop nothing physically: touching one makes a unit
        // explode a puff and turn about, while UnitController's boundary keeps it on the field. At
        // 22 wide they overhang the 20-wide floor by 1 on each side, leaving no gap at the
        // corners.
        Trigger("WallRed", new Vector3(0f, 0.5f, 19.8f), new Vector3(22f, 3f, 0.6f), BattleRules.Wall);
        Trigger("WallBlue", new Vector3(0f, 0.5f, -19.8f), new Vector3(22f, 3f, 0.6f), BattleRules.Wall);
        // Each zone surrounds the spawn points at its end: x from -6 to 6 and z from 15 to 18
        // here, with red units appearing at x = ±3, z = 16.5. A unit inside clears gm.delay and
        // leaving sets it again, which feeds the check for the next red unit. The Respawn zone
        // does the same with gm.respawn for blue. Moving the spawn points out of the zones would
        // break that hold.
        Trigger("Delay", new Vector3(0f, 0.5f, GateZ), new Vector3(12f, 2f, 3f), BattleRules.Delay);
        Trigger("Respawn", new Vector3(0f, 0.5f, -GateZ), new Vector3(12f, 2f, 3f), BattleRules.Respawn);
        Gate(new Vector3(-3f, 0f, GateZ + 1.8f), Red);
        Gate(new Vector3(3f, 0f, GateZ + 1.8f), Red);
        Gate(new Vector3(-3f, 0f, -GateZ - 1.8f), Blue);
        Gate(new Vector3(3f, 0f, -GateZ - 1.8f), Blue);

        Tower(true, TowerZ);
        Tower(false, -TowerZ);

        var explosion = SceneObject.CreateTemplate("Explosion", host);
        explosion.Transform.LocalScale = new Vector3(1.4f);
        MeshRenderer.AddTo(explosion, PrimitiveShape.Sphere, new Material(ShaderKind.Unlit, new Color(1f, 0.85f, 0.3f, 0.8f), "Puff"));
        // The lifetime must outlast the 0.8 s growth in Puff, or the copy would vanish in
        // mid-animation.
        explosion.AddComponent<DestoryByTime>(d => d.lifetime = 1f);
        explosion.AddComponent<Puff>();

        var sounds = new SceneObject("Sounds").AddComponent<AudioSource>();
        // UnitController.OnStart looks this object up by name; renaming it leaves units and bosses
        // without a manager.
        var managerObject = new SceneObject("GameManager");
        var gm = managerObject.AddComponent<GameManager>(m =>
        {
            m.unitSize = UnitSize;
            m.red = UnitTemplate(host, "RedUnit", true);
            m.blue = UnitTemplate(host, "BlueUnit", false);
            m.redTeamRespawn = new List<Vector3> { new(-3f, 0.6f, GateZ), new(3f, 0.6f, GateZ) };
            // The index is the gate number that BlueRespawnBtn receives from the send buttons, so
            // the order of these points matters.
            m.blueTeamRespawn = new List<Vector3> { new(-3f, 0.6f, -GateZ), new(3f, 0.6f, -GateZ) };
            m.exp = explosion;
            m.sounds = sounds;
            m.spawnPop = BattleSounds.Pop;
            m.boom = BattleSounds.Boom;
            m.winFanfare = BattleSounds.Fanfare;
            m.lossDroop = BattleSounds.Droop;
        });
        // Runs last because it needs the finished manager to bind the buttons to and to store its
        // widgets on.
        BattleScreens.Build(gm);
    }

    /// <summary>
    /// Size is applied as the object's scale, so mesh and collider grow together. The object is
    /// returned so that callers can add a material or a body.
    /// </summary>
    private static SceneObject Block(string name, Vector3 at, Vector3 size, Color colour, string tag)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = at;
        o.Transform.LocalScale = size;
        MeshRenderer.AddTo(o, PrimitiveShape.Box, new Material(ShaderKind.Lit, colour, name));
        o.AddComponent<BoxCollider>();
        return o;
    }

    /// <summary>
    /// Size goes on the collider and the scale is left alone. No renderer is added, so the zone is
    /// invisible.
    /// </summary>
    private static void Trigger(string name, Vector3 at, Vector3 size, string tag)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = true; });
    }

    /// <summary>
    /// Purely visual: no collider is added, so the arch does not hold up units. The posts take the
    /// team colour darkened to 85 percent.
    /// </summary>
    private static void Gate(Vector3 at, Color colour)
    {
        var arch = new SceneObject("Gate");
        arch.Transform.Position = at;
        foreach (float x in new[] { -1.1f, 1.1f })
        {
            var post = new SceneObject("Post", arch);
            post.Transform.LocalPosition = new Vector3(x, 1f, 0f);
            post.Transform.LocalScale = new Vector3(0.4f, 1f, 0.4f);
            MeshRenderer.AddTo(post, PrimitiveShape.Cylinder, new Material(ShaderKind.Lit, colour * new Color(0.85f, 0.85f, 0.85f), "Post"));
        }
        var top = new SceneObject("Top", arch);
        top.Transform.LocalPosition = new Vector3(0f, 2.1f, 0f);
        top.Transform.LocalScale = new Vector3(2.8f, 0.4f, 0.5f);
        MeshRenderer.AddTo(top, PrimitiveShape.Box, new Material(ShaderKind.Lit, colour, "GateTop"));
    }

    // Three boxes of the team's colour and the crowned boss on top.
    private static void Tower(bool red, float z)
    {
        var colour = red ? Red : Blue;
        string tag = red ? BattleRules.RedBox : BattleRules.BlueBox;
        for (int i = 0; i < 3; i++)
        {
            // Centres are 2 apart, equal to the box height, so the boxes rest on one another: 0.5,
            // 2.5 and 4.5. The lowest spans -0.5 to 1.5 and sits on the floor's top at -0.5. Each
            // box is 12 percent whiter than the one below, and the tag lets UnitController tell
            // its own boxes from the enemy's.
            var box = Block((red ? "RedBox" : "BlueBox") + i, new Vector3(0f, 0.5f + i * 2f, z), new Vector3(4f, 2f, 2f),
                Color.Lerp(colour, Color.White, i * 0.12f), tag);
            box.AddComponent<Rigidbody>(b => b.Mass = 0.6f);
        }
        var boss = new SceneObject(red ? "RedBoss" : "BlueBoss");
        // The top box ends at 5.5 and the boss has radius 1, so its underside starts at 5.6, just
        // clear of the tower.
        boss.Transform.Position = new Vector3(0f, 6.6f, z);
        boss.Transform.LocalScale = new Vector3(2f);
        MeshRenderer.AddTo(boss, PrimitiveShape.Sphere, new Material(ShaderKind.Lit, colour, "Boss"));
        boss.AddComponent<SphereCollider>();
        boss.AddComponent<Rigidbody>(b => b.Mass = 0.5f);
        // With isBoss set the controller never starts walking; its one reaction is to report to
        // GameManager.BossFell when it touches the floor.
        boss.AddComponent<UnitController>(u => { u.team = red; u.isBoss = true; });
        // Bosses are not rotated, so the face itself is put on the side towards the enemy: -z for
        // red, +z for blue.
        Face(boss, red ? -1f : 1f, 0.5f);
        var crown = new SceneObject("Crown", boss);
        crown.Transform.LocalPosition = new Vector3(0f, 0.52f, 0f);
        crown.Transform.LocalScale = new Vector3(0.5f, 0.22f, 0.5f);
        MeshRenderer.AddTo(crown, PrimitiveShape.Cylinder, new Material(ShaderKind.Emission, Hex("#FFD93D"), "Crown"));
    }

    private static SceneObject UnitTemplate(EngineHost host, string name, bool red)
    {
        var unit = SceneObject.CreateTemplate(name, host);
        unit.Transform.LocalScale = new Vector3(0.8f, 0.5f, 0.8f);
        MeshRenderer.AddTo(unit, PrimitiveShape.Capsule, new Material(ShaderKind.Lit, red ? Red : Blue, name));
        unit.AddComponent<CapsuleCollider>();
        unit.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 1f;
            // Keeps collisions from tipping the capsule over or turning it, since its forward
            // direction steers the walk. UnitController turns it by setting the rotation directly.
            b.FreezeRotation = true;
        });
        unit.AddComponent<UnitController>(u =>
        {
            u.team = red;
            u.power = Power;
        });
        // Both teams get the face on +z, because GameManager.Make turns each copy as it spawns,
        // red ones by about 180 degrees.
        Face(unit, 1f, 0.62f);
        return unit;
    }

    // Two eyes on the object's front (+z in its own frame).
    private static void Face(SceneObject o, float forward, float height)
    {
        var white = new Material(ShaderKind.Unlit, Color.White, "EyeWhite");
        var dark = new Material(ShaderKind.Unlit, Hex("#263238"), "Pupil");
        foreach (float x in new[] { -0.2f, 0.2f })
        {
            var eye = new SceneObject("Eye", o);
            eye.Transform.LocalPosition = new Vector3(x, height * 0.35f, 0.42f * forward);
            eye.Transform.LocalScale = new Vector3(0.24f, 0.3f, 0.12f);
            MeshRenderer.AddTo(eye, PrimitiveShape.Sphere, white);
            var pupil = new SceneObject("Pupil", eye);
            // The pupil is a child of the eye, so this offset is scaled by the eye's depth: 0.4 ×
            // 0.12 = 0.048 in the frame of the object that has the face.
            pupil.Transform.LocalPosition = new Vector3(0f, 0f, 0.4f * forward);
            pupil.Transform.LocalScale = new Vector3(0.55f, 0.55f, 0.5f);
            MeshRenderer.AddTo(pupil, PrimitiveShape.Sphere, dark);
        }
    }

    /// <summary>
    /// A string that does not parse gives white instead of an exception, so a mistyped colour shows
    /// up as a white object.
    /// </summary>
    public static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}

/// <summary>The explosion puff grows as it fades.</summary>
public sealed class Puff : Component
{
    protected override void OnStart()
    {
        // The target is relative to the current scale: the template's 1.4 grows to 3.08.
        Chatterly.Engine.Tweens.Animate.Scale(Transform, Transform.LocalScale * 2.2f, 0.8f);
    }
}

/// <summary>The battle's synthesised sounds.</summary>
public static class BattleSounds
{
    /// <summary>
    /// Each clip is synthesised on the first read of its property and then kept, so later battles
    /// reuse it.
    /// </summary>
    [RunWide("synthesised clips that never change")]
    private static AudioClip? _pop, _boom, _fanfare, _droop;

    public static AudioClip Pop => _pop ??= SynthBank.Render(SynthBank.Pop)!;

    public static AudioClip Boom => _boom ??= Synth.ToClip("battle-boom", Synth.Thump(0.4f, 140f, 40f, 0.9f));

    public static AudioClip Fanfare => _fanfare ??= SynthBank.Render(SynthBank.Jingle)!;

    public static AudioClip Droop => _droop ??= Synth.ToClip("battle-droop", Synth.Sweep(440f, 150f, 0.9f, new Envelope(0.01f, 0.3f, 0.6f, 0.2f), Waveform.Triangle, 0.6f));
}
