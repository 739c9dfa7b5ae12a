/*
 * Turns a food id from 0 to 8 into something to look at, in two independent forms: Template builds
 * a 3D model out of primitive shapes, and Picture lays flat rounded panels over a shelf icon. Both
 * switch on the same id, and the order of Titles gives that id its meaning, so adding or moving a
 * food means changing all three together. No state is kept between calls, so the caller holds on
 * to whatever is built.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;
using Chatterly.Pet.Scenes;

namespace Chatterly.Pet.Zoo;

/// <summary>The nine foods: small low-poly models (put out at scale 3) and matching pictures for the shelf.</summary>
internal static class ZooFoods
{
    /// <summary>
    /// The index is the food id: 3 is Fish here, in Template's case 3 and in Picture's case 3.
    /// Reordering the titles alone would put names on the wrong models.
    /// </summary>
    public static readonly string[] Titles = { "Carrot", "Banana", "Bamboo", "Fish", "Leaves", "Hay", "Honey", "Peanuts", "Meat" };

    public static SceneObject Template(EngineHost host, RoomArt art, int id)
    {
        // The title lookup runs before the switch, so an id below 0 or above 8 throws here and the
        // default case is only reached by id 8.
        var t = SceneObject.CreateTemplate("Food" + Titles[id], host);
        var green = art.Lit("#4CAF50");
        switch (id)
        {
            case 0:
                RoomArt.Shape("Root", t, PrimitiveShape.Cone, art.Lit("#FF8C1A"), new Vector3(0f, 0.06f, 0f), new Vector3(0.09f, 0.28f, 0.09f), new Vector3(-90f, 0f, 0f));
                RoomArt.Shape("Top", t, PrimitiveShape.Sphere, green, new Vector3(0f, 0.07f, -0.17f), new Vector3(0.06f, 0.1f, 0.06f));
                break;
            case 1:
                // With i - 1 running -1, 0, 1, the bananas sit at x -0.05, 0 and 0.05 and fan out
                // by -20, 0 and 20 degrees, each tipped 70 degrees so it lies nearly flat.
                for (int i = 0; i < 3; i++)
                    RoomArt.Shape("Banana" + i, t, PrimitiveShape.Capsule, art.Lit("#FFE135"), new Vector3((i - 1) * 0.05f, 0.05f, 0f), new Vector3(0.05f, 0.1f, 0.05f), new Vector3(0f, (i - 1) * 20f, 70f));
                break;
            case 2:
                // The 90 degree turn about x lays the upright cylinders on the ground; the middle
                // cane takes the lighter green so the three can be told apart.
                for (int i = 0; i < 3; i++)
                    RoomArt.Shape("Cane" + i, t, PrimitiveShape.Cylinder, art.Lit(i == 1 ? "#7BC96F" : "#5AAE4A"), new Vector3((i - 1) * 0.05f, 0.03f, 0f), new Vector3(0.035f, 0.12f, 0.035f), new Vector3(90f, (i - 1) * 10f, 0f));
                break;
            case 3:
                RoomArt.Shape("Body", t, PrimitiveShape.Sphere, art.Lit("#5DADE2"), new Vector3(0f, 0.04f, 0f), new Vector3(0.1f, 0.08f, 0.22f));
                RoomArt.Shape("Tail", t, PrimitiveShape.Cone, art.Lit("#3498DB"), new Vector3(0f, 0.04f, -0.13f), new Vector3(0.02f, 0.08f, 0.09f), new Vector3(-90f, 0f, 0f));
                break;
            case 4:
                // A step of 1.6 radians is about 92 degrees, so four leaves go roughly once round
                // a circle of radius 0.06. Each is 0.015 higher than the last (0.02 up to 0.065),
                // which keeps overlapping leaves from sharing one plane.
                for (int i = 0; i < 4; i++)
                    RoomArt.Shape("Leaf" + i, t, PrimitiveShape.Sphere, art.Lit(i % 2 == 0 ? "#52B788" : "#74C69D"), new Vector3(MathF.Cos(i * 1.6f) * 0.06f, 0.02f + i * 0.015f, MathF.Sin(i * 1.6f) * 0.06f), new Vector3(0.12f, 0.02f, 0.07f), new Vector3(0f, i * 45f, 0f));
                break;
            case 5:
                RoomArt.Shape("Bale", t, PrimitiveShape.Box, art.Lit("#E9C46A"), new Vector3(0f, 0.06f, 0f), new Vector3(0.24f, 0.12f, 0.15f));
                // Slightly taller and deeper than the bale (0.125 against 0.12, 0.155 against
                // 0.15), so the band stands proud of it instead of flickering in the same surface.
                RoomArt.Shape("Band", t, PrimitiveShape.Box, art.Lit("#B5651D"), new Vector3(0f, 0.06f, 0f), new Vector3(0.03f, 0.125f, 0.155f));
                break;
            case 6:
                RoomArt.Shape("Pot", t, PrimitiveShape.Sphere, art.Lit("#F4A261"), new Vector3(0f, 0.07f, 0f), new Vector3(0.16f, 0.15f, 0.16f));
                // The height is the pot's centre plus half its height, 0.07 + 0.075 = 0.145, which
                // puts the honey at the pot's top.
                RoomArt.Shape("Honey", t, PrimitiveShape.Cylinder, art.Lit("#FFC300"), new Vector3(0f, 0.145f, 0f), new Vector3(0.12f, 0.01f, 0.12f));
                RoomArt.Shape("Drip", t, PrimitiveShape.Sphere, art.Lit("#FFC300"), new Vector3(0.05f, 0.12f, -0.06f), new Vector3(0.04f, 0.06f, 0.04f));
                break;
            case 7:
                // Remainder and whole-number division by 2 give a two-by-two grid: i = 1 lands at
                // (0.03, -0.03) and i = 2 at (-0.03, 0.03).
                for (int i = 0; i < 4; i++)
                    RoomArt.Shape("Nut" + i, t, PrimitiveShape.Capsule, art.Lit("#D4A373"), new Vector3((i % 2) * 0.06f - 0.03f, 0.025f, (i / 2) * 0.06f - 0.03f), new Vector3(0.04f, 0.04f, 0.04f), new Vector3(90f, i * 40f, 0f));
                break;
            default:
                RoomArt.Shape("Steak", t, PrimitiveShape.Sphere, art.Lit("#E63946"), new Vector3(0f, 0.04f, 0f), new Vector3(0.18f, 0.06f, 0.13f));
                RoomArt.Shape("Bone", t, PrimitiveShape.Capsule, art.Lit("#FFF8E7"), new Vector3(0.1f, 0.04f, 0f), new Vector3(0.03f, 0.05f, 0.03f), new Vector3(0f, 0f, 90f));
                break;
        }
        return t;
    }

    /// <summary>The food's picture on the shelf, from rounded panels.</summary>
    public static void Picture(SceneObject icon, int id)
    {
        Color C(string hex) => Color.FromHex(hex);
        // No title is looked up here, so unlike Template, an id outside 0 to 8 does not throw but
        // draws the steak.
        switch (id)
        {
            case 0:
                Shape(icon, "Root", new Vector2(0f, -6f), new Vector2(30f, 74f), C("#FF8C1A"), 15f, -20f);
                Shape(icon, "Top", new Vector2(10f, 34f), new Vector2(18f, 30f), C("#4CAF50"), 9f, -20f);
                break;
            case 1:
                // The turns are 25, 37 and 49 degrees, so all three lean the same way and spread a
                // little more each time.
                for (int i = 0; i < 3; i++) Shape(icon, "Banana" + i, new Vector2((i - 1) * 14f, 0f), new Vector2(20f, 70f), C("#FFE135"), 10f, 25f + i * 12f);
                break;
            case 2:
                for (int i = 0; i < 3; i++)
                {
                    Shape(icon, "Cane" + i, new Vector2((i - 1) * 22f, 0f), new Vector2(16f, 76f), C("#5AAE4A"), 6f);
                    Shape(icon, "Node" + i, new Vector2((i - 1) * 22f, 6f), new Vector2(20f, 6f), C("#2D6A4F"), 3f);
                }
                break;
            case 3:
                Shape(icon, "Body", new Vector2(-6f, 0f), new Vector2(64f, 36f), C("#5DADE2"), 18f);
                Shape(icon, "Tail", new Vector2(30f, 0f), new Vector2(22f, 30f), C("#3498DB"), 6f, 45f);
                Shape(icon, "Eye", new Vector2(-26f, 4f), new Vector2(8f, 8f), C("#1E1B2E"), 4f);
                break;
            case 4:
                Shape(icon, "LeafA", new Vector2(-12f, 4f), new Vector2(34f, 58f), C("#52B788"), 17f, 25f);
                Shape(icon, "LeafB", new Vector2(12f, 0f), new Vector2(34f, 58f), C("#74C69D"), 17f, -25f);
                break;
            case 5:
                Shape(icon, "Bale", Vector2.Zero, new Vector2(72f, 50f), C("#E9C46A"), 10f);
                Shape(icon, "Band", Vector2.Zero, new Vector2(10f, 52f), C("#B5651D"), 3f);
                break;
            case 6:
                Shape(icon, "Pot", new Vector2(0f, -6f), new Vector2(60f, 56f), C("#F4A261"), 26f);
                Shape(icon, "Lid", new Vector2(0f, 22f), new Vector2(50f, 14f), C("#FFC300"), 7f);
                break;
            case 7:
                // The middle nut is raised, with y going -4, 6, -4, and the outer two tilt by 20
                // degrees in opposite directions.
                for (int i = 0; i < 3; i++) Shape(icon, "Nut" + i, new Vector2((i - 1) * 20f, (i % 2) * 10f - 4f), new Vector2(22f, 40f), C("#D4A373"), 11f, (i - 1) * 20f);
                break;
            default:
                Shape(icon, "Steak", new Vector2(-4f, 0f), new Vector2(62f, 46f), C("#E63946"), 22f);
                Shape(icon, "Bone", new Vector2(30f, 0f), new Vector2(28f, 12f), C("#FFF8E7"), 6f);
                break;
        }
    }

    /// <summary>
    /// Adds one panel to a picture. Positions count from the icon's centre and sizes are fixed, so
    /// the picture does not stretch with its icon.
    /// </summary>
    private static void Shape(SceneObject parent, string name, Vector2 at, Vector2 size, Color colour, float radius, float turn = 0f)
    {
        var p = Widgets.Panel(parent, name, Anchors.Centre, at, size, colour, radius);
        // The panels are decoration; left as raycast targets they could catch the tap meant for
        // whatever lies behind them.
        p.RaycastTarget = false;
        if (turn != 0f) p.Object.Transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
    }
}
