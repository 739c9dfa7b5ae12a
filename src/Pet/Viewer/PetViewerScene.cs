/*
 * Sets up a scene for trying out one pet at a time. Build makes the camera, light, ground and
 * state manager, resolves the starting species from the app settings and hands it to
 * PetViewer.Show. PetViewer keeps the pet under a slot object that each Show replaces, and draws
 * its buttons through the overlay GUI, whose OnGui both lays them out and acts on the presses. The
 * buttons drive the shown pet directly, or call Show again with the neighbouring species.
 */
using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.Settings;
using Chatterly.Engine.Text;
using Chatterly.Pet.Character;
using Chatterly.Pet.Figure;
using Chatterly.Pet.Needs;

namespace Chatterly.Pet.Viewer;

/// <summary>
/// The developer's pet viewer: one pet of any of the 13 species in a plain outdoor set, with buttons for the
/// touches, the five actions, sleep, wake-up, talk and listen, and the needs overlay on F3. It starts with the
/// build's species ("--set product.species=Bird" picks another).
/// </summary>
public static class PetViewerScene
{
    public const string SceneName = "PetViewer";

    public static void Register(SceneCatalogue catalogue) => catalogue.Add(new SceneDefinition(SceneName, Build));

    private static void Build(Scene scene)
    {
        var host = scene.Host;
        var world = RenderWorld.Of(host);
        world.Lighting.AmbientColor = new Color(0.55f, 0.55f, 0.62f);
        world.Lighting.Sky = Sky.Gradient(new Color(0.55f, 0.78f, 1f), new Color(0.95f, 0.95f, 1f));

        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0f, 0.95f, -2.6f);
        camObj.Transform.LookAt(new Vector3(0f, 0.42f, 0f));
        camObj.AddComponent<Camera>(c => c.FieldOfView = 40f);

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(40f, 25f, 0f);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.97f, 0.9f); l.Intensity = 0.85f; });

        var ground = new SceneObject("Ground");
        ground.Transform.LocalScale = new Vector3(0.6f, 1f, 0.6f);
        MeshRenderer.AddTo(ground, PrimitiveShape.Plane, FigureBuilder.Paint(new Color(0.62f, 0.84f, 0.5f)));

        var manager = new SceneObject("PlayerStateManager");
        manager.AddComponent<PLayerStateManager>();
        manager.AddComponent<PetDeveloperKeys>();

        var settings = host.Services.Get<AppSettings>();
        // Missing settings are passed on as a null species and empty names, so Resolve makes the
        // choice in that case too.
        var species = PetSpeciesTable.Resolve(settings?.Species, settings?.ProductName ?? "", settings?.AppIdentifier ?? "");
        var viewer = new SceneObject("Viewer").AddComponent<PetViewer>();
        viewer.Show(species);
    }
}

/// <summary>The viewer's pet slot and its buttons.</summary>
public sealed class PetViewer : Component, IOverlayGuiClient
{
    private SceneObject? _slot;
    /// <summary>
    /// What the two toggle buttons last sent to the pet; they also pick the captions, Quiet or
    /// Talk, Unlisten or Listen.
    /// </summary>
    private bool _talk, _listen;
    // The labels drawn every frame, remade only when what they show changes.
    private string _speciesName = "";
    private string _stateShown = "";
    private string _stateLabel = "";

    public PlayerAniController? Pet { get; private set; }

    public PlayerAniController.PlayerType Species { get; private set; }

    /// <summary>Shows a pet of <paramref name="species"/> in place of the one shown.</summary>
    public void Show(PlayerAniController.PlayerType species)
    {
        // The pet is placed under the slot, so destroying the slot clears the old pet before the
        // new one is placed.
        _slot?.Destroy();
        _slot = new SceneObject("PetSlot");
        // The pet faces the slot's +z; turn the slot to face the camera.
        _slot.Transform.LocalRotation = QuaternionUtil.Euler(0f, 180f, 0f);
        Species = species;
        _speciesName = species.ToString();
        Pet = PetPlacement.Place(_slot, PlayerAniController.SceneType.OutDoor, null, species);
        // The flags belong to the pet just replaced; left on, the buttons would offer to stop a
        // talk the new pet never began.
        _talk = _listen = false;
        Logger.Info("PetViewer: showing " + species);
    }

