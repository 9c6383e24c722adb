/*
 * Decodes a font file held in memory into character outlines and advances. The constructor indexes
 * the tables, reads the metrics, builds the character map and then measures "H", an order that
 * matters because Outline depends on all the earlier steps. After that, Outline goes from code
 * point to glyph index to GlyphContours, which reads a simple glyph or assembles a composite one
 * by calling itself for the parts, and Flatten turns the curves into points. TextPainter scales
 * the results and flips y.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Quorlin.Content.Art;

/// <summary>
/// Reads the outlines and advances of a TrueType (glyf) font, enough to set labels and letters in the
/// pictures with the game's own font. Outlines come back flattened to polylines in font units, y up.
/// </summary>
public sealed class TrueTypeFont
{
    /// <summary>
    /// Kept by reference and decoded again on each Outline or Advance call, so the caller must not
    /// change the array afterwards.
    /// </summary>
    private readonly byte[] _data;
    private readonly Dictionary<string, (int Offset, int Length)> _tables = new();
    private readonly int _numGlyphs;
    /// <summary>
    /// Number of full records in hmtx; glyphs beyond it share the last record's advance.
    /// </summary>
    private readonly int _numHMetrics;
    private readonly bool _longLoca;
    /// <summary>
    /// Code point to glyph index, filled once by ReadCmap.
    /// </summary>
    private readonly Dictionary<int, int> _cmap = new();

    public int UnitsPerEm { get; }
    public int Ascender { get; }
    public int Descender { get; }
    /// <summary>Height of capital letters in font units (from the outline of "H").</summary>
    public float CapHeight { get; }

    public TrueTypeFont(byte[] data)
    {
        _data = data;
        // The table directory starts at byte 12 with 16 bytes per record: tag, checksum, offset,
        // length. The checksum is not verified.
        var numTables = U16(4);
        for (var i = 0; i < numTables; i++)
        {
            var rec = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            _tables[tag] = ((int)U32(rec + 8), (int)U32(rec + 12));
        }
        // Checked up front so that an unsupported font, such as one with CFF outlines and no glyf
        // table, fails with a clear message instead of a failed lookup later.
        foreach (var need in new[] { "head", "maxp", "hhea", "hmtx", "loca", "glyf", "cmap" })
            if (!_tables.ContainsKey(need)) throw new InvalidDataException("font lacks the table " + need);
        var head = _tables["head"].Offset;
        UnitsPerEm = U16(head + 18);
        _longLoca = I16(head + 50) != 0;
        _numGlyphs = U16(_tables["maxp"].Offset + 4);
        var hhea = _tables["hhea"].Offset;
        Ascender = I16(hhea + 4);
        Descender = I16(hhea + 6);
        _numHMetrics = U16(hhea + 34);
        ReadCmap();
        // A font without a mapped "H" is measured by glyph 0. If the outline is empty, 0.7 em is
        // assumed, which is 700 for 1000 units per em.
        var h = Outline('H');
        CapHeight = h.Count > 0 ? h.SelectMany(c => c).Max(p => p.Y) : UnitsPerEm * 0.7f;
    }

    public static TrueTypeFont Load(string path) => new(File.ReadAllBytes(path));

    /// <summary>
    /// Unmapped characters get glyph 0, the font's missing-character glyph, so they still have an
    /// advance and usually a visible box.
    /// </summary>
    public int GlyphIndex(int codepoint) => _cmap.TryGetValue(codepoint, out var g) ? g : 0;

    public int Advance(int codepoint)
    {
        var g = GlyphIndex(codepoint);
        var hm = _tables["hmtx"].Offset;
        // Records are 4 bytes, advance first. With 3 records, glyph 10 uses record 2 at byte 8.
        return U16(hm + 4 * Math.Min(g, _numHMetrics - 1));
    }

    /// <summary>The contours of a character, flattened, in font units (y up, origin on the baseline).</summary>
    public List<List<Vector2>> Outline(int codepoint) => GlyphContours(GlyphIndex(codepoint), 0);

    private List<List<Vector2>> GlyphContours(int glyph, int depth)
    {
        var result = new List<List<Vector2>>();
        // The depth limit ends the recursion when composite glyphs refer to each other in a
        // circle.
        if (glyph < 0 || glyph >= _numGlyphs || depth > 8) return result;
        var loca = _tables["loca"].Offset;
        int start, end;
        // A glyph's data runs from its own loca entry to the next one. The short format stores
        // half the offset, so a stored 50 means byte 100.
        if (_longLoca) { start = (int)U32(loca + 4 * glyph); end = (int)U32(loca + 4 * glyph + 4); }
        else { start = U16(loca + 2 * glyph) * 2; end = U16(loca + 2 * glyph + 2) * 2; }
        // Equal offsets mean a glyph without an outline, such as a space. TextPainter adds no
        // shape for it but still advances.
        if (end <= start) return result;
        var g = _tables["glyf"].Offset + start;
        // A negative count marks a composite glyph. The four bounding box values that follow are
        // skipped, which is why both readers start at g + 10.
        var numContours = I16(g);
        if (numContours >= 0) ReadSimple(g, numContours, result);
        else ReadComposite(g, result, depth);
        return result;
    }

    /// <summary>
    /// Flags, x values and y values follow one another with variable lengths, so each block has to
    /// be read to its end to find the next.
    /// </summary>
    private void ReadSimple(int g, int numContours, List<List<Vector2>> result)
    {
        var ends = new int[numContours];
        for (var i = 0; i < numContours; i++) ends[i] = U16(g + 10 + 2 * i);
        // The end indices are inclusive: ends of 3 and 7 mean 8 points, in contours 0 to 3 and 4
        // to 7.
        var numPoints = numContours == 0 ? 0 : ends[^1] + 1;
        var p = g + 10 + 2 * numContours;
        p += 2 + U16(p); // instructions
        var flags = new byte[numPoints];
        for (var i = 0; i < numPoints;)
        {
            var f = _data[p++];
            flags[i++] = f;
            if ((f & 8) != 0)
            {
                // The count is of extra copies, so a 3 here gives four points with the same flag.
                var rep = _data[p++];
                for (var r = 0; r < rep && i < numPoints; r++) flags[i++] = f;
            }
        }
        var xs = new int[numPoints];
        var ys = new int[numPoints];
        var v = 0;
        for (var i = 0; i < numPoints; i++)
        {
            var f = flags[i];
            // Coordinates are stored as differences. With bit 2 the difference is one byte and bit
            // 16 is its sign: from 100, a byte of 5 gives 105 with bit 16 and 95 without. When bit
            // 2 is clear, bit 16 means unchanged, and otherwise a signed 16-bit difference
            // follows.
            if ((f & 2) != 0) { var d = _data[p++]; v += (f & 16) != 0 ? d : -d; }
            else if ((f & 16) == 0) { v += I16(p); p += 2; }
            xs[i] = v;
        }
        // The y values start again from 0 and use the same scheme with bits 4 and 32.
        v = 0;
        for (var i = 0; i < numPoints; i++)
        {
            var f = flags[i];
            if ((f & 4) != 0) { var d = _data[p++]; v += (f & 32) != 0 ? d : -d; }
            else if ((f & 32) == 0) { v += I16(p); p += 2; }
            ys[i] = v;
        }
        var s = 0;
        for (var c = 0; c < numContours; c++)
        {
            var e = ends[c];
            var pts = new List<(Vector2 P, bool On)>();
            for (var i = s; i <= e; i++) pts.Add((new Vector2(xs[i], ys[i]), (flags[i] & 1) != 0));
            s = e + 1;
            if (pts.Count > 0) result.Add(Flatten(pts));
        }
    }

    /// <summary>
    /// Each part names another glyph with an offset and an optional scale or matrix; bit 0x20 says
    /// that another part follows.
    /// </summary>
    private void ReadComposite(int g, List<List<Vector2>> result, int depth)
    {
        var p = g + 10;
        while (true)
        {
            var flags = U16(p);
            var glyph = U16(p + 2);
            p += 4;
            float dx, dy;
            if ((flags & 1) != 0) { dx = I16(p); dy = I16(p + 2); p += 4; }
            else { dx = (sbyte)_data[p]; dy = (sbyte)_data[p + 1]; p += 2; }
            float a = 1, b = 0, c = 0, d = 1;
            if ((flags & 8) != 0) { a = d = F2Dot14(p); p += 2; }
            else if ((flags & 0x40) != 0) { a = F2Dot14(p); d = F2Dot14(p + 2); p += 4; }
            else if ((flags & 0x80) != 0) { a = F2Dot14(p); b = F2Dot14(p + 2); c = F2Dot14(p + 4); d = F2Dot14(p + 6); p += 8; }
            if ((flags & 2) == 0) { dx = 0; dy = 0; } // point matching is not used by the fonts we ship
            // The offset is added after scaling: with a = d = 0.5 and dx = 100, the point (200,
            // 400) becomes (200, 200).
            foreach (var contour in GlyphContours(glyph, depth + 1))
                result.Add(contour.Select(q => new Vector2(a * q.X + c * q.Y + dx, b * q.X + d * q.Y + dy)).ToList());
            if ((flags & 0x20) == 0) break;
        }
    }

    private static List<Vector2> Flatten(List<(Vector2 P, bool On)> pts)
    {
        // Start on an on-curve point; insert the implied on-curve midpoints between two off-curve points.
        var startIdx = pts.FindIndex(q => q.On);
        var seq = new List<(Vector2 P, bool On)>();
        if (startIdx < 0)
        {
            // With no on-curve point at all, the midpoint between the last and first control
            // points lies on the curve and serves as the start.
            seq.Add(((pts[0].P + pts[^1].P) / 2, true));
            startIdx = 0;
            for (var i = 0; i < pts.Count; i++) seq.Add(pts[i]);
        }
        else
        {
            for (var i = 0; i < pts.Count; i++) seq.Add(pts[(startIdx + i) % pts.Count]);
        }
        // Repeating the start closes the contour and, being on the curve, guarantees that seq[i +
        // 1] exists for the last control point.
        seq.Add(seq[0]);
        var outp = new List<Vector2> { seq[0].P };
        var cur = seq[0].P;
        for (var i = 1; i < seq.Count; i++)
        {
            if (seq[i].On) { cur = seq[i].P; outp.Add(cur); continue; }
            var ctrl = seq[i].P;
            var next = seq[i + 1].On ? seq[i + 1].P : (ctrl + seq[i + 1].P) / 2;
            // The end point is already the curve's last sample, so it is skipped to avoid adding
            // it twice.
            if (seq[i + 1].On) i++;
            const int steps = 8;
            // Starts at 1 because the current point is already in the list. From (0, 0) with
            // control (10, 20) to (20, 0), step 4 gives (10, 10).
            for (var k = 1; k <= steps; k++)
            {
                var t = k / (float)steps;
                var u = 1 - t;
                outp.Add(u * u * cur + 2 * u * t * ctrl + t * t * next);
            }
            cur = next;
        }
        // Drops the repeated start, so the returned contour is closed implicitly.
        if (outp.Count > 1 && outp[^1] == outp[0]) outp.RemoveAt(outp.Count - 1);
        return outp;
    }

    private void ReadCmap()
    {
        var cmap = _tables["cmap"].Offset;
        var n = U16(cmap + 2);
        int best = -1, bestScore = -1;
        for (var i = 0; i < n; i++)
        {
            var rec = cmap + 4 + 8 * i;
            int plat = U16(rec), enc = U16(rec + 2);
            var off = cmap + (int)U32(rec + 4);
            var fmt = U16(off);
            // Format 12 is preferred because it also covers code points above 0xFFFF. Other
            // combinations score -1 and cannot win, and a tie keeps the earlier table.
            var score = (plat, enc, fmt) switch
            {
                (3, 10, 12) => 4, (0, _, 12) => 3, (3, 1, 4) => 2, (0, _, 4) => 1, _ => -1,
            };
            if (score > bestScore) { bestScore = score; best = off; }
        }
        if (best < 0) throw new InvalidDataException("font has no Unicode character map");
        if (U16(best) == 4)
        {
            // This is twice the segment count, the byte size of each parallel array. For 3
            // segments it is 6, and the arrays start at 14, 22, 28 and 34, with 2 padding bytes
            // after the first.
            var segX2 = U16(best + 6);
            var endCodes = best + 14;
            var startCodes = endCodes + segX2 + 2;
            var deltas = startCodes + segX2;
            var rangeOffs = deltas + segX2;
            for (var s = 0; s < segX2 / 2; s++)
            {
                int end = U16(endCodes + 2 * s), startC = U16(startCodes + 2 * s);
                var delta = I16(deltas + 2 * s);
                var ro = U16(rangeOffs + 2 * s);
                for (var c = startC; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    // The sum wraps at 16 bits: code 65 with delta -29 gives glyph 36.
                    if (ro == 0) glyph = (c + delta) & 0xFFFF;
                    else
                    {
                        // The range offset counts from its own position in the array. A glyph of 0
                        // read here means missing and must not have the delta added.
                        var addr = rangeOffs + 2 * s + ro + 2 * (c - startC);
                        glyph = U16(addr);
                        if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    }
                    _cmap[c] = glyph;
                }
            }
        }
        else
        {
            var groups = (int)U32(best + 12);
            for (var i = 0; i < groups; i++)
            {
                var gp = best + 16 + 12 * i;
                long sc = U32(gp), ec = U32(gp + 4), sg = U32(gp + 8);
                // Codes in a group map to consecutive glyphs: for 65 to 90 starting at glyph 36,
                // code 67 gives 38. Codes from 0x30000 up are left out and resolve to glyph 0.
                for (var c = sc; c <= ec && c < 0x30000; c++) _cmap[(int)c] = (int)(sg + (c - sc));
            }
        }
    }

    /// <summary>
    /// Font data is big-endian whatever the machine. Reading past the end of the array throws.
    /// </summary>
    private int U16(int o) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(o));
    private short I16(int o) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(o));
    private uint U32(int o) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(o));
    /// <summary>
    /// Fixed point with 14 fraction bits: 8192 is 0.5, and the range is -2 to just under 2.
    /// </summary>
    private float F2Dot14(int o) => I16(o) / 16384f;
}
