/*
 * Packs RGBA bytes into fixed-size 4×4 blocks and unpacks them again, keeping no state between
 * calls. Both public encoders run through Encode, which gathers sixteen pixels per block and
 * passes them to EncodeColour, preceded by EncodeAlpha for BC3. EncodeColour estimates two
 * endpoint colours, scores them with Indices, tries better ones from Refine and stores the winner
 * with WriteColour. Decode shares Palette and AlphaLevels with the encoder, so a change to either
 * interpolation alters how blocks are both chosen and read.
 */
using System.Buffers.Binary;

namespace Velmora.Platform.Graphics;

/// <summary>
/// S3TC block compression of premultiplied RGBA pixels: BC1 (8 bytes per 4×4 block, opaque) and BC3
/// (16 bytes: interpolated alpha and a BC1 colour block). Software GL keeps such textures as blocks,
/// an eighth or a quarter of the memory of 32-bit pixels. Edges of sizes that are not multiples of
/// four repeat the last row and column.
/// </summary>
public static class BlockCompression
{
    /// <summary>
    /// The fourth byte of each pixel is not read on this path, so translucent input decodes as
    /// opaque.
    /// </summary>
    public static byte[] EncodeBc1(int width, int height, byte[] rgba) => Encode(width, height, rgba, alpha: false);

    public static byte[] EncodeBc3(int width, int height, byte[] rgba) => Encode(width, height, rgba, alpha: true);

    /// <summary>
    /// Partial blocks count as whole ones: 5×4 pixels need 2×1 = 2 blocks. Multiply by 8 (BC1) or
    /// 16 (BC3) for the byte size.
    /// </summary>
    public static int BlockCount(int width, int height) => ((width + 3) / 4) * ((height + 3) / 4);

    private static byte[] Encode(int width, int height, byte[] rgba, bool alpha)
    {
        // Rows must be tightly packed; a buffer with padding at the row ends is rejected here.
        if (rgba.Length != width * height * 4)
            throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        var bw = (width + 3) / 4;
        var bh = (height + 3) / 4;
        var blockBytes = alpha ? 16 : 8;
        var result = new byte[bw * bh * blockBytes];
        // Block rows can run in parallel without a lock because each writes only its own stretch
        // of the result and the source is only read.
        Parallel.For(0, bh, by =>
        {
            Span<byte> block = stackalloc byte[64];
            for (var bx = 0; bx < bw; bx++)
            {
                for (var i = 0; i < 16; i++)
                {
                    // Clamping fills the block with pixels already in the picture, so no foreign
                    // colour pulls on the endpoints. With width 5, the second block's columns 4 to
                    // 7 all read column 4.
                    var x = Math.Min(bx * 4 + (i & 3), width - 1);
                    var y = Math.Min(by * 4 + (i >> 2), height - 1);
                    rgba.AsSpan((y * width + x) * 4, 4).CopyTo(block[(i * 4)..]);
                }
                var at = (by * bw + bx) * blockBytes;
                if (alpha)
                {
                    EncodeAlpha(block, result.AsSpan(at, 8));
                    EncodeColour(block, result.AsSpan(at + 8, 8));
                }
                else
                {
                    EncodeColour(block, result.AsSpan(at, 8));
                }
            }
        });
        return result;
    }

    /// <summary>
    /// Takes the block's exact extremes as endpoints and gives each pixel the index of the nearest
    /// level between them.
    /// </summary>
    private static void EncodeAlpha(ReadOnlySpan<byte> block, Span<byte> output)
    {
        int lo = 255, hi = 0;
        for (var i = 0; i < 16; i++)
        {
            lo = Math.Min(lo, block[i * 4 + 3]);
            hi = Math.Max(hi, block[i * 4 + 3]);
        }
        // The larger value goes first because that order selects the eight-level mode. When both
        // are equal the indices stay 0, which decodes to this first value in either mode.
        output[0] = (byte)hi;
        output[1] = (byte)lo;
        ulong bits = 0;
        if (hi > lo)
        {
            // Eight levels: hi, lo, then six steps from hi towards lo.
            Span<int> levels = stackalloc int[8];
            // For 255 and 0 the levels are 255, 0, 218, 182, 145, 109, 72, 36; an alpha of 128 is
            // 17 from 145 and 19 from 109, so it gets index 4.
            AlphaLevels(hi, lo, levels);
            for (var i = 0; i < 16; i++)
            {
                var a = block[i * 4 + 3];
                int best = 0, bestError = int.MaxValue;
                for (var k = 0; k < 8; k++)
                {
                    var e = Math.Abs(levels[k] - a);
                    if (e < bestError)
                        (best, bestError) = (k, e);
                }
                // Three bits per pixel, the first pixel lowest, make 48 bits, written below as six
                // bytes from the low end.
                bits |= (ulong)best << (3 * i);
            }
        }
        for (var i = 0; i < 6; i++)
            output[2 + i] = (byte)(bits >> (8 * i));
    }

