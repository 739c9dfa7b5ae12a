using System.Numerics;

namespace Chatterly.Engine.Desktop.Rendering;

/// <summary>
/// One frame's draws as data: the shader forms' sources, the meshes and pictures they use, each screen camera with
/// its matrices and scene values, each mesh draw with its model matrix and material values, the quads a camera
/// draws after its meshes (sprites, lines, trails, particles) and the 2-D painter's calls (world text, the
/// interface). Written by the app on request and read by the raw replay program under bench/, which redraws it with
/// nothing of the engine in between. Only System.Numerics here: the replay compiles this file into itself.
/// </summary>
public sealed class FrameDrawList
{
    private const string Magic = "CHFDRAWS";
    private const int FormatVersion = 2;

    public int WindowWidth, WindowHeight;

    /// <summary>Where the frame lands in the window (GL pixels, origin bottom-left).</summary>
    public int AreaX, AreaY, AreaWidth, AreaHeight;

    /// <summary>The logical screen the cameras' viewports are given in (pixels, origin bottom-left).</summary>
    public int LogicalWidth, LogicalHeight;

    public List<ShaderForm> Forms { get; } = new();
    public List<MeshData> Meshes { get; } = new();
    public List<TextureData> Textures { get; } = new();
    public List<CameraData> Cameras { get; } = new();
    public List<DrawData> Draws { get; } = new();
    public List<QuadData> Quads { get; } = new();
    public List<PaintOp> Paints { get; } = new();

    public sealed record ShaderForm(string Name, string Vertex, string Fragment);

    /// <summary>One uploaded mesh part: the arrays the GPU gets.</summary>
    public sealed class MeshData
    {
        public Vector3[] Positions = [];
        public Vector3[] Normals = [];
        public Vector2[] Uv = [];
        /// <summary>RGBA, four bytes a vertex.</summary>
        public byte[] Colors = [];
        public ushort[] Indices = [];
    }

    public sealed class TextureData
    {
        public int Width, Height;
        public bool Smooth;
        /// <summary>RGBA rows as the app uploads them.</summary>
        public byte[] Rgba = [];
    }

    /// <summary>A camera's viewport (logical pixels, origin bottom-left), clear colour, matrices and the per-camera shader values.</summary>
    public sealed class CameraData
    {
        public int ViewportX, ViewportY, ViewportWidth, ViewportHeight;
        /// <summary>0 clears nothing, 1 depth only, 2 colour and depth, 3 colour, then the sky's full-view gradient.</summary>
        public int Clear;
        public Vector4 ClearColor, SkyTop, SkyBottom;
        public Matrix4x4 View, Projection;
        public bool InvertCulling;
        public Vector3 Ambient, SunDir, SunColor, CameraPos, FogColor;
        public Vector2 FogRange;
        public Vector4 Offset;
        public Vector4[] PointPos = new Vector4[4];
        public Vector4[] PointColor = new Vector4[4];
    }

    /// <summary>One mesh draw; texture -1 is the default white picture.</summary>
    public sealed class DrawData
    {
        public int Camera, Mesh, Form, Texture = -1;
        public bool Transparent;
        public Matrix4x4 Model;
        public Vector4 Color, TexSt, ColorA, ColorB, Emission;
        public Vector2 GradientRange;
    }

    /// <summary>
    /// The quads one renderer of a camera draws after the camera's meshes, with culling and depth writes off: four
    /// world-space corners a quad, colours RGBA. Texture -1 is the default white picture.
    /// </summary>
    public sealed class QuadData
    {
        public int Camera, Texture = -1;
        public Vector3[] Positions = [];
        public Vector2[] Uv = [];
        public byte[] Colors = [];
    }

    /// <summary>What a painter call draws; its <see cref="PaintOp.Values"/> in the order Raylib takes them.</summary>
    public enum PaintKind
    {
        /// <summary>x, y, width, height.</summary>
        Rect,
        /// <summary>x, y, width, height, roundness, segments.</summary>
        RoundedRect,
        /// <summary>x, y, width, height, roundness, segments, thickness.</summary>
        RoundedRectLines,
        /// <summary>centre x, y, radius, segments (a full turn).</summary>
        Circle,
        /// <summary>x, y, width, height (whole pixels); the colour at the top, the second at the bottom.</summary>
        GradientV,
        /// <summary>from x, y, to x, y, thickness.</summary>
        Line,
        /// <summary>source x, y, width, height, destination x, y, width, height, origin x, y, rotation.</summary>
        Texture,
        /// <summary>three corners x, y, then their three texture points, in the order drawn.</summary>
        Triangle,
        /// <summary>x, y, width, height in target pixels from the bottom left.</summary>
        Scissor,
        /// <summary>No values: the scissor ends.</summary>
        NoScissor,
        /// <summary>x, y, width, height, thickness.</summary>
        RectLines,
    }

    /// <summary>
    /// One 2-D call in the logical screen's pixels from the top left: after camera <see cref="Pass"/>'s world (its
    /// world text), or with -1 over everything (the interface). Colours are RGBA bytes packed low byte first.
    /// </summary>
    public sealed class PaintOp
    {
        public int Pass = -1, Texture = -1;
        public PaintKind Kind;
        public float[] Values = [];
        public uint Color, Color2;
    }

