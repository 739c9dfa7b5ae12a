/*
 * Fills a panel with the level buttons of Mission.wantedMission each time the panel is enabled.
 * OnEnabled calls CreateLevels, which destroys the previous buttons and clones levelTemplate once
 * per level; SettingUpLevel then opens each clone that DataManager's records show as unlocked. The
 * wanted mission and those records must be in place before the panel is enabled, or the buttons
 * are not made or stay locked. Taps leave through levelTapped, so the class itself loads no scene.
 */
using System.Globalization;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace GameDrawLine;

/// <summary>The level table of the wanted mission: a button a level with its number, lock and three stars.</summary>
public sealed class LevelsTable : Component
{
    public static List<TableLevel> tableLevels = new();
    public int currentLevelID;
    public SceneObject? levelsParent;
    public Sprite? starOn, starOff;
    public SceneObject? levelTemplate;
    public Label? topTitle;
    /// <summary>
    /// This and the two fields below are scratch space for SettingUpLevel, left holding values from
    /// its latest lookups.
    /// </summary>
    public SceneObject? tempTransform;
    public DataManager.MissionData? tempMissionData;
    public DataManager.LevelData? tempLevelData;

    /// <summary>What a tap on an open level does (the scene binds it).</summary>
    public Action<TableLevel>? levelTapped;

    /// <summary>
    /// An explicit static constructor runs before the type's first use, so the reset that swaps in
    /// an empty list is registered before any button is added.
    /// </summary>
    static LevelsTable() => StaticResets.Register("GameDrawLine.LevelsTable", () => tableLevels = new List<TableLevel>(), typeof(LevelsTable));

    protected override void OnCreated() => tableLevels = new List<TableLevel>();

    protected override void OnEnabled()
    {
        try
        {
            var mission = Mission.wantedMission ?? throw new InvalidOperationException("no mission");
            CreateLevels();
            if ((topTitle ?? Host.Find.ByName("TopTitle")?.GetComponent<Label>()) is { } title) title.Text = string.IsNullOrEmpty(mission.missionTitle) ? "Mission Title" : mission.missionTitle;
            foreach (var o in Host.Find.AllWithTag("TableLevel"))
                if (o.GetComponent<Image>() is { } image) image.Color = mission.missionColor;
        }
        catch (InvalidOperationException)
        {
            Logger.Info("Make sure you selected a mission");
        }
    }

    public void CreateLevels()
    {
        // Destroyed at once, so that the tag search in OnEnabled does not meet the old buttons;
        // those already dead are skipped.
        foreach (var old in tableLevels) if (old.IsAlive) old.Object.DestroyImmediate();
        tableLevels.Clear();
        int count = Mission.wantedMission?.levelsManagerComponent?.levels.Count ?? 0;
        // IDs run from 1. Integer division picks the row and the remainder the column: level 1
        // sits at (20, -10), level 4 at (449, -10) and level 5 at (20, -200).
        for (int n = 1; n <= count && levelTemplate is not null; n++)
        {
            var o = Host.Instantiate(levelTemplate, levelsParent)!;
            o.Name = "Level-" + n.ToString(CultureInfo.InvariantCulture);
            o.Transform.LocalScale = System.Numerics.Vector3.One;
            // Four to a row, from the top left of the parent.
            if (o.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new System.Numerics.Vector2(20f + (n - 1) % 4 * 143f, -10f - (n - 1) / 4 * 190f);
            if (o.CompareTag("TableLevel") && o.GetComponent<Image>() is { } tint && Mission.wantedMission is { } m) tint.Color = m.missionColor;
            var level = o.GetComponent<TableLevel>()!;
            // Set first, because SettingUpLevel looks the record up by this ID.
            level.ID = n;
            SettingUpLevel(level, n);
            tableLevels.Add(level);
        }
        Logger.Info(count > 0 ? "New levels have been created" : "There are no Levels in this Mission");
    }

    /// <summary>
    /// A clone arrives locked, so each early return leaves it that way: no mission record, no level
    /// record, or isLocked set. Call it once per clone, since each call for an open level adds
    /// another click handler.
    /// </summary>
    public void SettingUpLevel(TableLevel tableLevel, int ID)
    {
        tempMissionData = DataManager.FindMissionDataById(Mission.wantedMission?.ID ?? -1, DataManager.instance?.filterdMissionsData);
        if (tempMissionData is null)
        {
            Logger.Info("Null MissionData");
            return;
        }
        tempLevelData = tempMissionData.FindLevelDataById(tableLevel.ID);
        if (tempLevelData is null)
        {
            Logger.Info("Null LevelData");
            return;
        }
        if (tempLevelData.isLocked) return;
        var o = tableLevel.Object;
        if (o.GetComponent<Button>() is { } button)
        {
            button.Interactable = true;
            button.AddClickHandler(() => levelTapped?.Invoke(tableLevel));
        }
        tempTransform = o.Transform.Find("Stars")?.Object;
        tempTransform?.SetActive(true);
        o.Transform.Find("Lock")?.Object.SetActive(false);
        if (o.Transform.Find("LevelTitle")?.Object is { } levelTitle)
        {
            levelTitle.SetActive(true);
            if (levelTitle.GetComponent<Label>() is { } label) label.Text = ID.ToString(CultureInfo.InvariantCulture);
        }
        tableLevel.starsNumber = tempLevelData.starsNumber;
        string[] names = { "FirstStar", "SecondStar", "ThirdStar" };
        // A starsNumber worth 2 lights indexes 0 and 1 and leaves index 2 dark; 0 lights none.
        for (int i = 0; i < names.Length; i++)
            if (tempTransform?.Transform.Find(names[i])?.Object.GetComponent<Image>() is { } star)
                star.Sprite = i < (int)tempLevelData.starsNumber ? starOn : starOff;
    }

    /// <summary>Buttons between heights −8 and 8 (world) are active, the others inactive.</summary>
    public void OnScroll()
    {
        foreach (var level in tableLevels)
        {
            float y = level.Transform.Position.Y;
            // The range is half open: -8 counts as visible, 8 does not.
            ChangeLevelStatus(level, y >= -8f && y < 8f);
        }
    }

    /// <summary>
    /// Switches components rather than objects, so whichever of the padlock, number and stars is
    /// hidden stays hidden. The search includes inactive children to keep their flags in step.
    /// </summary>
    public void ChangeLevelStatus(TableLevel tableLevel, bool isEnabled)
    {
        var o = tableLevel.Object;
        if (o.GetComponent<Image>() is { } image) image.Enabled = isEnabled;
        if (o.GetComponent<Button>() is { } button) button.Enabled = isEnabled;
        foreach (var g in o.GetComponentsInChildren<Graphic>(true)) g.Enabled = isEnabled;
    }
}
