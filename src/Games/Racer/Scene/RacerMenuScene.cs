using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;
using Chatterly.Shell.Scenes;

namespace Borvale.Tarmacor;

/// <summary>
/// The racing menu for now: the driver level with its bar, Back to the pet's world, and one button per track,
/// a row per map.
/// </summary>
public static class RacerMenuScene
{
    private static readonly string[] MapTitles = { "Hills", "Beach", "Snow", "Candy" };
    private static readonly Color[] MapColours = { Color.FromHex("#4CC26A"), Color.FromHex("#FFB347"), Color.FromHex("#5AA9F0"), Color.FromHex("#E765B5") };

    public static void Build(Scene scene)
    {
        var host = EngineHost.Current!;
        RacerContent.Of(host);
        var canvas = Widgets.Canvas(landscape: true);
        Widgets.Gradient(canvas, Color.FromHex("#57B6FF"), Color.FromHex("#D8F0FF"));
        var menu = new SceneObject("RacerMenu").AddComponent<RacerMenuStandIn>();
        Widgets.Text(canvas, "Title", "Car Racing", Anchors.TopCentre, new Vector2(-40f, -30f), new Vector2(440f, 90f), 60f, RaceHud.Ink, bold: true);
        var header = Widgets.Panel(canvas, "Header", Anchors.TopRight, new Vector2(-30f, -30f), new Vector2(360f, 100f), new Color(1f, 1f, 1f, 0.85f), 50f);
        header.RaycastTarget = false;
        Widgets.Icon(header.Object, "Star", IconKind.Star, new Vector2(-130f, 0f), 70f, Color.FromHex("#FFC43D"));
        menu.LevelLabel = Widgets.Text(header.Object, "Level", "", Anchors.Centre, new Vector2(30f, 20f), new Vector2(220f, 44f), 30f, RaceHud.Ink, bold: true);
        menu.LevelBar = Widgets.Bar(header.Object, "LevelBar", Anchors.Centre, new Vector2(30f, -20f), new Vector2(220f, 22f), Color.FromHex("#FFC43D"));
        Widgets.BackButton(canvas, menu.Back);

        int map = 0;
        foreach (var name in TrackScene.SceneNames())
        {
            int m = name[3] - '1';
            int level = name[^1] - '0';
            if (m != map || level == 1)
            {
                map = m;
                var title = Widgets.Panel(canvas, "Map" + (m + 1), Anchors.Centre, new Vector2(-410f, 95f - m * 120f), new Vector2(200f, 100f), MapColours[m], 30f);
                title.RaycastTarget = false;
                Widgets.Text(title.Object, "Label", MapTitles[m], Anchors.Centre, Vector2.Zero, new Vector2(190f, 80f), 36f, Widgets.TextOn(MapColours[m], 36f), bold: true);
            }
            string target = name;
            Widgets.Button(canvas, name, level.ToString(System.Globalization.CultureInfo.InvariantCulture), Anchors.Centre,
                new Vector2(-240f + (level - 1) * 130f, 95f - m * 120f), new Vector2(110f, 100f), Color.White,
                () => host.Scenes.Load(target), null, 44f, RaceHud.Ink);
        }
        canvas.AddComponent<PlaceholderScreen>(p => p.BackAction = _ => menu.Back());
    }
}
