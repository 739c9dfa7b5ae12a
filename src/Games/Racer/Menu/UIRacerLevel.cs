/*
 * Locks or opens each level button of one map from the driver level and the stored progress,
 * whenever its panel is enabled. GarageRules decides, and SetLocked applies the answer.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.UI;
using Chatterly.Shell.Storage;

namespace Borvale.Tarmacor;

/// <summary>One map's level tiles: shows their padlocks each time the map's panel opens.</summary>
public sealed class UIRacerLevel : Component
{
    public string MapName = "Map1";
    public List<Button> LevelButtons = new();

    protected override void OnEnabled() => Refresh();

    public void Refresh()
    {
        int driver = PlayerPrefsKey.RacerLevel;
        for (int i = 0; i < LevelButtons.Count; i++)
        {
            // The button's place in the list is the level index, so reordering the buttons changes
            // which rule each one follows.
            var open = GarageRules.Unlocked(MapName, i, driver, k => Prefs.GetInt(k, 0));
            // Null means the rules give no verdict, and the button keeps its present state.
            if (open is null) continue;
            SetLocked(LevelButtons[i], !open.Value);
        }
    }

    public static void SetLocked(Button button, bool locked)
    {
        button.Object.Transform.Find("Lock")?.Object.SetActive(locked);
        button.Interactable = !locked;
    }
}