    public void Write(Stream stream)
    {
        using var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(FormatVersion);
        w.Write(WindowWidth); w.Write(WindowHeight);
        w.Write(AreaX); w.Write(AreaY); w.Write(AreaWidth); w.Write(AreaHeight);
        w.Write(LogicalWidth); w.Write(LogicalHeight);
        w.Write(Forms.Count);
        foreach (var f in Forms) { w.Write(f.Name); w.Write(f.Vertex); w.Write(f.Fragment); }
        w.Write(Meshes.Count);
        foreach (var m in Meshes)
        {
            WriteArray(w, m.Positions, Put);
            WriteArray(w, m.Normals, Put);
            WriteArray(w, m.Uv, Put);
            WriteArray(w, m.Colors, (x, v) => x.Write(v));
            WriteArray(w, m.Indices, (x, v) => x.Write(v));
        }
        w.Write(Textures.Count);
        foreach (var t in Textures)
        {
            w.Write(t.Width); w.Write(t.Height); w.Write(t.Smooth);
            w.Write(t.Rgba.Length); w.Write(t.Rgba);
        }
        w.Write(Cameras.Count);
        foreach (var c in Cameras)
        {
            w.Write(c.ViewportX); w.Write(c.ViewportY); w.Write(c.ViewportWidth); w.Write(c.ViewportHeight);
            w.Write(c.Clear); Put(w, c.ClearColor); Put(w, c.SkyTop); Put(w, c.SkyBottom); Put(w, c.View); Put(w, c.Projection); w.Write(c.InvertCulling);
            Put(w, c.Ambient); Put(w, c.SunDir); Put(w, c.SunColor); Put(w, c.CameraPos); Put(w, c.FogColor);
            Put(w, c.FogRange); Put(w, c.Offset);
            for (int i = 0; i < 4; i++) { Put(w, c.PointPos[i]); Put(w, c.PointColor[i]); }
        }
        w.Write(Draws.Count);
        foreach (var d in Draws)
        {
            w.Write(d.Camera); w.Write(d.Mesh); w.Write(d.Form); w.Write(d.Texture); w.Write(d.Transparent);
            Put(w, d.Model); Put(w, d.Color); Put(w, d.TexSt); Put(w, d.ColorA); Put(w, d.ColorB); Put(w, d.Emission);
            Put(w, d.GradientRange);
        }
        w.Write(Quads.Count);
        foreach (var q in Quads)
        {
            w.Write(q.Camera); w.Write(q.Texture);
            WriteArray(w, q.Positions, Put);
            WriteArray(w, q.Uv, Put);
            WriteArray(w, q.Colors, (x, v) => x.Write(v));
        }
        w.Write(Paints.Count);
        foreach (var p in Paints)
        {
            w.Write(p.Pass); w.Write(p.Texture); w.Write((int)p.Kind);
            WriteArray(w, p.Values, (x, v) => x.Write(v));
            w.Write(p.Color); w.Write(p.Color2);
        }
    }

