/*
 * Assembles the playable scene in code and wires its objects to one game controller. The order
 * matters: templates are registered before one is loaded, the controller object exists before the
 * arrows that point at it, and the side walls before the characters that hold them. The controller
 * component is added only when characters, ghost, cloud and lanes are ready, and the screens come
 * last because they write their panels and icons back into it.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Files;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Shell;

namespace RoadCrossing;

/// <summary>
/// Builds the "RoadCrossing" scene: the controller with its sound source and tune, the camera rig with the
/// on-screen arrows, the start meadow, the side limits, the death cloud, the characters, the respawn ghost and
/// the screens. The lanes come from the lane set.
/// </summary>
public static class CrossingScene
{
    /// <summary>Where the first lane of the set goes; the rows before it are meadow.</summary>
    public const float FirstLane = 3f;

    /// <summary>Builds the scene in steps: templates, sounds, the camera, the meadow, the characters, the lanes, the screens.</summary>
    public static System.Collections.IEnumerable Build(Scene scene)
    {
        // As an iterator this does nothing until it is enumerated, and each yield hands control
        // back between steps. The controller component and the screens exist only once the caller
        // has run it to the end.
        var host = scene.Host;
        CrossingTemplates.EnsureRegistered(host);
        yield return null;
        var sounds = CrossingSounds.Get();
        yield return null;
        var kit = new CrossingTemplates.Kit();
        Lighting(host);

        var controllerObject = new SceneObject("GameController") { Tag = "GameController" };
        var sound = controllerObject.AddComponent<AudioSource>(a => { a.Clip = sounds.Tune; a.Loop = true; a.PlayOnStart = true; });
        controllerObject.AddComponent<RCGLoadLevel>();

        var rig = new SceneObject("CameraRig");
        var cam = new SceneObject("Main Camera", rig) { Tag = Camera.MainCameraTag };
        // Turning the offset by 45 degrees puts the camera at about (-4.95, 8.3, -4.95), so +x
        // runs up-right on screen and +z up-left, which is how the arrows and SwipeRules lay out
        // the directions.
        cam.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, 8.3f, -7f), QuaternionUtil.Euler(0f, 45f, 0f));
        cam.Transform.LookAt(new Vector3(0.6f, 0f, 0.6f));
        cam.AddComponent<Camera>(c => { c.FieldOfView = 52f; c.FarClip = 60f; });
        cam.AddComponent<AudioListener>();
        var arrows = Arrows(cam, controllerObject, kit);
        yield return null;

        // A meadow to start on, with two free rows ahead before the first lane of the set.
        for (int x = -8; x < FirstLane; x++)
            host.Instantiate(host.Resources.LoadTemplate(CrossingTemplates.GrassMeadow)!, new Vector3(x, 0f, 0f), Quaternion.Identity);

        yield return null;
        var limits = SideLimits();
        // Puff at index 0 and splash at index 1 match the parameters 0 and 1 that the Die touches
        // of the cloud and the edge walls carry, so keep this order.
        var effects = new[] { host.Resources.LoadTemplate(CrossingTemplates.Puff)!, host.Resources.LoadTemplate(CrossingTemplates.SplashEffect)! };
        var characters = CrossingCharacters.Build(kit, sounds, limits.Transform, effects);
        var ghost = CrossingCharacters.Ghost();
        var cloud = DeathCloud(kit);
        yield return null;

        var rows = LaneSet.Load(ShippedContent.AppFolder, path => host.Resources.Exists<SceneObject>(path), host.Log);
        // In the built-in set the weights add up to 10, so the road with its 3 fills three of the
        // ten places in the list that LaneRules.Weighted makes.
        var lanes = rows.Select(r => new Lane { laneObject = host.Resources.LoadTemplate(r.Template), laneChance = r.LaneChance, laneWidth = r.LaneWidth, itemChance = r.ItemChance }).ToArray();
        SceneObject Item(string path) => host.Resources.LoadTemplate(path)!;
        yield return null;

        var game = controllerObject.AddComponent<RCGGameController>(g =>
        {
            g.playerObjects = characters;
            g.currentPlayer = 0;
            g.lives = 3;
            g.respawnObject = ghost;
            g.cameraObject = rig.Transform;
            g.moveButtonsObject = arrows;
            g.swipeControls = false;
            // CrossingScreens.Hud sets the icons of entries 0 and 1, so both must exist and stay
            // in this order. Entry 1 sets the game speed to 0.6 and, when its duration of 6 is
            // over, back to 1.
            g.powerups = new[]
            {
                new Powerup(),
                new Powerup
                {
                    startFunctionA = "SetGameSpeed", startParamaterA = 0.6f, startFunctionB = "",
                    endFunctionA = "SetGameSpeed", endParamaterA = 1f, endFunctionB = "", duration = 6f,
                },
            };
            g.lanes = lanes;
            // The meadow loop fills x = -8 to 2, so the first lane joins it with no gap or
            // overlap.
            g.nextLanePosition = FirstLane;
            g.victoryLane = host.Resources.LoadTemplate(CrossingTemplates.Finish);
            // By LaneRules, ordinary lanes go on while fewer than 100 have been made, the victory
            // lane is due at 100, and at 101 CanCreate allows no more.
            g.lanesToVictory = 100;
            g.objectDrops = new[] { CrossingTemplates.Coin, CrossingTemplates.Coin, CrossingTemplates.Coin, CrossingTemplates.Star, CrossingTemplates.Coin, CrossingTemplates.Snail }
                .Select(p => new ObjectDrop { droppedObject = Item(p) }).ToArray();
            // In sequence, LaneRules.NextDrop goes through the items in list order and wraps after
            // the last, so the order of the array above sets the pattern.
            g.dropInSequence = true;
            g.deathLineObject = cloud.Transform;
            // From 0.6 in steps of 0.1, ten increases reach the limit of 1.6.
            g.deathLineSpeed = 0.6f;
            g.deathLineSpeedIncrease = 0.1f;
            g.deathLineSpeedMax = 1.6f;
            g.mainMenuLevelName = SceneNames.SmallGamesScene;
            g.soundLevelUp = sounds.LevelUp;
            g.soundGameOver = sounds.GameOver;
            g.soundVictory = sounds.Fanfare;
        });
        yield return null;
        CrossingScreens.Build(game, sound);
    }

    private static void Lighting(EngineHost host)
    {
        var lighting = RenderWorld.Of(host).Lighting;
        lighting.AmbientColor = new Color(0.6f, 0.6f, 0.66f);
        lighting.FogEnabled = false;
        lighting.Sky = Sky.Gradient(new Color(0.55f, 0.8f, 1f), new Color(0.9f, 0.97f, 1f));
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(60f, -20f, 0f);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.97f, 0.9f); l.Intensity = 0.65f; });
    }

    /// <summary>Walls that follow the character along x: a bounce at the edge of the play width, and a splash beyond it for a ride off the side.</summary>
    private static SceneObject SideLimits()
    {
        // The walls are only 1 unit long in x, so they hold a character only while kept level with
        // it; the characters receive them as moveLimits.
        var limits = new SceneObject("MoveLimits");
        foreach (float side in new[] { -1f, 1f })
        {
            // The wall's near face is at 4.4 and a character at z = 4 reaches 4.275, so it can
            // stand there and meets the wall on the hop to 5. The minus side is the right one, as
            // in HopRules.
            CrossingTemplates.Block(limits, side < 0 ? "BounceRight" : "BounceLeft", new Vector3(0f, 0f, 4.5f * side), new Vector3(1f, 2f, 0.2f), new Vector3(0f, 0.5f, 0f),
                new TouchFunction { functionName = "CancelMove", targetTag = "Player", functionParameter = 0.2f });
            CrossingTemplates.Block(limits, side < 0 ? "EdgeRight" : "EdgeLeft", new Vector3(0f, 0f, 6f * side), new Vector3(1f, 3f, 0.2f), new Vector3(0f, 0.5f, 0f),
                new TouchFunction { functionName = "Die", targetTag = "Player", functionParameter = 1f });
        }
        return limits;
    }

    /// <summary>The grumpy grey cloud that creeps up behind, with a cross face; touching it ends a life.</summary>
    private static SceneObject DeathCloud(CrossingTemplates.Kit kit)
    {
        var cloud = new SceneObject("DeathLine");
        cloud.Transform.Position = new Vector3(-3f, 0f, 0f);
        var grey = new Material(ShaderKind.Lit, CrossingPalette.Cloud, "Crossing cloud");
        for (int i = 0; i < 7; i++)
        {
            float z = -7.5f + i * 2.5f;
            CrossingTemplates.Voxel(cloud, "Puff" + i, grey, new Vector3(-0.3f, 1f + (i % 2) * 0.25f, z), new Vector3(1.2f, 1.1f, 2.3f), PrimitiveShape.Sphere);
        }
        // Two bars turned 45 degrees each way make a cross for each eye. They sit at x = 0.32
        // because the puffs reach 0.3.
        foreach (float z in new[] { -0.45f, 0.45f })
            foreach (float turn in new[] { 45f, -45f })
                CrossingTemplates.Voxel(cloud, "Eye", kit.Dark, new Vector3(0.32f, 1.15f, z), new Vector3(0.06f, 0.3f, 0.07f)).Transform.LocalEulerAngles = new Vector3(turn, 0f, 0f);
        // Reaches from z = -8 to 8, past the edge walls at 6, so there is no way round it
        // sideways.
        CrossingTemplates.Block(cloud, "Touch", Vector3.Zero, new Vector3(1f, 3f, 16f), new Vector3(0f, 1f, 0f),
            new TouchFunction { functionName = "Die", targetTag = "Player", functionParameter = 0f });
        return cloud;
    }

    /// <summary>The four hop arrows at the bottom of the view, as diagonal as the lanes: forward up-right, left up-left.</summary>
    private static SceneObject Arrows(SceneObject camera, SceneObject controller, CrossingTemplates.Kit kit)
    {
        var root = new SceneObject("Arrows", camera);
        root.Transform.LocalPosition = new Vector3(0f, -2.1f, 6f);
        var pad = new Material(ShaderKind.Unlit, new Color(1f, 1f, 1f, 0.9f), "Crossing arrow pad");
        var tip = new Material(ShaderKind.Unlit, CrossingPalette.Play, "Crossing arrow");
        (string Dir, float Angle)[] arrows = { ("forward", 45f), ("right", 135f), ("backward", 225f), ("left", 315f) };
        foreach (var (dir, angle) in arrows)
        {
            float a = angle * MathF.PI / 180f;
            var button = new SceneObject("Arrow_" + dir, root);
            // The angle runs clockwise from straight up, so sine gives x and cosine gives y:
            // forward at 45 degrees lands at about (0.35, 0.35).
            button.Transform.LocalPosition = new Vector3(MathF.Sin(a) * 0.5f, MathF.Cos(a) * 0.5f, 0f);
            CrossingTemplates.Voxel(button, "Pad", pad, Vector3.Zero, new Vector3(0.42f, 0.42f, 0.02f)).Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
            var arrowTip = CrossingTemplates.Voxel(button, "Tip", tip, new Vector3(0f, 0f, -0.03f), new Vector3(0.2f, 0.2f, 0.02f), PrimitiveShape.Cone);
            arrowTip.Transform.LocalRotation = QuaternionUtil.FromToRotation(-Vector3.UnitY, new Vector3(MathF.Sin(a), MathF.Cos(a), 0f));
            button.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.42f, 0.42f, 0.1f));
            // The parameter has to be one of the four words HopRules.Plan knows, as it returns
            // null for any other.
            button.AddComponent<RCGButtonFunction>(f => { f.functionTarget = controller; f.functionName = "MovePlayer"; f.functionParameter = dir; });
        }
        return root;
    }
}
