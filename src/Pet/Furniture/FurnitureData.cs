using Chatterly.Engine.Preferences;
using Chatterly.Engine.Runtime;

namespace Chatterly.Pet.Furniture;

/// <summary>
/// One variant of a furniture spot. Its bought and selected state lives in the preference store under keys built
/// from the active scene's name, the room word and the variant name, so the same variant keeps its own state in
/// each scene; the fields mirror what was last read or written.
/// </summary>
public abstract class FurnitureData
{
    public string furniture_name = "";
    public string room_name = "";
    public bool furniture_is_unlock = true;
    public bool furniture_is_buy;

    /// <summary>Selected; the value the variant is made with is its selection on a first run.</summary>
    public bool furniture_is_slelect;

    public bool furniture_is_video;
    public int furniture_price = 100;
    public string s_isfirst = "IsFirst";
    public string s_isbuy = "IsBuy";

    public void Init() => SpecificInit();

    /// <summary>First-run defaults once per scene; free coin variants are always bought.</summary>
    protected virtual void SpecificInit()
    {
        string key = SaveName();
        if (Prefs.GetInt(key + s_isfirst) != 0) furniture_is_slelect = Prefs.GetInt(key) == 1;
        else
        {
            Prefs.SetInt(key + s_isfirst, 1);
            SetFurnitreIsSelect(furniture_is_slelect);
            if (furniture_is_slelect) SetFurntureIsBuy();
        }
        if (furniture_price <= 0 && !furniture_is_video) SetFurntureIsBuy();
    }

    /// <summary>The key base: the active scene's name, the room word and the variant name, joined.</summary>
    public string SaveName() => ActiveSceneName + room_name + furniture_name;

    private static string ActiveSceneName => EngineHost.Current?.Scenes.ActiveScene.Name ?? "";

    private string BuyKey => SaveName() + furniture_name + s_isbuy;

    public void SetFurnitreIsSelect(bool flag)
    {
        Prefs.SetInt(SaveName(), flag ? 1 : 0);
        furniture_is_slelect = flag;
    }

    public bool GetFurnitreIsSelect()
    {
        furniture_is_slelect = Prefs.GetInt(SaveName()) == 1;
        return furniture_is_slelect;
    }

    public void SetFurntureIsBuy()
    {
        Prefs.SetInt(BuyKey, 1);
        furniture_is_buy = true;
    }

    public bool GetFurnitreIsBuy()
    {
        furniture_is_buy = Prefs.GetInt(BuyKey) == 1;
        return furniture_is_buy;
    }

    public string GetFurnitureName() => furniture_name;

    public int GetFurnitrePrice() => furniture_price;

    public bool GetFurnitreIsUnlock() => furniture_is_unlock;

    /// <summary>Unlocks the variant for this run; not stored.</summary>
    public void SetFurnitreIsUnlock() => furniture_is_unlock = true;
}
