/*
 * Loads the vehicle templates, restores the stored choice and puts a copy of that vehicle under
 * the traffic object, then StartMore sets up the buying state. Templates stay in playerVehicles,
 * and player points at the selected template's controller, not at the copy on the road. Play
 * records the coin balance that End later subtracts.
 */
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Wenloop;

/// <summary>The main menu: the chosen vehicle drives in under "Traffic"; Play starts the run.</summary>
public sealed partial class MainMenu : Component
{
    public const string VehicleFolder = "Game/Prefab/Player";

    public SceneObject? exit;
    public SceneObject? traffic;
    public Button? play, buy;
    public SceneObject[] playerVehicles = [];
    public PlayerController? player;
    public int selectedVehicle;

    public static bool openMenu;
    public static int startCoins;
    public static Transform? mainMenu;

    static MainMenu() => StaticResets.Register("Wenloop.MainMenu", () => { openMenu = false; startCoins = 0; mainMenu = null; }, typeof(MainMenu));

    protected override void OnCreated() => mainMenu = Transform;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(mainMenu, Transform)) mainMenu = null;
    }

    protected override void OnStart()
    {
        // After a restart the baseline from the last Play is kept; otherwise it starts again at 0.
        if (!StartMenu.restarted) startCoins = 0;
        openMenu = false;
        playerVehicles = Host.Resources.LoadAll<SceneObject>(VehicleFolder);
        // Keeps the allowed range valid for an empty folder: three vehicles give 0 to 2, none
        // gives 0 to 0.
        int last = Math.Max(0, playerVehicles.Length - 1);
        selectedVehicle = CheckedPrefs.ReadInt("SelectedVehicle", 0, 0, last, Logger, "Lane runner");
        // Without templates, player stays null and no car is placed.
        if (playerVehicles.Length == 0) return;
        player = playerVehicles[selectedVehicle].GetComponent<PlayerController>();
        PlaceVehicle();
        StartMore();
    }

    partial void StartMore();

    /// <summary>A copy of the selected template under "Traffic": the active car, which drives in.</summary>
    private void PlaceVehicle()
    {
        if (traffic is null || selectedVehicle < 0 || selectedVehicle >= playerVehicles.Length) return;
        var copy = Host.Instantiate(playerVehicles[selectedVehicle], traffic);
        if (copy is null) return;
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        copy.SetActive(true);
    }

    /// <summary>The Play button: the run's coins count from the balance now.</summary>
    [Callable]
    public void Play()
    {
        // Must be taken before the run adds any coins, or End would count too few.
        startCoins = Wallet.GetCoins();
        ScreenChanger.instance?.ToGameAnim();
    }

    /// <summary>Raises the badge of the main menu's button <paramref name="name"/> and remembers it.</summary>
    public static void ActivateMark(string name)
    {
        // Tries a direct child first, then searches the whole tree for a nested button.
        var mark = mainMenu?.Find(name)?.Find("Mark") ?? FindDeep(mainMenu, name)?.Find("Mark");
        mark?.Object.GetComponent<ClipPlayer>()?.Play(LaneClips.MarkGrow);
        // Stored even when no badge was found, so Mark.OnStart can raise it later.
        Prefs.SetInt(name + "Mark", 1);
    }

    /// <summary>
    /// Returns the first descendant with that name, so button names should be unique.
    /// </summary>
    private static Transform? FindDeep(Transform? root, string name)
    {
        if (root is null) return null;
        foreach (var t in root.Descendants()) if (t.Object.Name == name) return t;
        return null;
    }
}
