/*
 * Builds the furniture panel's widgets and wires them to the two components that run it. Build
 * puts UIFurnitureInfo and its cancel on the holder first, because the buttons made afterwards
 * take methods of those components as their handlers. It then stores the made objects in the
 * info's fields, through which the info later switches them on and off. The panel is left inactive
 * while its holder is not, so the info can open it when a spot's reaction calls ShowFurnitureInfo.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Chatterly.Pet.Guide;
using static Chatterly.Engine.UI.Widgets;

namespace Chatterly.Pet.Furniture;

/// <summary>
/// Builds the furniture panel into a scene's interface: an always-active holder with the panel component and its
/// cancel, and the bottom card (name, arrows, the yellow coin button, the purple video button, the green tick,
/// and the red cross), hidden until a spot is tapped. Back closes it like the cross.
/// </summary>
public static class FurniturePanel
{
    public const string HolderName = "FurnitureUI";
    public static readonly Color Yellow = Color.FromHex("#FFD166");
    public static readonly Color Purple = Color.FromHex("#8E5BE8");
    public static readonly Color Green = Color.FromHex("#4CAF50");
    public static readonly Color Blue = Color.FromHex("#3A86FF");
    public static readonly Color Red = Color.FromHex("#EF476F");
    public static readonly Color Ink = Color.FromHex("#2B2540");

    public static UIFurnitureInfo Build(SceneObject ui, Label? sceneCoinLabel)
    {
        var host = ui.Host;
        var holder = Stretch(ui, HolderName);
        var sounds = FurnitureSounds.Shared;
        var source = holder.AddComponent<AudioSource>(a =>
        {
            a.SpatialBlend = 0f;
            a.Volume = 0.8f;
        });
        var info = holder.AddComponent<UIFurnitureInfo>(f =>
        {
            f.audioSource = source;
            f.sound_buy = sounds.Buy;
            f.sound_open = sounds.Open;
            f.scene_coin_label = sceneCoinLabel;
        });
        // The cancel needs the info made just above, and the modal and the cross below need the
        // cancel, which fixes the order of these steps.
        var cancel = holder.AddComponent<UIFurnitureButtonCollection>(c => c.uifurnitureinfo = info);

        var panel = Stretch(holder, "FurniturePanel");
        // The modal gets the same handler as the red cross, so both ways out put the selected
        // variant back on the spot and bring the room's buttons back.
        Modal(panel, cancel.HideFurnitureButton);
        var card = Rect(panel, "Card", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(460f, 250f));
        AddImage(card, PanelSprite(host, 460, 250, 40f, Color.White, Color.FromHex("#FFF3D6"), 6f), hits: true).PreserveAspect = false;

        var banner = Panel(card, "Banner", Anchors.TopCentre, new Vector2(0f, -42f), new Vector2(280f, 64f), Color.FromHex("#FFE8A3"), 32f);
        banner.RaycastTarget = false;
        info.label_name = Text(banner.Object, "Name", "", Anchors.Centre, Vector2.Zero, new Vector2(270f, 60f), 30f, Ink, bold: true);
        info.label_name.RaycastTarget = false;

        RoundButton(card, "Left", Anchors.Centre, new Vector2(-165f, -30f), 104f, Blue, IconKind.BackArrow, info.ButtonLeft);
        var right = RoundButton(card, "Right", Anchors.Centre, new Vector2(165f, -30f), 104f, Blue, IconKind.BackArrow, info.ButtonRight);
        // Both arrows use the BackArrow icon; half a turn about the z axis makes this one point
        // right.
        right.Object.Transform.Find("Icon")!.LocalEulerAngles = new Vector3(0f, 0f, 180f);

        // The buy, video and tick buttons overlap at the card's centre, so at most one may be
        // active. All three start inactive, and ReplaceFurniture picks one for the variant shown.
        var buy = Button(card, "Buy", "", Anchors.Centre, new Vector2(0f, -40f), new Vector2(190f, 104f), Yellow, info.ButtonBuy);
        Icon(buy.Object, "Coin", IconKind.Coin, new Vector2(-52f, 0f), 62f, Color.White).RaycastTarget = false;
        // ReplaceFurniture finds this child by the name "Label" to write the price, so renaming it
        // would leave the button without a number.
        Text(buy.Object, "Label", "", Anchors.Centre, new Vector2(30f, 0f), new Vector2(110f, 80f), 40f, Ink, bold: true).RaycastTarget = false;
        buy.Object.SetActive(false);
        info.buttonbuy = buy.Object;

        var video = Button(card, "Video", "", Anchors.Centre, new Vector2(0f, -40f), new Vector2(190f, 104f), Purple, info.ButtonVideo);
        Icon(video.Object, "Play", IconKind.Play, new Vector2(-48f, 0f), 58f, Color.White).RaycastTarget = false;
        Text(video.Object, "Label", "Free", Anchors.Centre, new Vector2(30f, 0f), new Vector2(110f, 80f), 36f, Color.White, bold: true).RaycastTarget = false;
        video.Object.SetActive(false);
        info.buttonvideo = video.Object;

        var select = RoundButton(card, "Select", Anchors.Centre, new Vector2(0f, -40f), 116f, Green, IconKind.Check, info.ButtonOk);
        select.Object.AddComponent<HintPop>();
        select.Object.SetActive(false);
        info.buttonselect = select.Object;

        var close = RoundButton(card, "Close", Anchors.TopRight, new Vector2(-8f, 8f), 84f, Red, IconKind.Close, cancel.HideFurnitureButton);
        // The cross has its own active state apart from the panel's: ShowFurnitureInfo turns it on
        // and HideFurnitureInfo turns it off.
        close.Object.SetActive(false);
        info.backbutton = close.Object;

        panel.SetActive(false);
        info.panelfurniture = panel;
        return info;
    }
}
