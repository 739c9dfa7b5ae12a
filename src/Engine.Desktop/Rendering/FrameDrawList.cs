using System.Numerics;

namespace Chatterly.Engine.Desktop.Rendering;

/// <summary>
/// One frame's world draws as data: the shader forms' sources, the meshes and pictures they use, each screen
/// camera with its matrices and scene values, and each mesh draw with its model matrix and material values. Written
/// by the app on request and read by the raw replay program under bench/, which redraws it with nothing of the
/// engine in between. Only System.Numerics here: the replay compiles this file into itself.
/// </summary>
public sealed class FrameDrawList
{
    private const string Magic = "CHFDRAWS";
    private const int FormatVersion = 1;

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
            return list;
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("the draw list ends early", e);
        }
    }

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