    private static void AlphaLevels(int a0, int a1, Span<int> levels)
    {
        levels[0] = a0;
        levels[1] = a1;
        if (a0 > a1)
        {
            for (var k = 1; k <= 6; k++)
                levels[k + 1] = ((7 - k) * a0 + k * a1) / 7;
        }
        else
        {
            // Equal or ascending endpoints mean four steps plus fixed 0 and 255. Only Decode gets
            // here, since EncodeAlpha asks for levels only when hi exceeds lo.
            for (var k = 1; k <= 4; k++)
                levels[k + 1] = ((5 - k) * a0 + k * a1) / 5;
            levels[6] = 0;
            levels[7] = 255;
        }
    }

    /// <summary>Endpoints along the block's principal colour axis, then refined by least squares.</summary>
    private static void EncodeColour(ReadOnlySpan<byte> block, Span<byte> output)
    {
        Span<float> px = stackalloc float[48];
        float mr = 0, mg = 0, mb = 0;
        for (var i = 0; i < 16; i++)
        {
            px[i * 3] = block[i * 4];
            px[i * 3 + 1] = block[i * 4 + 1];
            px[i * 3 + 2] = block[i * 4 + 2];
            mr += px[i * 3];
            mg += px[i * 3 + 1];
            mb += px[i * 3 + 2];
        }
        mr /= 16; mg /= 16; mb /= 16;
        // The six distinct sums of the symmetric covariance matrix. They are not divided by the
        // pixel count because only the direction of the axis matters.
        float crr = 0, crg = 0, crb = 0, cgg = 0, cgb = 0, cbb = 0;
        for (var i = 0; i < 16; i++)
        {
            var r = px[i * 3] - mr;
            var g = px[i * 3 + 1] - mg;
            var b = px[i * 3 + 2] - mb;
            crr += r * r; crg += r * g; crb += r * b; cgg += g * g; cgb += g * b; cbb += b * b;
        }
        // Power iteration: each multiplication by the matrix turns this starting vector further
        // towards the direction in which the colours vary most.
        float ar = 0.9f, ag = 1f, ab = 0.7f;
        for (var it = 0; it < 8; it++)
        {
            var nr = crr * ar + crg * ag + crb * ab;
            var ng = crg * ar + cgg * ag + cgb * ab;
            var nb = crb * ar + cgb * ag + cbb * ab;
            // Scaling the largest component to 1 stops the vector growing or shrinking away and
            // keeps norm, used as a divisor below, at 1 or more.
            var len = MathF.Max(MathF.Max(MathF.Abs(nr), MathF.Abs(ng)), MathF.Abs(nb));
            // A single-colour block has a zero matrix. Leaving early keeps the starting axis,
            // where dividing by len would give NaN.
            if (len < 1e-6f)
                break;
            (ar, ag, ab) = (nr / len, ng / len, nb / len);
        }
        float lo = float.MaxValue, hi = float.MinValue;
        var norm = ar * ar + ag * ag + ab * ab;
        for (var i = 0; i < 16; i++)
        {
            // Signed position of the pixel along the axis, measured from the mean; the extremes
            // become the first endpoints.
            var t = ((px[i * 3] - mr) * ar + (px[i * 3 + 1] - mg) * ag + (px[i * 3 + 2] - mb) * ab) / norm;
            lo = MathF.Min(lo, t);
            hi = MathF.Max(hi, t);
        }
        var c0 = Pack565(mr + ar * hi, mg + ag * hi, mb + ab * hi);
        var c1 = Pack565(mr + ar * lo, mg + ag * lo, mb + ab * lo);
        Span<int> indices = stackalloc int[16];
        var error = Indices(px, c0, c1, indices);
        // New endpoints are kept only when they lower the error, so refinement cannot make a block
        // worse. An exact match needs no pass.
        for (var pass = 0; pass < 2 && error > 0; pass++)
        {
            if (!Refine(px, indices, out var r0, out var r1))
                break;
            Span<int> trial = stackalloc int[16];
            var e = Indices(px, r0, r1, trial);
            if (e >= error)
                break;
            (c0, c1, error) = (r0, r1, e);
            trial.CopyTo(indices);
        }
        WriteColour(c0, c1, indices, output);
    }

