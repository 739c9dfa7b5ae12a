using System.Globalization;
using Chatterly.Engine.Input;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Text;
using Chatterly.Pet.Needs;

namespace Chatterly.Pet.Character;

/// <summary>
/// Developer keys of the pet's scenes: 1 to 5 play the five big actions on the pet in view (until the outdoor
/// menu's buttons exist), and F3 shows or hides an overlay with the five needs, the level and the experience.
/// </summary>
public sealed class PetDeveloperKeys : Component, IOverlayGuiClient
{
    private static readonly KeyCode[] ActionKeys = { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5 };
    private static readonly string[] ActionNames = { "1", "2", "3", "4", "5" };

    public bool ShowNeeds { get; set; }

    protected override void OnEnabled() => OverlayGui.Of(Host).AddClient(this);

    protected override void OnDisabled() => OverlayGui.Of(Host).RemoveClient(this);

    protected override void OnUpdate()
    {
        var input = InputSystem.Current;
        if (input is null) return;
        for (int i = 0; i < ActionKeys.Length; i++)
        {
            if (!input.GetKeyDown(ActionKeys[i])) continue;
            var pet = PetInView();
            if (pet is null) continue;
            Logger.Info("Pet: action key " + ActionNames[i]);
            pet.ClickAniButton(ActionNames[i]);
        }
        if (input.GetKeyDown(KeyCode.F3))
        {
            ShowNeeds = !ShowNeeds;
            Logger.Info("Pet: needs overlay " + (ShowNeeds ? "on" : "off"));
        }
    }

    /// <summary>The first active pet of this scene (the rooms not in view are switched off).</summary>
    private PlayerAniController? PetInView()
    {
        foreach (var root in Object.Scene?.Roots ?? (IReadOnlyList<SceneObject>)Array.Empty<SceneObject>())
            if (root.GetComponentInChildren<PlayerAniController>() is { } c && c.IsActiveAndEnabled) return c;
        return null;
    }

    void IOverlayGuiClient.OnGui(OverlayGui gui)
    {
        if (!ShowNeeds || !IsActiveAndEnabled) return;
        var m = PLayerStateManager.instance;
        gui.Box(new Rect(10, 10, 270, 190));
        if (!m.IsAlive())
        {
            gui.Label(new Rect(20, 20, 250, 24), "No needs manager in this scene");
            return;
        }
        var lines = new[]
        {
            "Room " + m!.GetCurrentRoom(),
            "Happiness " + F(m.PlayerValueHappy),
            "Intelligence " + F(m.PlayerValueIntelligence),
            "Hunger " + F(m.PlayerValueHunger),
            "Cleanliness " + F(m.PlayerValueClean),
            "Sleep " + F(m.PlayerValueSleep),
            "Level " + m.CurrentLevel.ToString(CultureInfo.InvariantCulture) + "  exp " + F(m.CurrentExp) + " / " + F(m.GetLevelExp()),
        };
        for (int i = 0; i < lines.Length; i++) gui.Label(new Rect(20, 18 + i * 25, 250, 24), lines[i]);
    }

    private static string F(float v) => v.ToString("0.0", CultureInfo.InvariantCulture);
}
