using System.Buffers.Binary;

namespace Chatterly.Engine.Text;

/// <summary>
/// One font file's metrics: which code points it has and how far each advances. Sizes follow the rasteriser's
/// rule: a font size is the height from the face's descender to its ascender.
/// </summary>
public sealed class FontFace
{
    private readonly byte[]? _data;
    private readonly int _hmtx, _numHMetrics, _numGlyphs;
    private readonly float _unitsToSize; // 1 / (ascender - descender) in font units
    private readonly int[] _segStart = Array.Empty<int>(), _segEnd = Array.Empty<int>();
    private readonly int[] _segGlyph = Array.Empty<int>();      // format 12: first glyph; format 4: id delta
    private readonly int[] _segRangeOffset = Array.Empty<int>(); // format 4 only: absolute byte offset of the range, or -1
    private readonly bool _format4;
    private readonly Dictionary<int, float> _advanceCache = new();
    private readonly List<int> _demand = new();

    private FontFace(string name, string? path)
    {
        Name = name;
        Path = path;
    }

    private FontFace(string name, string path, byte[] data) : this(name, path)
    {
        _data = data;
        int numTables = U16(4);
        int head = -1, hhea = -1, hmtx = -1, maxp = -1, cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec));
            int off = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 8));
            switch (tag)
            {
                case 0x68656164: head = off; break; // head
                case 0x68686561: hhea = off; break; // hhea
                case 0x686D7478: hmtx = off; break; // hmtx
                case 0x6D617870: maxp = off; break; // maxp
                case 0x636D6170: cmap = off; break; // cmap
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || maxp < 0 || cmap < 0) throw new InvalidDataException("missing tables");
        UnitsPerEm = U16(head + 18);
        Ascender = S16(hhea + 4);
        Descender = S16(hhea + 6);
        LineGap = S16(hhea + 8);
        _numHMetrics = U16(hhea + 34);
        _numGlyphs = U16(maxp + 4);
        _hmtx = hmtx;
        int height = Ascender - Descender;
        _unitsToSize = height > 0 ? 1f / height : 1f / Math.Max(1, UnitsPerEm);

        // Prefer the full-range Unicode map, then the basic-plane one.
        int best = -1, bestRank = 0;
        int nSub = U16(cmap + 2);
        for (int i = 0; i < nSub; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(rec), encoding = U16(rec + 2);
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 4));
            int format = U16(sub);
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            if (rank > bestRank) { bestRank = rank; best = sub; }
        }
        if (best < 0) throw new InvalidDataException("no Unicode character map");
        if (U16(best) == 12)
        {
            int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(best + 12));
            _segStart = new int[groups]; _segEnd = new int[groups]; _segGlyph = new int[groups];
            for (int g = 0; g < groups; g++)
            {
                int p = best + 16 + g * 12;
                _segStart[g] = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(p));
                _segEnd[g] = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(p + 4));
                _segGlyph[g] = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(p + 8));
            }
        }
        else
        {
            _format4 = true;
            int segs = U16(best + 6) / 2;
            int ends = best + 14, starts = ends + segs * 2 + 2, deltas = starts + segs * 2, ranges = deltas + segs * 2;
            _segStart = new int[segs]; _segEnd = new int[segs]; _segGlyph = new int[segs]; _segRangeOffset = new int[segs];
            for (int s = 0; s < segs; s++)
            {
                _segEnd[s] = U16(ends + s * 2);
                _segStart[s] = U16(starts + s * 2);
                _segGlyph[s] = S16(deltas + s * 2);
                int ro = U16(ranges + s * 2);
                _segRangeOffset[s] = ro == 0 ? -1 : ranges + s * 2 + ro;
            }
        }
    }

    /// <summary>Reads a TrueType file; null, with a log line, when it is missing or unreadable.</summary>
    public static FontFace? Load(string path)
    {
        try
        {
            var data = File.ReadAllBytes(path);
            return new FontFace(System.IO.Path.GetFileNameWithoutExtension(path), path, data);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or IndexOutOfRangeException)
        {
            Diagnostics.Log.Warning("Font file " + path + " could not be read (" + ex.Message + "); using the built-in font");
            return null;
        }
    }

    /// <summary>The renderer's built-in font: printable ASCII, fixed advance.</summary>
    public static FontFace BuiltIn { get; } = new("BuiltIn", null) { Ascender = 8, Descender = -2, UnitsPerEm = 10 };

    public string Name { get; }

    /// <summary>The file, or null for the built-in font.</summary>
    public string? Path { get; }

    public bool IsBuiltIn => _data is null;

    public int UnitsPerEm { get; private init; }
    public int Ascender { get; private init; }
    public int Descender { get; private init; }
    public int LineGap { get; private init; }

    /// <summary>True when the face has a glyph for the code point.</summary>
    public bool HasGlyph(int codePoint) => GlyphIndex(codePoint) > 0;

    /// <summary>The glyph index of a code point, 0 when the face lacks it.</summary>
    public int GlyphIndex(int codePoint)
    {
        if (_data is null) return codePoint is >= 32 and < 127 ? codePoint : 0;
        int lo = 0, hi = _segEnd.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (_segEnd[mid] < codePoint) lo = mid + 1;
            else hi = mid - 1;
        }
        if (lo >= _segEnd.Length || _segStart[lo] > codePoint) return 0;
        int glyph;
        if (!_format4) glyph = _segGlyph[lo] + (codePoint - _segStart[lo]);
        else if (_segRangeOffset[lo] < 0) glyph = (codePoint + _segGlyph[lo]) & 0xFFFF;
        else
        {
            int p = _segRangeOffset[lo] + (codePoint - _segStart[lo]) * 2;
            if (p + 1 >= _data.Length) return 0;
            glyph = U16(p);
            if (glyph != 0) glyph = (glyph + _segGlyph[lo]) & 0xFFFF;
        }
        return glyph < _numGlyphs ? glyph : 0;
    }

    /// <summary>Advance of a code point at font size 1 (0 when the face lacks it).</summary>
    public float Advance(int codePoint)
    {
        if (_data is null) return codePoint is >= 32 and < 127 ? 0.6f : 0f;
        if (_advanceCache.TryGetValue(codePoint, out float a)) return a;
        int g = GlyphIndex(codePoint);
        a = g == 0 ? 0f : U16(_hmtx + Math.Min(g, _numHMetrics - 1) * 4) * _unitsToSize;
        _advanceCache[codePoint] = a;
        return a;
    }

    /// <summary>Ascender height at font size 1.</summary>
    public float AscentRatio => Ascender * (_data is null ? 0.1f : _unitsToSize);

    private int U16(int p) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(p));

    private int S16(int p) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(p));

    /// <summary>The font file's bytes, kept in memory so a renderer rasterises from them, not from disk.</summary>
    public ReadOnlySpan<byte> FileData => _data;

    /// <summary>Code points text has asked for since the renderer last took them.</summary>
    public bool HasDemand => _demand.Count > 0;

    internal void Demand(int codePoint) => _demand.Add(codePoint);

    /// <summary>Moves the asked-for code points into <paramref name="into"/>.</summary>
    public void TakeDemand(List<int> into)
    {
        into.AddRange(_demand);
        _demand.Clear();
    }

    public override string ToString() => Name;
}