    /// <summary>
    /// Added and removed with the enabled state, so a disabled viewer is not left on the overlay's
    /// client list.
    /// </summary>
    protected override void OnEnabled() => OverlayGui.Of(Host).AddClient(this);

    protected override void OnDisabled() => OverlayGui.Of(Host).RemoveClient(this);

    private static readonly string[] TouchNames = { "Head", "Belly", "L paw", "R paw", "Swipe <", "Swipe >" };
    private static readonly string[] ActionNames = { "Jump", "Dance", "Roll", "Beg", "Spin" };

    void IOverlayGuiClient.OnGui(OverlayGui gui)
    {
        if (!IsActiveAndEnabled || Pet is null || !Pet.IsAlive) return;
        var screen = Screen.Of(Host);
        // Dividing by the GUI scale gives the width in the units the rectangles use; the floor of
        // 0.01 prevents a division by zero.
        float sw = screen.LogicalWidth / Math.Max(0.01f, gui.Scale.X);
        float sh = screen.LogicalHeight / Math.Max(0.01f, gui.Scale.Y);
        const float h = 32f, gap = 6f, font = 15f;
        // Six columns need seven gaps, counting both edges. At a width of 642 that is (642 - 42) /
        // 6 = 100 for each button.
        float bw = (sw - 7 * gap) / 6f;
        // Starts four rows up from the bottom edge; each y += h + gap below moves down one row.
        float y = sh - 4 * (h + gap);
        if (gui.Button(new Rect(gap, y, bw, h), "<", font)) Show(Step(-1));
        gui.Label(new Rect(gap * 2 + bw, y + 7, bw * 2, h), _speciesName, 17f, null, HorizontalAlign.Center);
        if (gui.Button(new Rect(gap * 4 + bw * 3, y, bw, h), ">", font)) Show(Step(1));
        // Read after the species buttons, because a press on one has already put a new pet in Pet.
        var ani = Pet.Animator;
        gui.Label(new Rect(gap * 5 + bw * 4, y + 8, bw * 2, h), ani is null ? "" : StateLabel(ani.CurrentStateName, ani.IsInTransition(0)), 14f);
        y += h + gap;
        // Part numbers start at 1, so TouchNames[0], the head, sends 1 and the last swipe sends 6.
        for (int i = 0; i < 6; i++)
            if (gui.Button(new Rect(gap + i * (bw + gap), y, bw, h), TouchNames[i], font)) Pet.ClickPartsAni(i + 1);
        y += h + gap;
        // Actions also count from 1 but go as text: Jump sends "1" and Spin sends "5".
        for (int i = 0; i < 5; i++)
            if (gui.Button(new Rect(gap + i * (bw + gap), y, bw, h), ActionNames[i], font)) Pet.ClickAniButton((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        y += h + gap;
        if (gui.Button(new Rect(gap, y, bw, h), "Sleep", font)) ani?.SetTrigger(PetAnimations.SleepTrigger);
        if (gui.Button(new Rect(gap * 2 + bw, y, bw, h), "Wake up", font)) ani?.SetTrigger(PetAnimations.WakeUpTrigger);
        if (gui.Button(new Rect(gap * 3 + bw * 2, y, bw, h), _talk ? "Quiet" : "Talk", font)) { _talk = !_talk; Pet.SetTalkState(_talk); }
        if (gui.Button(new Rect(gap * 4 + bw * 3, y, bw, h), _listen ? "Unlisten" : "Listen", font)) { _listen = !_listen; Pet.SetListenState(_listen); }
    }

    private string StateLabel(string state, bool inTransition)
    {
        // Comparing references is cheap enough for every frame; an equal name in another string
        // only costs one rebuild. The " >" ending of the stored label tells whether it was made
        // during a transition.
        if (!ReferenceEquals(state, _stateShown) || _stateLabel.EndsWith(" >", StringComparison.Ordinal) != inTransition)
        {
            _stateShown = state;
            _stateLabel = inTransition ? state + " >" : state;
        }
        return _stateLabel;
    }

    private PlayerAniController.PlayerType Step(int d)
    {
        int n = Enum.GetValues<PlayerAniController.PlayerType>().Length;
        // Adding n before the second remainder keeps a step back from 0 in range: with 13 species,
        // (-1 % 13 + 13) % 13 = 12, the last one. This relies on the enum values running from 0
        // without gaps.
        return (PlayerAniController.PlayerType)((((int)Species + d) % n + n) % n);
    }
}
