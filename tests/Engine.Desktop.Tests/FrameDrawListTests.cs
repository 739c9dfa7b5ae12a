/*
 * Checks that FrameDrawRecorder gathers a frame into a FrameDrawList without duplicates, and that
 * the list survives Write and Read. RecordedFrame drives the recorder by hand with fixed values
 * and needs no window; the tests start from a fresh copy of that list. One test inspects the list
 * directly, one compares it with what Read returns, and the others damage the bytes or the list
 * and expect InvalidDataException. The literal indices and counts in the assertions follow from
 * the order of calls in RecordedFrame, so a change there must be carried into them.
 */
using System.Numerics;
using Chatterly.Engine.Desktop.Rendering;
using Chatterly.Engine.Rendering;

namespace Chatterly.Engine.Desktop.Tests;

public sealed class FrameDrawListTests
{
    /// <summary>
    /// The two sub-meshes share four vertices but have separate index lists, so a recorder that
    /// mixes up parts shows it in the indices.
    /// </summary>
    private static Mesh TwoPartMesh()
    {
        var mesh = new Mesh("two parts")
        {
            Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 0)],
            Uv = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)],
            Colors = [new Color32(10, 20, 30, 40), new Color32(50, 60, 70, 80), new Color32(90, 100, 110, 120), new Color32(1, 2, 3, 4)],
        };
        mesh.SetSubMeshes([[0, 1, 2], [1, 3, 2]]);
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// A frame of one camera: a part drawn twice, the other part once, a picture used twice, a gradient; a sprite's
    /// quad (and a ribbon step cut short), the camera's world text and the interface's painter calls.
    /// </summary>
    private static FrameDrawList RecordedFrame()
    {
        var mesh = TwoPartMesh();
        var picture = new Texture(2, 1, [new Color32(255, 0, 0, 255), new Color32(0, 0, 255, 128)]) { Smooth = false };
        // The colour and the texture scale are picked so that their recorded forms, a rounded
        // colour and a scale-and-offset vector, can be told from defaults.
        var textured = new Material(ShaderKind.Unlit, new Color(1f, 0.5f, 0.25f, 1f)) { MainTexture = picture, TextureScale = new Vector2(2, 3) };
        var gradient = new Material(ShaderKind.Gradient, new Color(1f, 1f, 1f, 0.5f));
        gradient.SetColor("_ColorA", new Color(0f, 1f, 0f));
        var rec = new FrameDrawRecorder("unused");
        // Calls that follow are filed under the camera held in this property, so it has to be set
        // before the first draw.
        rec.Camera = rec.AddCamera(new FrameDrawList.CameraData
        {
            ViewportWidth = 540, ViewportHeight = 960, Clear = 3, SkyTop = new Vector4(0.1f, 0.2f, 0.3f, 1f),
            View = Matrix4x4.CreateTranslation(0, 0, -5), Projection = Matrix4x4.CreatePerspectiveFieldOfView(1f, 0.5625f, 0.1f, 100f),
            PointPos = [new(1, 2, 3, 4), default, default, default],
        });
        var unlit = new ShaderVariant(ShaderKind.Unlit, false, false, false);
        // The same part, material and variant twice with different matrices: this must give two
        // draws but only one stored mesh, texture and form.
        rec.AddDraw(mesh, 0, textured, unlit, Matrix4x4.CreateTranslation(1, 2, 3), transparent: false);
        rec.AddDraw(mesh, 0, textured, unlit, Matrix4x4.CreateScale(2), transparent: false);
        rec.AddDraw(mesh, 1, gradient, new ShaderVariant(ShaderKind.Gradient, false, false, true), Matrix4x4.Identity, transparent: true);
        rec.BeginQuads(picture);
        const uint corner = 0x04030201;
        // Six corners make one whole quad and two left over; EndQuads must keep the first four and
        // drop the rest.
        for (int i = 0; i < 6; i++) rec.QuadVertex(new Vector3(i, 0, 0), new Vector2(i, 1), corner);
        rec.EndQuads();
        rec.Paint(FrameDrawList.PaintKind.Rect, [1, 2, 3, 4], 0x06070809);
        // While this is set, painter calls are recorded with pass -1 instead of the camera's
        // index.
        rec.Interface = true;
        rec.Paint(FrameDrawList.PaintKind.GradientV, [0, 0, 540, 960], 0xFF0000FF, 0xFFFF0000);
        rec.PaintTexture(picture, new Vector4(0, 0, 2, 1), new Vector4(10, 20, 30, 40), Vector2.Zero, 0f, corner);
        // A render texture has no stored picture to point to, so this call is kept with texture
        // index -1. The negative source height reads the picture upside down.
        rec.PaintTexture(new RenderTexture(4, 4), new Vector4(0, 4, 4, -4), new Vector4(0, 0, 4, 4), Vector2.Zero, 0f, corner);
        rec.Interface = false;
        // A camera into a texture: none of its calls belong to the screen's frame.
        rec.Camera = -1;
        rec.BeginQuads(null);
        rec.QuadVertex(Vector3.Zero, Vector2.Zero, corner);
        rec.EndQuads();
        rec.Paint(FrameDrawList.PaintKind.Rect, [0, 0, 1, 1], corner);
        // The area sits centred in the window: 10 + 540 + 10 = 560 across and 20 + 960 + 20 = 1000
        // down.
        var list = rec.List;
        (list.WindowWidth, list.WindowHeight, list.AreaX, list.AreaY, list.AreaWidth, list.AreaHeight) = (560, 1000, 10, 20, 540, 960);
        return list;
    }

    [Fact]
    public void A_recorded_frame_keeps_each_part_picture_and_form_once_with_the_values_the_shader_gets()
    {
        var list = RecordedFrame();
        Assert.Equal(3, list.Draws.Count);
        Assert.Equal(2, list.Meshes.Count);
        Assert.Single(list.Textures);
        Assert.Equal(2, list.Forms.Count);
        // Indices follow first use: part 0 is mesh 0 for both its draws, and part 1 becomes mesh
        // 1. The gradient material has no picture, hence texture -1 below.
        Assert.Equal([0, 0, 1], list.Draws.Select(d => d.Mesh));
        Assert.Equal([0, 0, -1], list.Draws.Select(d => d.Texture));
        // The indices are kept as given, still counting into the shared vertices and not
        // renumbered for the part.
        Assert.Equal([(ushort)1, 3, 2], list.Meshes[1].Indices);
        Assert.Equal([(byte)255, 0, 0, 255, 0, 0, 255, 128], list.Textures[0].Rgba);
        // Form 1 comes from the gradient draw, the one whose variant has a flag set.
        Assert.Contains("#define FOG", list.Forms[1].Fragment);
        var first = list.Draws[0];
        // Scale 2 by 3 goes into x and y, and the offset, left at zero, into z and w.
        Assert.Equal(new Vector4(2, 3, 0, 0), first.TexSt);
        // Colours pass through bytes: 0.5 becomes 128/255 and 0.25 becomes 64/255, so comparing
        // with the material's own floats would fail.
        Assert.Equal(new Vector4(255, 128, 64, 255) / 255f, first.Color);
        Assert.Equal(new Vector4(0, 1, 0, 1), list.Draws[2].ColorA);
        // The range was not set on the material, so this is the default.
        Assert.Equal(new Vector2(0, 1), list.Draws[2].GradientRange);

        var quads = Assert.Single(list.Quads);
        Assert.Equal((0, 0, 4), (quads.Camera, quads.Texture, quads.Positions.Length));
        // The packed corner 0x04030201 is unpacked from its lowest byte upwards, giving 1, 2, 3,
        // 4.
        Assert.Equal([(byte)1, 2, 3, 4], quads.Colors[..4]);
        // Four paints, not five: the one made with Camera at -1 is absent, and only the rectangle
        // drawn before Interface was set belongs to camera 0.
        Assert.Equal([0, -1, -1, -1], list.Paints.Select(p => p.Pass));
        Assert.Equal([-1, -1, 0, -1], list.Paints.Select(p => p.Texture));
        Assert.Equal(0x06070809u, list.Paints[0].Color);
        Assert.Equal((0xFF0000FFu, 0xFFFF0000u), (list.Paints[1].Color, list.Paints[1].Color2));
        // Eleven values in order: source rectangle, target rectangle, origin and rotation.
        Assert.Equal([0f, 0, 2, 1, 10, 20, 30, 40, 0, 0, 0], list.Paints[2].Values);
    }

    [Fact]
    public void A_written_list_reads_back_with_the_same_draws_and_values()
    {
        var list = RecordedFrame();
        using var bytes = new MemoryStream();
        list.Write(bytes);
        // Write leaves the stream at its end, so it must be rewound before reading.
        bytes.Position = 0;
        var back = FrameDrawList.Read(bytes);

        Assert.Equal((560, 1000, 10, 20, 540, 960), (back.WindowWidth, back.WindowHeight, back.AreaX, back.AreaY, back.AreaWidth, back.AreaHeight));
        Assert.Equal(list.Forms, back.Forms);
        Assert.Equal(list.Draws.Count, back.Draws.Count);
        for (int i = 0; i < list.Draws.Count; i++)
        {
            // Compared field by field, so a field added to the format needs its own entry here or
            // its loss goes unnoticed.
            var (a, b) = (list.Draws[i], back.Draws[i]);
            Assert.Equal((a.Camera, a.Mesh, a.Form, a.Texture, a.Transparent, a.Model), (b.Camera, b.Mesh, b.Form, b.Texture, b.Transparent, b.Model));
            Assert.Equal((a.Color, a.TexSt, a.ColorA, a.ColorB, a.Emission, a.GradientRange), (b.Color, b.TexSt, b.ColorA, b.ColorB, b.Emission, b.GradientRange));
        }
        for (int i = 0; i < list.Meshes.Count; i++)
        {
            var (a, b) = (list.Meshes[i], back.Meshes[i]);
            Assert.Equal(a.Positions, b.Positions);
            Assert.Equal(a.Normals, b.Normals);
            Assert.Equal(a.Uv, b.Uv);
            Assert.Equal(a.Colors, b.Colors);
            Assert.Equal(a.Indices, b.Indices);
        }
        var (ta, tb) = (list.Textures[0], back.Textures[0]);
        Assert.Equal((ta.Width, ta.Height, ta.Smooth), (tb.Width, tb.Height, tb.Smooth));
        Assert.Equal(ta.Rgba, tb.Rgba);
        var (ca, cb) = (list.Cameras[0], back.Cameras[0]);
        Assert.Equal((ca.Clear, ca.SkyTop, ca.View, ca.Projection, ca.ViewportWidth), (cb.Clear, cb.SkyTop, cb.View, cb.Projection, cb.ViewportWidth));
        Assert.Equal(ca.PointPos, cb.PointPos);
        var (qa, qb) = (list.Quads[0], back.Quads[0]);
        Assert.Equal((qa.Camera, qa.Texture), (qb.Camera, qb.Texture));
        Assert.Equal(qa.Positions, qb.Positions);
        Assert.Equal(qa.Uv, qb.Uv);
        Assert.Equal(qa.Colors, qb.Colors);
        Assert.Equal(list.Paints.Select(p => (p.Pass, p.Kind, p.Texture, p.Color, p.Color2)), back.Paints.Select(p => (p.Pass, p.Kind, p.Texture, p.Color, p.Color2)));
        Assert.Equal(list.Paints.SelectMany(p => p.Values), back.Paints.SelectMany(p => p.Values));
    }

    [Fact]
    public void A_cut_short_or_foreign_file_is_refused_as_invalid_data()
    {
        using var bytes = new MemoryStream();
        RecordedFrame().Write(bytes);
        var whole = bytes.ToArray();
        // The lengths cover an empty file, a cut near the start, one in the middle and a file
        // lacking just its last byte.
        foreach (int length in new[] { 0, 5, whole.Length / 2, whole.Length - 1 })
            Assert.Throws<InvalidDataException>(() => FrameDrawList.Read(new MemoryStream(whole[..length])));
        // Works on a clone, with one bit changed among the first four bytes while the length stays
        // right, so only a check of the content can refuse it.
        var foreign = (byte[])whole.Clone();
        foreign[3] ^= 0x20;
        Assert.Throws<InvalidDataException>(() => FrameDrawList.Read(new MemoryStream(foreign)));
    }

    [Fact]
    public void Quads_or_painter_calls_that_do_not_fit_the_list_are_refused()
    {
        // The recorded frame has one camera and one texture, so 0 is the only valid index for
        // either. The other cases give three texture coordinates for four corners, a pass without
        // a camera, two values where a rectangle has four, and an undefined kind.
        var cases = new Action<FrameDrawList>[]
        {
            l => l.Quads[0].Camera = 1,
            l => l.Quads[0].Texture = 5,
            l => l.Quads[0].Uv = l.Quads[0].Uv[..3],
            l => l.Paints[0].Pass = 3,
            l => l.Paints[2].Texture = 1,
            l => l.Paints[0].Values = [1, 2],
            l => l.Paints[0].Kind = (FrameDrawList.PaintKind)99,
        };
        foreach (var spoil in cases)
        {
            var list = RecordedFrame();
            spoil(list);
            using var bytes = new MemoryStream();
            // Write must accept the spoiled list, since an exception here would fail the test; the
            // refusal is expected from Read.
            list.Write(bytes);
            bytes.Position = 0;
            Assert.Throws<InvalidDataException>(() => FrameDrawList.Read(bytes));
        }
    }
}