    /// <summary>Endpoints that minimise the squared error for the chosen palette weights.</summary>
    private static bool Refine(ReadOnlySpan<float> px, ReadOnlySpan<int> indices, out ushort c0, out ushort c1)
    {
        // Share of c0 in each palette entry, in the order Palette builds them; the share of c1 is
        // the remainder.
        ReadOnlySpan<float> weightOf0 = [1f, 0f, 2f / 3f, 1f / 3f];
        float aa = 0, bb = 0, ab = 0;
        float axr = 0, axg = 0, axb = 0, bxr = 0, bxg = 0, bxb = 0;
        for (var i = 0; i < 16; i++)
        {
            var a = weightOf0[indices[i]];
            var b = 1 - a;
            aa += a * a; bb += b * b; ab += a * b;
            axr += a * px[i * 3]; axg += a * px[i * 3 + 1]; axb += a * px[i * 3 + 2];
            bxr += b * px[i * 3]; bxg += b * px[i * 3 + 1]; bxb += b * px[i * 3 + 2];
        }
        // Zero when all pixels share one weight: with index 0 throughout, aa = 16 and bb = ab = 0.
        // The two endpoints then cannot be told apart, and the caller keeps those it has.
        var det = aa * bb - ab * ab;
        if (MathF.Abs(det) < 1e-6f)
        {
            c0 = c1 = 0;
            return false;
        }
        var f = 1 / det;
        // Solves the 2×2 normal equations for each channel. Results may fall outside 0..255, which
        // Pack565 clamps.
        c0 = Pack565((axr * bb - bxr * ab) * f, (axg * bb - bxg * ab) * f, (axb * bb - bxb * ab) * f);
        c1 = Pack565((bxr * aa - axr * ab) * f, (bxg * aa - axg * ab) * f, (bxb * aa - axb * ab) * f);
        return true;
    }

    /// <summary>The nearest of the four palette colours for each pixel; returns the summed squared error.</summary>
    private static int Indices(ReadOnlySpan<float> px, ushort c0, ushort c1, Span<int> indices)
    {
        Span<int> palette = stackalloc int[12];
        // The block is written in four-colour mode whichever endpoint is larger.
        Palette(c0, c1, palette, fourColours: true);
        var total = 0;
        for (var i = 0; i < 16; i++)
        {
            int best = 0, bestError = int.MaxValue;
            for (var k = 0; k < 4; k++)
            {
                var dr = (int)px[i * 3] - palette[k * 3];
                var dg = (int)px[i * 3 + 1] - palette[k * 3 + 1];
                var db = (int)px[i * 3 + 2] - palette[k * 3 + 2];
                // At most 3 × 255² per pixel, about 3.1 million for sixteen, so the int total
                // cannot overflow.
                var e = dr * dr + dg * dg + db * db;
                if (e < bestError)
                    (best, bestError) = (k, e);
            }
            indices[i] = best;
            total += bestError;
        }
        return total;
    }

    /// <summary>Always the four-colour mode (the one BC3 colour blocks use): c0 above c1.</summary>
    private static void WriteColour(ushort c0, ushort c1, Span<int> indices, Span<byte> output)
    {
        // A BC1 reader takes four-colour mode only when c0 is greater. Swapping the endpoints
        // mirrors the palette, so indices 0 and 1 trade places, as do 2 and 3, and each pixel
        // keeps its colour.
        if (c0 < c1)
        {
            (c0, c1) = (c1, c0);
            for (var i = 0; i < 16; i++)
                indices[i] = indices[i] switch { 0 => 1, 1 => 0, 2 => 3, _ => 2 };
        }
        uint bits = 0;
        // Equal endpoints put a BC1 reader in three-colour mode, where index 3 is transparent
        // black; leaving the indices at zero selects c0 throughout.
        if (c0 != c1)
            for (var i = 0; i < 16; i++)
                bits |= (uint)indices[i] << (2 * i);
        BinaryPrimitives.WriteUInt16LittleEndian(output, c0);
        BinaryPrimitives.WriteUInt16LittleEndian(output[2..], c1);
        BinaryPrimitives.WriteUInt32LittleEndian(output[4..], bits);
    }

