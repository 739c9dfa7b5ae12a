/*
 * Registers the tap game with the hub's scene catalogue and builds its scene as an iterator that
 * yields between stages, so the work can be spread over several steps. The order matters: the
 * block templates come first because the opening rows are cloned from them, and BlockManager
 * receives the same template lists, the advert templates and the camera. The screens come last.
 * Rows sit under one scaled parent, so code that places blocks works in whole row numbers, not
 * world units.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Shell;
using Chatterly.Shell.Hub;

namespace Chatterly.Games.TapBlocks;

/// <summary>Tap-the-block in the games hub.</summary>
public sealed class TapBlocksGame : IHubGame
{
    public string SceneName => SceneNames.TapBlocks;
    public string Title => "Tap Blocks";
    public IconKind Icon => IconKind.Heart;

    public void Register(SceneCatalogue catalogue)
        => catalogue.Replace(new SceneDefinition(SceneName, TapBlocksScene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
}

/// <summary>
/// "TapBlocks": three columns of rounded blocks under an orthographic camera, six initial rows, the block
/// templates, the advert templates, "AudioPlayer", "TwitterShare" and the "GUIManager" display.
/// </summary>
public static class TapBlocksScene
{
    /// <summary>World units between rows (blocks are 1.8 across).</summary>
    public const float RowHeight = 2f;

    /// <summary>
    /// Rows 0 to 5 are laid by Build, which at RowHeight 2 puts their centres at heights 0 to 10
    /// above the creator.
    /// </summary>
    public const int InitialRows = 6;

    /// <summary>
    /// The first entry is also the camera's starting colour, and the whole list goes to
    /// BlockManager, so reordering changes how the scene opens.
    /// </summary>
    private static readonly string[] Backgrounds = { "#BDE0FE", "#CDB4DB", "#FFC8DD", "#A2D2FF", "#CAFFBF", "#FDFFB6" };

    /// <summary>Builds the scene in steps: the sounds, the block templates, the first rows, then the screens.</summary>
    public static System.Collections.IEnumerable Build(Scene scene)
    {
        var host = EngineHost.Current!;
        // A host without a RandomSource gets a local one, so the picks below need no null check.
        var random = host.Services.Get<RandomSource>() ?? new RandomSource(1);
        var colours = Backgrounds.Select(Hex).ToList();

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 6.4f, -20f);
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 9.6f;
            c.ClearFlags = CameraClear.SolidColor;
            c.BackgroundColor = colours[0];
        });

        // The two sounds tell the kinds of block apart by ear: the pop sweeps up and goes to the
        // right templates, the buzz sweeps down and goes to the wrong ones.
        var pop = Synth.ToClip("tap-pop", Synth.Sweep(420f, 1250f, 0.09f, new Envelope(0.002f, 0.08f, 0f, 0.006f), Waveform.Sine, 0.8f));
        var buzz = Synth.ToClip("tap-buzz", Synth.Sweep(150f, 110f, 0.35f, new Envelope(0.005f, 0.1f, 0.7f, 0.1f), Waveform.Square, 0.35f));
        yield return null;
        new SceneObject("AudioPlayer").AddComponent<AudioSource>();
        new SceneObject("TwitterShare").AddComponent<ShareFacebook>();
        new SceneObject("BlockKill").AddComponent<BlockKill>();

        // These two looks are shared by the five templates, so changing either material in place
        // would show on every block that wears it.
        var used = Look(Hex("#E9ECEF"), BlockArt.Face.Plain, "Used");
        var wrongTapped = Look(Hex("#FF4D4D"), BlockArt.Face.Frown, "WrongTapped");
        var right = new List<SceneObject>
        {
            BlockTemplate(host, "RightBlue", Look(Hex("#4D96FF"), BlockArt.Face.Smile, "Blue"), pop, used, wrongTapped),
            BlockTemplate(host, "RightGreen", Look(Hex("#6BCB77"), BlockArt.Face.Smile, "Green"), pop, used, wrongTapped),
        };
        var wrong = new List<SceneObject>
        {
            BlockTemplate(host, "WrongGrey", Look(Hex("#B8C0CC"), BlockArt.Face.Plain, "Grey"), buzz, used, wrongTapped),
            BlockTemplate(host, "WrongBrown", Look(Hex("#C9A27E"), BlockArt.Face.Frown, "Brown"), buzz, used, wrongTapped),
            BlockTemplate(host, "WrongSlate", Look(Hex("#8D99AE"), BlockArt.Face.Plain, "Slate"), buzz, used, wrongTapped),
        };

        yield return null;
        var adsInterstitial = SceneObject.CreateTemplate("AdsInterstitial", host);
        adsInterstitial.AddComponent<InterstitialOnStart>();
        var adsBanner = SceneObject.CreateTemplate("AdsBanner", host);
        adsBanner.AddComponent<BannerWhileAlive>();

        // Rows are a block and a gap apart: the creator's y scale spreads the rows, its blocks' shapes shrink to match.
        var creator = new SceneObject("BlockCreator");
        // A block at local height 3 stands at 6, and a shape 0.9 high in local units comes out 1.8
        // high again.
        creator.Transform.LocalScale = new Vector3(1f, RowHeight, 1f);
        creator.AddComponent<BlockManager>(m =>
        {
            m.pointsPerBlock = 1;
            m.rightBlocks = right;
            m.wrongBlocks = wrong;
            m.adsPrefab = adsInterstitial;
            m.adsPrefabBanner = adsBanner;
            m.colors = colours;
            m.backgroundCamera = camera;
        });
        for (int row = 0; row < InitialRows; row++)
        {
            // One column per row is drawn for the right block; the other two take wrong ones, so a
            // row has exactly one block that can be broken.
            int r = random.Range(0, 3);
            for (int i = 0; i < 3; i++)
            {
                var list = i == r ? right : wrong;
                var block = host.Instantiate(list[random.Range(0, list.Count)], creator)!;
                block.Name = BlockManager.BlockName(row, i, i == r);
                // The height is the plain row number, because the parent's scale turns it into
                // world units; multiplying by RowHeight here would spread the rows twice.
                block.Transform.LocalPosition = new Vector3(BlockRules.ColumnX(i), row, 0f);
                var b = block.GetComponent<BlockBehavior>()!;
                // The flag repeats the test that chose the template list, so look, sound and rule
                // agree for each block.
                b.canBeBroken = i == r;
                b.startY = row;
                b.isInitial = true;
            }
        }

        yield return null;
        TapBlocksScreens.Build(host);
    }

    private static Material Look(Color colour, BlockArt.Face face, string name)
        => new(ShaderKind.Unlit, Color.White, name) { MainTexture = BlockArt.Draw(colour, face) };

    /// <summary>
    /// The root keeps scale 1 and carries the collider and behaviour, while the visible box is a
    /// scaled grandchild. Collider and box both divide their height by RowHeight, 1.8 / 2 = 0.9,
    /// and must change together or taps would no longer match what is seen.
    /// </summary>
    private static SceneObject BlockTemplate(EngineHost host, string name, Material look, AudioClip sound, Material used, Material wrong)
    {
        var block = SceneObject.CreateTemplate(name, host);
        block.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.8f, 1.8f / RowHeight, 1.8f));
        block.AddComponent<BlockBehavior>(b =>
        {
            b.soundClip = sound;
            b.usedMaterial = used;
            b.wrongMaterial = wrong;
        });
        var graphics = new SceneObject("Graphics", block);
        var shape = new SceneObject("BlockBase_00", graphics);
        shape.Transform.LocalScale = new Vector3(1.8f, 1.8f / RowHeight, 1.8f);
        MeshRenderer.AddTo(shape, PrimitiveShape.Box, look);
        return block;
    }

    /// <summary>
    /// Text that does not parse becomes white without an error, so a mistyped colour shows up only
    /// on screen.
    /// </summary>
    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}
