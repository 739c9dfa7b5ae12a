using System.Numerics;
using Chatterly.Engine.Desktop.Rendering;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Rendering;

namespace Chatterly.Engine.Desktop.Tests;

public sealed class ShaderVariantTests
{
    private static readonly Bounds UnitBoxAtOrigin = new(Vector3.Zero, Vector3.One * 0.5f);

    public static TheoryData<ShaderKind, bool, float, float, bool, bool, bool, bool> Cases => new()
    {
        // kind, toon keyword, light x, light range, bent world, fog => toon, point lights
        { ShaderKind.Lit, false, 3f, 2f, false, false, false, false },     // light 2.5 from the box's face, range 2: out of reach
        { ShaderKind.Lit, false, 3f, 2.6f, false, true, false, true },     // just in reach
        { ShaderKind.Lit, true, 30f, 1f, true, false, true, true },        // a bent world: every light counts
        { ShaderKind.Emission, true, 0f, 0.1f, false, false, true, true }, // light inside the box
        { ShaderKind.Unlit, true, 0f, 5f, false, true, false, false },     // unlit kinds never band or take lights
        { ShaderKind.Gradient, false, 0f, 5f, false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_draw_gets_the_form_with_only_the_work_that_changes_its_pixels(
        ShaderKind kind, bool toonKeyword, float lightX, float range, bool bent, bool fog, bool toon, bool lights)
    {
        var light = new[] { new Vector4(lightX, 0f, 0f, range) };
        var v = ShaderVariant.Choose(kind, toonKeyword, UnitBoxAtOrigin, light, bent, fog);
        Assert.Equal(new ShaderVariant(kind, toon, lights, fog), v);
        Assert.True(v.IsUsed, "a chosen form is one that start-up compiles");
        Assert.False(ShaderVariant.Choose(kind, toonKeyword, UnitBoxAtOrigin, [], bent, fog).PointLights, "no lights, no light loop");
    }

    [Fact]
    public void Every_form_has_its_own_index_and_defines()
    {
        var seen = new HashSet<string>();
        for (int i = 0; i < ShaderVariant.Count; i++)
        {
            var v = ShaderVariant.At(i);
            Assert.Equal(i, v.Index);
            if (v.IsUsed) Assert.True(seen.Add(v.Defines()), v + " shares its defines with another form");
        }
        Assert.Contains("#define LIT", new ShaderVariant(ShaderKind.Emission, false, false, false).Defines());
    }
}
