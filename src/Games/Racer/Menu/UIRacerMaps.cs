/*
 * Keeps one map's panel visible and turns a level choice into a scene load. SelectMapType links
 * the two: SelectMap sets it, or OnEnabled reads it from the toggles, and the level operations use
 * it to pick the scene prefix or the locked message.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;

namespace Borvale.Tarmacor;

/// <summary>The map tabs: the chosen map's level tiles, a race for an open tile and a message for a locked one.</summary>
public sealed class UIRacerMaps : Component
{
    public List<SceneObject> Maps = new();
    public List<Toggle> Toggles = new();
    public SceneObject? Panel_Locked;
    public Label? Text_Locked;
    public int SelectMapType;
    public AudioClip? clickClip;
    public SoundManager? soundManager;

    protected override void OnEnabled()
    {
        // The first toggle that is on wins; if none is, the previous selection stands.
        for (int i = 0; i < Toggles.Count; i++)
            if (Toggles[i].IsOn) { SelectMapType = i; break; }
        ShowMap(SelectMapType);
    }

    [Callable]
    public void SelectMap(int m)
    {
        Click();
        // Set without notifying, so that a toggle's change event cannot call back into this
        // method.
        for (int i = 0; i < Toggles.Count; i++) Toggles[i].SetIsOnWithoutNotify(i == m);
        ShowMap(m);
        SelectMapType = m;
    }

    private void ShowMap(int m)
    {
        // Showing one map hides the others; an index outside the list hides them all.
        for (int i = 0; i < Maps.Count; i++) Maps[i].SetActive(i == m);
    }

    [Callable]
    public void SelectLevel(string level)
    {
        Click();
        // The scene name is the selected map's prefix followed by the level text, so both must
        // match an existing scene.
        Host.Scenes.Load(GarageRules.MapPrefix(SelectMapType) + level);
    }

    [Callable]
    public void SelectLevelLocked(string level)
    {
        Click();
        if (Text_Locked is not null) Text_Locked.Text = GarageRules.LockedText(SelectMapType);
        Panel_Locked?.SetActive(true);
    }

    [Callable]
    public void HideLockedPanel()
    {
        Click();
        Panel_Locked?.SetActive(false);
    }

    private void Click()
    {
        if (clickClip is not null) (soundManager ??= Host.Find.FirstOfType<SoundManager>())?.PlaySound(clickClip, true);
    }
}
