using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;

namespace Tubrik;

/// <summary>A skin as the game holds it: its record, the drawn icon and the prop template it names.</summary>
public sealed class ShopItemData
{
    public ShopItemData(SkinRecord record, Sprite? icon, SceneObject? pipeTemplate, SkinShop shop)
    {
        Record = record;
        this.icon = icon;
        this.pipeTemplate = pipeTemplate;
        Shop = shop;
    }

    public SkinRecord Record { get; }
    public SkinShop Shop { get; }
    public Sprite? icon;
    public SceneObject? pipeTemplate;

    public string Name => Record.Name;
    public int Price => Record.Price;
    public bool isPreunlocked => Record.IsPreunlocked;
    public Sprite? Icon => icon;
    public SceneObject? PipeTemplate => pipeTemplate;

    /// <summary>Unlocked when pre-unlocked or bought (the name + "_unlocked" key holds 1).</summary>
    public bool IsUnlocked
    {
        get => Shop.IsUnlocked(Record);
        set => Shop.SetUnlocked(Record, value);
    }

    public override string ToString() => Name;
}
