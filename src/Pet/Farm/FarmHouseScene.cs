/*
 * Builds the harvest room in one pass: camera and sun, wall and floor, the canvas with its back
 * button, title and count layer, then the shelves and the crops on them. The order matters where
 * later steps need earlier objects: crops hang under the room, and their badges under the count
 * layer. A PlantNum on each crop ties model, badge and label together; Build itself only writes
 * "0" into the labels.
 */
using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;
using Chatterly.Pet.Places;
using Chatterly.Pet.Scenes;

namespace Chatterly.Pet.Farm;

/// <summary>"SceneFarmHouse": three wooden shelves with the nine crops, each crop's harvest count in a big label over it.</summary>
internal static class FarmHouseScene
{
    public static void Build(Scene scene)
    {
        var host = scene.Host;
        var art = new RoomArt();
        PlaceStage.MainCamera(new Vector3(0f, 4.2f, -11.5f), new Vector3(0f, 3.9f, 0f), 46f, "#F6D7A7");
        PlaceStage.Sun(35f, -20f);

        var room = new SceneObject("FarmHouse");
        RoomArt.Shape("BackWall", room, PrimitiveShape.Box, art.Lit("#F2C48D"), new Vector3(0f, 4f, 1.2f), new Vector3(10f, 12f, 0.2f));
        RoomArt.Shape("Floor", room, PrimitiveShape.Box, art.Lit("#B5835A"), new Vector3(0f, -0.6f, -1f), new Vector3(9f, 0.2f, 5f));
        // The wall's front face is at z 1.2 - 0.1 = 1.1 and these strips span 1.06 to 1.10, so
        // they stand out just in front of it.
        for (int i = 0; i < 7; i++)
            RoomArt.Shape("Plank" + i, room, PrimitiveShape.Box, art.Lit("#E3B07A"), new Vector3(-3.6f + i * 1.2f, 4f, 1.08f), new Vector3(0.04f, 12f, 0.04f));

        var canvas = Widgets.Canvas();
        var uiObject = new SceneObject("UIFarmHouse", canvas);
        uiObject.AddComponent<RectTransform>();
        uiObject.AddComponent<AudioSource>();
        var ui = uiObject.AddComponent<UIFarmHouse>(u => u.sound_click = FarmSounds.Shared.Click);
        Widgets.BackButton(canvas, static () => { }).Bind(ui, nameof(UIFarmHouse.ButtonClose));
        var title = Widgets.Panel(canvas, "TitlePanel", Anchors.TopCentre, new Vector2(50f, -90f), new Vector2(400f, 100f), Color.FromHex("#E8575A"), 50f);
        title.RaycastTarget = false;
        Widgets.Text(title.Object, "Title", "My Harvest", Anchors.Centre, Vector2.Zero, new Vector2(400f, 90f), 52f, Color.White, bold: true).RaycastTarget = false;
        var labels = Widgets.Stretch(canvas, "Counts");

        var wood = art.Lit("#9C6B43");
        var lip = art.Lit("#7A4F2E");
        for (int shelf = 0; shelf < 3; shelf++)
        {
            float y = 4.9f - shelf * 2.2f;
            RoomArt.Shape("Shelf" + shelf, room, PrimitiveShape.Box, wood, new Vector3(0f, y, 0.6f), new Vector3(4.9f, 0.16f, 1.1f));
            RoomArt.Shape("Lip" + shelf, room, PrimitiveShape.Box, lip, new Vector3(0f, y - 0.12f, 0.05f), new Vector3(4.9f, 0.1f, 0.06f));
        }
        RoomArt.Shape("SideL", room, PrimitiveShape.Box, lip, new Vector3(-2.5f, 3.3f, 0.6f), new Vector3(0.16f, 5.6f, 1.1f));
        RoomArt.Shape("SideR", room, PrimitiveShape.Box, lip, new Vector3(2.5f, 3.3f, 0.6f), new Vector3(0.16f, 5.6f, 1.1f));

        for (int kind = 0; kind < FarmRules.KindCount; kind++)
        {
            // Crops fill the shelves left to right and top down: kind 5 gives shelf 1, column 2,
            // so x 1.55 and y 2.78. The 4.98 is the top shelf's centre 4.9 plus half its 0.16
            // thickness, so change it together with the shelf loop.
            int shelf = kind / 3, col = kind % 3;
            var crop = new SceneObject("Crop" + FarmPlants.KindNames[kind], room);
            crop.Transform.LocalPosition = new Vector3(-1.55f + col * 1.55f, 4.98f - shelf * 2.2f, 0.5f);
            crop.Transform.LocalScale = new Vector3(1.1f);
            var model = host.Instantiate(FarmPlants.Stages(host, art, kind)[FarmRules.RipeStage], crop)!;
            model.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
            // The template's outer plants stand at x ±0.7; halved here and scaled by 1.1 above,
            // they end at ±0.385, well inside the 1.55 between columns.
            model.Transform.LocalScale = new Vector3(0.5f, 1f, 0.5f);

            var badge = Widgets.Panel(labels, "Count" + (kind + 1).ToString(CultureInfo.InvariantCulture), Anchors.Centre, Vector2.Zero, new Vector2(110f, 80f), new Color(1f, 1f, 1f, 0.92f), 40f);
            badge.RaycastTarget = false;
            var label = Widgets.Text(badge.Object, "Number", "0", Anchors.Centre, Vector2.Zero, new Vector2(104f, 76f), 56f, FarmUi.Ink, bold: true);
            label.RaycastTarget = false;
            // The initialiser reads kind, a for variable that closures share, so it must run
            // during AddComponent; run after the loop it would see KindCount. The offset lifts the
            // badge's anchor 1.55 above the crop and 0.5 towards the camera.
            crop.AddComponent<PlantNum>(p =>
            {
                p.plane_tag = kind;
                p.uinum = label;
                p.labelbox = badge.Object;
                p.plant = crop;
                p.labelOffset = new Vector3(0f, 1.55f, -0.5f);
            });
        }
    }
}
