/*
 * Turns the skin records of a folder into ShopItemData, which it both registers as resources and
 * returns in load order. All the items share one SkinShop built on the host's preference store, so
 * they read and write unlocks through the same object.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Runtime;

namespace Tubrik;

/// <summary>Registers the skin records as resources "Skins/&lt;name&gt;", with their icons drawn and their prop templates resolved.</summary>
public static class PipeSkins
{
    public static List<ShopItemData> Register(EngineHost host, string? folder = null)
    {
        PipeProps.Register(host);
        var shop = new SkinShop(host.Services.Get<IPreferenceStore>()!);
        var result = new List<ShopItemData>();
        foreach (var record in SkinFolder.Load(folder ?? SkinFolder.DefaultFolder, host.Log))
        {
            SceneObject? template = null;
            if (record.PipeTemplate.Length > 0)
            {
                // Existence is checked before loading, so a wrong name gives a logged error and a
                // skin with a null template, still registered. An empty name gives null without an
                // error.
                template = host.Resources.Exists<SceneObject>(PipeProps.PathOf(record.PipeTemplate)) ? host.Resources.LoadTemplate(PipeProps.PathOf(record.PipeTemplate)) : null;
                if (template is null) host.Log.Error("[Skins] " + record.Name + ": no prop template named " + record.PipeTemplate);
            }
            var data = new ShopItemData(record, PipeIcons.Skin(host, record.Icon), template, shop);
            host.Resources.Register(PipeGenerator.SkinsFolder + "/" + record.Name, data);
            result.Add(data);
        }
        return result;
    }
}
