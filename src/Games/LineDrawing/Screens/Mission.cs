/*
 * Holds what one mission button knows and applies the saved locks to the whole set. InitMission
 * takes the ID from the object's name and the grid size from its LevelsManager, then writes colour
 * and title to the button. Missions.OnStart calls on DataManager to scan and initialise, then
 * matches its records to missions by ID, so InitMission must have run by then. The static
 * wantedMission carries the player's choice to LevelsTable.
 */
using System.Globalization;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace GameDrawLine;

/// <summary>A mission object: its number from the name, the grid size and title from its levels, its colour and lock.</summary>
public sealed class Mission : Component
{
    /// <summary>
    /// Stays -1 until InitMission has run.
    /// </summary>
    public int ID = -1;
    public bool isLocked = true;
    public static Mission? wantedMission;
    public Color missionColor = Color.White;
    public string missionTitle = "New Mission";
    public int rowsNumber, colsNumber;
    public LevelsManager? levelsManagerComponent;

    static Mission() => StaticResets.Register("GameDrawLine.Mission", () => wantedMission = null, typeof(Mission));

    protected override void OnCreated() => InitMission();

    public void InitMission()
    {
        string name = Name;
        int dash = name.IndexOf('-');
        // Parses what follows the first dash: "Mission-3" gives 3, while a name with no dash, or
        // with anything but a whole number after it, ends up with ID 0.
        if (dash >= 0 && int.TryParse(name.AsSpan(dash + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id)) ID = id;
        else
        {
            Logger.Error("Invalid Mission Name");
            ID = 0;
        }
        levelsManagerComponent ??= GetComponent<LevelsManager>();
        // "New Mission" is the field's default and so counts as no title; 5 rows and 6 columns
        // then give "5x6".
        if (levelsManagerComponent is not null && (string.IsNullOrEmpty(missionTitle) || missionTitle == "New Mission"))
            missionTitle = levelsManagerComponent.numberOfRows.ToString(CultureInfo.InvariantCulture) + "x" + levelsManagerComponent.numberOfCols.ToString(CultureInfo.InvariantCulture);
        Logger.Info("Setting up Mission <b>" + missionTitle + "</b> of ID " + ID.ToString(CultureInfo.InvariantCulture));
        if (levelsManagerComponent is not null)
        {
            rowsNumber = levelsManagerComponent.numberOfRows;
            colsNumber = levelsManagerComponent.numberOfCols;
        }
        if (GetComponent<Image>() is { } image) image.Color = missionColor;
        if (Transform.Find("Title")?.Object.GetComponent<Label>() is { } title) title.Text = missionTitle;
    }
}

/// <summary>The missions screen: reads the progress file and marks the locked missions.</summary>
public sealed class Missions : Component
{
    public bool enableLockFeature = true;

    protected override void OnStart()
    {
        DataManager.instance?.ScanSceneMissions();
        DataManager.instance?.InitGameData();
        if (enableLockFeature) SetLocks();
        else RemoveLocks();
    }

    /// <summary>
    /// A record with no matching mission is skipped, a mission with no record stays as it was
    /// built, and null records change nothing.
    /// </summary>
    public void SetLocks()
    {
        var all = AllMissions();
        var records = DataManager.instance?.filterdMissionsData;
        if (records is null) return;
        foreach (var record in records)
        {
            if (FindMissionById(record.ID, all) is not { } mission) continue;
            mission.isLocked = record.isLocked;
            if (mission.isLocked)
            {
                // The padlock is part of the button as built, so locking only has to stop the
                // taps.
                if (mission.GetComponent<Button>() is { } button) button.Interactable = false;
            }
            else mission.Transform.Find("Lock")?.Object.SetActive(false);
        }
    }

    public void RemoveLocks()
    {
        foreach (var mission in AllMissions())
        {
            mission.isLocked = false;
            mission.Transform.Find("Lock")?.Object.SetActive(false);
        }
    }

    /// <summary>
    /// Returns the first match if IDs repeat, and null if there is none.
    /// </summary>
    public static Mission? FindMissionById(int ID, Mission[] missions)
    {
        foreach (var m in missions) if (m.ID == ID) return m;
        return null;
    }

    /// <summary>
    /// Inactive objects are included so that a hidden mission gets its lock state too.
    /// </summary>
    private Mission[] AllMissions() => Host.Find.AllOfType<Mission>(includeInactive: true);
}
