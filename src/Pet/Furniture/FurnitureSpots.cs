/*
 * Turns the rows of the furniture table into tappable spots in the rooms. For each row, Place
 * finds or makes the scene object and a badge anchor, Variants builds the list of choices, and
 * AddRoom ties both to a reaction that opens the shared panel. A press on the badge calls Interact
 * on the spot's Interactable, whose default collection holds that reaction. The panel must exist
 * before the rooms are filled, since each reaction stores a reference to it.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;
using Chatterly.Pet.Hud;
using Chatterly.Pet.Reactions;
using Chatterly.Pet.Scenes;
using Chatterly.Pet.Triggers;
using S = Chatterly.Engine.Rendering.PrimitiveShape;

namespace Chatterly.Pet.Furniture;

/// <summary>
/// Puts the furniture spots into the rooms of a scene: each spot's variants from the table, its reaction fired by
/// an <see cref="Interactable"/> on the spot, and a pulsing star badge over it in the interface (shown with its
/// room) that taps the spot.
/// </summary>
public static class FurnitureSpots
{
    public const string SpotPrefix = "FurnitureSpot_";

    /// <summary>Adds the spots of every room of <paramref name="map"/> and the one panel they share.</summary>
    public static UIFurnitureInfo? AddTo(HomeMap map, SceneObject ui, Label? sceneCoinLabel)
    {
        UIFurnitureInfo? info = null;
        // An iterator does nothing until it is enumerated, so the empty loop is what runs the
        // steps. The callback captures the panel, and info stays null when no room has a spot in
        // the table.
        foreach (var _ in AddToInSteps(map, ui, sceneCoinLabel, i => info = i)) { }
        return info;
    }

    /// <summary><see cref="AddTo"/> in steps for a scene built over frames: the panel, then a room a step; <paramref name="done"/> gets the panel, if any.</summary>
    public static System.Collections.IEnumerable AddToInSteps(HomeMap map, SceneObject ui, Label? sceneCoinLabel, Action<UIFurnitureInfo> done)
    {
        var table = FurnitureTable.Of(map.Host);
        // ToList fixes the set of rooms before the first pause, so a change to the map between
        // steps cannot disturb the loop below.
        var rooms = map.Rooms.Values.Where(p => table.For(p.Room).Any()).ToList();
        if (rooms.Count == 0) yield break;
        yield return null;
        var info = FurniturePanel.Build(ui, sceneCoinLabel);
        var art = new RoomArt();
        yield return null;
        // All rooms are filled within one step, and done runs only after the last of them, so its
        // receiver gets a panel whose spots are in place.
        foreach (var parts in rooms) AddRoom(parts, table, info, ui, art);
        done(info);
    }

    private static void AddRoom(RoomParts parts, FurnitureTable table, UIFurnitureInfo info, SceneObject ui, RoomArt art)
    {
        // The badges sit two levels deep: the outer object follows the room's active state, while
        // the inner one is handed to FurnitureBadges and holds the buttons.
        var badgeRoot = Widgets.Stretch(ui, "FurnitureBadges_" + parts.Room);
        var badges = Widgets.Stretch(badgeRoot, "Badges");
        badgeRoot.AddComponent<FurnitureBadges>(b => b.badges = badges);
        parts.Root.AddComponent<FollowActive>(f => f.Target = badgeRoot);
        // Copies the room's present state at once, so the badges of a room that starts inactive
        // start inactive too.
        badgeRoot.SetActive(parts.Root.ActiveSelf);
        foreach (var row in table.For(parts.Room))
        {
            // A row whose scene object is not found is skipped whole: it gets no reaction, no tap
            // target and no badge.
            if (Place(parts, row, art) is not { } place) continue;
            // The key joins room and spot, for example "LivingRoom/Sofa/Furniture". A parsed table
            // lists each such pair once, so two rows do not share a key.
            var reaction = ReactionAssets.Get<ReplacFurnitureReaction>(parts.Room + "/" + row.Spot + "/Furniture");
            reaction.replacefurnitureparent = place.Spot;
            reaction.renderers = place.Renderers;
            reaction.uifurnitureinfo = info;
            reaction.furnituredatas = Variants(row, place.Spot, art);
            foreach (var mirror in place.Mirrors)
            {
                // Each mirror holds the reaction's own list and not a copy, so a choice made
                // through the reaction shows in the mirrors' data as well. ButtonOk passes this
                // same list to RefreshAll.
                var list = reaction.furnituredatas;
                mirror.AddComponent<FurnitureDataCollection>(c => c.furnituredatas = list);
            }
            var holder = new SceneObject(SpotPrefix + row.Spot, place.Spot);
            var collection = holder.AddComponent<ReactionCollection>(c => c.reactions = new Reaction[] { reaction });
            var tap = holder.AddComponent<Interactable>(i =>
            {
                i.IsClickByButton = true;
                i.defaultReactionCollection = collection;
            });
            Badge(badges, row.Spot, place.Anchor, tap);
        }
    }

    /// <summary>The star badge over a spot: a big round target that pulses gently.</summary>
    private static void Badge(SceneObject parent, string spot, Transform anchor, Interactable tap)
    {
        // The centre position is only a start: SpotBadge moves the button over the anchor when
        // enabled and again in each late update.
        var button = Widgets.BallButton(parent, spot, Anchors.Centre, Vector2.Zero, 64f, Color.FromHex("#FFB703"), IconKind.Star, tap.Interact);
        button.Object.AddComponent<SpotBadge>(f => f.Target = anchor);
        var icon = button.Object.Transform.Find("Icon")!.Object;
        // Only the icon is scaled, so the ball around it keeps its size while the star pulses.
        icon.AddComponent<TweenScale>(t =>
        {
            t.From = Vector3.One;
            t.To = new Vector3(1.18f, 1.18f, 1f);
            t.Duration = 0.6f;
            t.Style = TweenStyle.PingPong;
            t.Ease = Ease.InOutSine;
        });
    }

    /// <summary>
    /// What Place found for a row. Spot carries the reaction, Anchor is where the badge hovers, and
    /// Mirrors are further objects that follow the same choice. An empty Renderers list makes the
    /// reaction dress Spot's own renderer.
    /// </summary>
    private sealed record Placement(SceneObject Spot, List<MeshRenderer> Renderers, Transform Anchor, List<SceneObject> Mirrors);

    /// <summary>
    /// Each case needs both the spot's name and its scene object; if Find returns null the when
    /// clause fails and the switch falls to the default, which gives null.
    /// </summary>
    private static Placement? Place(RoomParts parts, FurnitureSpotRow row, RoomArt art)
    {
        var root = parts.Root.Transform;
        SceneObject? Find(string path) => root.Find(path)?.Object;
        // Names without a child or a MeshRenderer are dropped, so the list may be shorter than the
        // names given.
        List<MeshRenderer> RenderersOf(SceneObject o, params string[] names)
            => names.Select(n => o.Transform.Find(n)?.Object.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().ToList();
        Transform Anchor(SceneObject on, Vector3 local)
        {
            var a = new SceneObject("BadgeAnchor", on);
            // The offset is added to the world position, so it runs along the world's axes
            // whatever the parent's rotation or scale. As a child, the anchor still moves with its
            // parent.
            a.Transform.Position = on.Transform.Position + local;
            return a.Transform;
        }
        switch (row.Spot)
        {
            case "Sofa" when Find("Props/Sofa") is { } sofa:
                return new Placement(sofa, RenderersOf(sofa, "Seat", "Back", "ArmLeft", "ArmRight"), Anchor(sofa, new Vector3(0f, 0.6f, -0.85f)), new());
            case "Rug" when Find("Props/Rug") is { } rug:
                return new Placement(rug, new(), Anchor(rug, new Vector3(-1.6f, 0.1f, -0.4f)), new());
            case "Wallpaper" when Find("Shell/BackWall") is { } wall:
            {
                var mirrors = new[] { Find("Shell/LeftWall"), Find("Shell/RightWall") }.OfType<SceneObject>().ToList();
                return new Placement(wall, new(), Anchor(wall, new Vector3(1.6f, -1.2f, -0.3f)), mirrors);
            }
            case "Lamp" when Find("Props") is { } props:
            {
                // This object starts empty. Variants passes it to FurnitureArt.Lamp once for each
                // variant, and the reaction then keeps one of those objects active.
                var lamp = new SceneObject("Lamp", props);
                lamp.Transform.LocalPosition = new Vector3(-2.55f, 0f, 3.8f);
                return new Placement(lamp, new(), Anchor(lamp, new Vector3(0f, 2.2f, -0.4f)), new());
            }
            case "TableCloth" when Find("Props/Table") is { } table:
            {
                // The white material is a start only; the cloth wears its selected variant once
                // the reaction initialises. The badge anchor is measured from the table, not from
                // the cloth.
                var cloth = RoomArt.Shape("TableCloth", table, S.Cylinder, art.Lit("#FFFFFF"), new Vector3(0f, 1.26f, 0f), new Vector3(2.96f, 0.085f, 1.96f));
                return new Placement(cloth, new(), Anchor(table, new Vector3(-1.3f, 1.0f, -0.6f)), new());
            }
            case "Blanket" when Find("Props/Bed/Blanket") is { } blanket:
                return new Placement(blanket, new(), Anchor(blanket, new Vector3(0.6f, 0.6f, -0.6f)), new());
            default:
                return null;
        }
    }

    /// <summary>
    /// Keeps the table's order, because the panel and the reaction address a variant by its index
    /// in this list.
    /// </summary>
    private static List<FurnitureData> Variants(FurnitureSpotRow row, SceneObject spot, RoomArt art)
    {
        var list = new List<FurnitureData>();
        foreach (var v in row.Variants)
        {
            // The parser fills Object only for spots that take objects, so the lamp gets object
            // variants and the other spots get materials.
            FurnitureData data = v.Object is { } kind
                ? new FurnitureObjectData { furniture_object = FurnitureArt.Lamp(kind, spot, art) }
                : new FurnitureMetialData { furniture_material = FurnitureArt.MaterialOf(v) };
            data.furniture_name = v.Name;
            data.room_name = v.RoomWord;
            data.furniture_price = v.Price;
            data.furniture_is_video = v.Video;
            data.furniture_is_slelect = v.Selected;
            list.Add(data);
        }
        return list;
    }
}