    private static ushort Pack565(float r, float g, float b)
    {
        // Scales 0..255 to the channel's range and rounds: 128 in five bits is 15.56, stored as
        // 16.
        static int Q(float v, int max) => (int)MathF.Round(Math.Clamp(v, 0f, 255f) * max / 255f);
        return (ushort)((Q(r, 31) << 11) | (Q(g, 63) << 5) | Q(b, 31));
    }

    /// <summary>
    /// Fills four RGB triples: both endpoints, then either two blends at thirds or, in three-colour
    /// mode, the midpoint and black.
    /// </summary>
    private static void Palette(ushort c0, ushort c1, Span<int> palette, bool fourColours)
    {
        Expand(c0, palette[..3]);
        Expand(c1, palette[3..6]);
        for (var ch = 0; ch < 3; ch++)
        {
            if (fourColours)
            {
                palette[6 + ch] = (2 * palette[ch] + palette[3 + ch]) / 3;
                palette[9 + ch] = (palette[ch] + 2 * palette[3 + ch]) / 3;
            }
            else
            {
                palette[6 + ch] = (palette[ch] + palette[3 + ch]) / 2;
                palette[9 + ch] = 0;
            }
        }
    }

    private static void Expand(ushort c, Span<int> rgb)
    {
        var r = (c >> 11) & 31;
        var g = (c >> 5) & 63;
        var b = c & 31;
        // Repeating the top bits in the low ones makes the range reach both ends: 31 becomes 248 +
        // 7 = 255, and 0 stays 0.
        rgb[0] = (r << 3) | (r >> 2);
        rgb[1] = (g << 2) | (g >> 4);
        rgb[2] = (b << 3) | (b >> 2);
    }

    /// <summary>Blocks back to RGBA pixels (what the GPU samples): for checking an encoding's quality.</summary>
    public static byte[] Decode(int width, int height, byte[] blocks, bool alpha)
    {
        var bw = (width + 3) / 4;
        var blockBytes = alpha ? 16 : 8;
        var rgba = new byte[width * height * 4];
        Span<int> palette = stackalloc int[12];
        Span<int> levels = stackalloc int[8];
        for (var by = 0; by < (height + 3) / 4; by++)
            for (var bx = 0; bx < bw; bx++)
            {
                // Blocks lie row by row without gaps; an array too short for the size throws here.
                var block = blocks.AsSpan((by * bw + bx) * blockBytes, blockBytes);
                var colour = alpha ? block[8..] : block;
                var c0 = BinaryPrimitives.ReadUInt16LittleEndian(colour);
                var c1 = BinaryPrimitives.ReadUInt16LittleEndian(colour[2..]);
                var bits = BinaryPrimitives.ReadUInt32LittleEndian(colour[4..]);
                // Colour blocks of BC3 are always read in four-colour mode.
                Palette(c0, c1, palette, fourColours: alpha || c0 > c1);
                if (alpha)
                    AlphaLevels(block[0], block[1], levels);
                // Gathered for BC1 as well, where these bytes are colour data, but used only when
                // alpha is set.
                ulong alphaBits = 0;
                for (var i = 0; i < 6; i++)
                    alphaBits |= (ulong)block[2 + i] << (8 * i);
                for (var i = 0; i < 16; i++)
                {
                    var x = bx * 4 + (i & 3);
                    var y = by * 4 + (i >> 2);
                    // Drops the padding pixels that Encode added beyond the right and bottom
                    // edges.
                    if (x >= width || y >= height)
                        continue;
                    var k = (int)(bits >> (2 * i)) & 3;
                    var o = (y * width + x) * 4;
                    rgba[o] = (byte)palette[k * 3];
                    rgba[o + 1] = (byte)palette[k * 3 + 1];
                    rgba[o + 2] = (byte)palette[k * 3 + 2];
                    // In BC1, index 3 with c0 not above c1 is the transparent entry. EncodeBc1
                    // does not produce it, but blocks from elsewhere may.
                    rgba[o + 3] = alpha ? (byte)levels[(int)(alphaBits >> (3 * i)) & 7] : (byte)(c0 <= c1 && k == 3 ? 0 : 255);
                }
            }
        return rgba;
    }
}