    /// <summary>Reads a list <see cref="Write"/> wrote; throws <see cref="InvalidDataException"/> on anything else.</summary>
    public static FrameDrawList Read(Stream stream)
    {
        using var r = new BinaryReader(stream, System.Text.Encoding.UTF8, leaveOpen: true);
        try
        {
            if (r.ReadString() != Magic) throw new InvalidDataException("not a frame draw list");
            int version = r.ReadInt32();
            if (version != FormatVersion) throw new InvalidDataException("draw list format " + version + ", expected " + FormatVersion);
            var list = new FrameDrawList
            {
                WindowWidth = r.ReadInt32(), WindowHeight = r.ReadInt32(),
                AreaX = r.ReadInt32(), AreaY = r.ReadInt32(), AreaWidth = r.ReadInt32(), AreaHeight = r.ReadInt32(),
                LogicalWidth = r.ReadInt32(), LogicalHeight = r.ReadInt32(),
            };
            for (int n = Count(r), i = 0; i < n; i++) list.Forms.Add(new ShaderForm(r.ReadString(), r.ReadString(), r.ReadString()));
            for (int n = Count(r), i = 0; i < n; i++)
                list.Meshes.Add(new MeshData
                {
                    Positions = ReadArray(r, Vec3), Normals = ReadArray(r, Vec3), Uv = ReadArray(r, Vec2),
                    Colors = ReadArray(r, x => x.ReadByte()), Indices = ReadArray(r, x => x.ReadUInt16()),
                });
            for (int n = Count(r), i = 0; i < n; i++)
            {
                var t = new TextureData { Width = r.ReadInt32(), Height = r.ReadInt32(), Smooth = r.ReadBoolean() };
                int len = Count(r);
                t.Rgba = r.ReadBytes(len);
                if (t.Rgba.Length != len || (long)t.Width * t.Height * 4 != len) throw new InvalidDataException("picture data does not match its size");
                list.Textures.Add(t);
            }
            for (int n = Count(r), i = 0; i < n; i++)
            {
                var c = new CameraData
                {
                    ViewportX = r.ReadInt32(), ViewportY = r.ReadInt32(), ViewportWidth = r.ReadInt32(), ViewportHeight = r.ReadInt32(),
                    Clear = r.ReadInt32(), ClearColor = Vec4(r), SkyTop = Vec4(r), SkyBottom = Vec4(r), View = Mat(r), Projection = Mat(r), InvertCulling = r.ReadBoolean(),
                    Ambient = Vec3(r), SunDir = Vec3(r), SunColor = Vec3(r), CameraPos = Vec3(r), FogColor = Vec3(r),
                    FogRange = Vec2(r), Offset = Vec4(r),
                };
                for (int k = 0; k < 4; k++) { c.PointPos[k] = Vec4(r); c.PointColor[k] = Vec4(r); }
                list.Cameras.Add(c);
            }
            for (int n = Count(r), i = 0; i < n; i++)
            {
                var d = new DrawData
                {
                    Camera = r.ReadInt32(), Mesh = r.ReadInt32(), Form = r.ReadInt32(), Texture = r.ReadInt32(), Transparent = r.ReadBoolean(),
                    Model = Mat(r), Color = Vec4(r), TexSt = Vec4(r), ColorA = Vec4(r), ColorB = Vec4(r), Emission = Vec4(r),
                    GradientRange = Vec2(r),
                };
                if ((uint)d.Camera >= list.Cameras.Count || (uint)d.Mesh >= list.Meshes.Count || (uint)d.Form >= list.Forms.Count
                    || d.Texture < -1 || d.Texture >= list.Textures.Count)
                    throw new InvalidDataException("draw " + i + " refers to something the list does not hold");
                list.Draws.Add(d);
            }
            for (int n = Count(r), i = 0; i < n; i++)
            {
                var q = new QuadData { Camera = r.ReadInt32(), Texture = r.ReadInt32() };
                q.Positions = ReadArray(r, Vec3);
                q.Uv = ReadArray(r, Vec2);
                q.Colors = ReadArray(r, x => x.ReadByte());
                if ((uint)q.Camera >= list.Cameras.Count || q.Texture < -1 || q.Texture >= list.Textures.Count
                    || q.Positions.Length % 4 != 0 || q.Uv.Length != q.Positions.Length || q.Colors.Length != q.Positions.Length * 4)
                    throw new InvalidDataException("quads " + i + " do not fit the list");
                list.Quads.Add(q);
            }
            for (int n = Count(r), i = 0; i < n; i++)
            {
                var p = new PaintOp { Pass = r.ReadInt32(), Texture = r.ReadInt32(), Kind = (PaintKind)r.ReadInt32() };
                p.Values = ReadArray(r, x => x.ReadSingle());
                p.Color = r.ReadUInt32();
                p.Color2 = r.ReadUInt32();
                if (p.Pass < -1 || p.Pass >= list.Cameras.Count || p.Texture < -1 || p.Texture >= list.Textures.Count
                    || !Enum.IsDefined(p.Kind) || p.Values.Length < ValuesOf(p.Kind))
                    throw new InvalidDataException("painter call " + i + " does not fit the list");
                list.Paints.Add(p);
            }
            return list;
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("the draw list ends early", e);
        }
    }

    /// <summary>How many values a call of this kind carries.</summary>
    public static int ValuesOf(PaintKind kind) => kind switch
    {
        PaintKind.Rect or PaintKind.GradientV or PaintKind.Scissor => 4,
        PaintKind.RoundedRect => 6,
        PaintKind.RoundedRectLines => 7,
        PaintKind.Circle => 4,
        PaintKind.Line or PaintKind.RectLines => 5,
        PaintKind.Texture => 11,
        PaintKind.Triangle => 12,
        _ => 0,
    };

    private static int Count(BinaryReader r)
    {
        int n = r.ReadInt32();
        if (n < 0 || n > r.BaseStream.Length) throw new InvalidDataException("bad count " + n);
        return n;
    }

    private static void WriteArray<T>(BinaryWriter w, T[] items, Action<BinaryWriter, T> put)
    {
        w.Write(items.Length);
        foreach (var x in items) put(w, x);
    }

    private static T[] ReadArray<T>(BinaryReader r, Func<BinaryReader, T> get)
    {
        var a = new T[Count(r)];
        for (int i = 0; i < a.Length; i++) a[i] = get(r);
        return a;
    }

    private static void Put(BinaryWriter w, Vector2 v) { w.Write(v.X); w.Write(v.Y); }
    private static void Put(BinaryWriter w, Vector3 v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
    private static void Put(BinaryWriter w, Vector4 v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); w.Write(v.W); }

    private static void Put(BinaryWriter w, Matrix4x4 m)
    {
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++) w.Write(m[row, col]);
    }

    private static Vector2 Vec2(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());
    private static Vector3 Vec3(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
    private static Vector4 Vec4(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Matrix4x4 Mat(BinaryReader r)
    {
        var m = new Matrix4x4();
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++) m[row, col] = r.ReadSingle();
        return m;
    }
}
