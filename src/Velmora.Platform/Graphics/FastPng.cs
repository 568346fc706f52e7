/*
 * Turns PNG bytes into premultiplied RGBA pixels. TryDecode walks the chunks, gathers the
 * compressed data, inflates it whole, then has Unfilter rebuild the rows from the top down, since
 * a row may be predicted from the finished row above. Premultiply must run last, because the
 * filters predict from the straight-alpha bytes as stored. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Velmora.Platform.Graphics;

/// <summary>
/// Decodes the PNGs our art is saved as (8-bit RGBA, not interlaced) with the runtime's native
/// zlib, several times faster than a managed inflate; the pixels come back premultiplied. Any other
/// kind of PNG returns null so the caller can use the general decoder.
/// </summary>
internal static class FastPng
{
    private static ReadOnlySpan<byte> Signature => new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static DecodedImage? TryDecode(byte[] file)
    {
        var span = file.AsSpan();
        // 33 bytes are the 8-byte signature plus a whole IHDR chunk, 12 bytes of framing around 13
        // of data.
        if (span.Length < 33 || !span[..8].SequenceEqual(Signature))
            return null;
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        var pos = 8;
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte CRC, so 12 bytes
        // surround the data; the CRC is stepped over.
        while (pos + 12 <= span.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(span[pos..]);
            if (length < 0 || pos + 12 + length > span.Length)
                return null;
            var type = span.Slice(pos + 4, 4);
            var data = span.Slice(pos + 8, length);
            if (type.SequenceEqual("IHDR"u8))
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // bit depth 8, colour type 6 (RGBA), deflate, standard filters, no interlace
                if (data[8] != 8 || data[9] != 6 || data[10] != 0 || data[11] != 0 || data[12] != 0)
                    return null;
            }
            else if (type.SequenceEqual("IDAT"u8))
                idat.Write(data);
            else if (type.SequenceEqual("IEND"u8))
                break;
            pos += 12 + length;
        }
        // Sizes still at 0 mean no IHDR was met. The product is taken as a long so it cannot wrap,
        // and the cap keeps the int buffer sizes below in range.
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
            return null;

        var stride = width * 4;
        // Each row is stored with one filter byte in front: a width of 100 gives 401 bytes per row
        // here, but 400 in the output.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            var read = 0;
            // A read may return fewer bytes than asked for, so it repeats until the buffer is
            // full; 0 means the data ended early.
            while (read < raw.Length)
            {
                var n = z.Read(raw, read, raw.Length - read);
                if (n == 0)
                    return null;
                read += n;
            }
        }

        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            var prev = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : default;
            if (!Unfilter(filter, src, row, prev))
                return null;
        }
        Premultiply(pixels);
        return new DecodedImage(width, height, pixels);
    }

    private static bool Unfilter(byte filter, ReadOnlySpan<byte> src, Span<byte> row, ReadOnlySpan<byte> prev)
    {
        const int bpp = 4;
        var n = row.Length;
        // Access through these refs has no bounds checks, so src, and prev when not empty, must be
        // at least as long as row.
        ref var r = ref MemoryMarshal.GetReference(row);
        ref var s = ref MemoryMarshal.GetReference(src);
        if (prev.IsEmpty)
        {
            // The first row: "up" is zero, so Up is None and Paeth is Sub.
            filter = filter switch { 2 => 0, 4 => 1, _ => filter };
        }
        switch (filter)
        {
            case 0:
                src.CopyTo(row);
                return true;
            case 1:
                src[..bpp].CopyTo(row);
                for (var i = bpp; i < n; i++)
                    Unsafe.Add(ref r, i) = (byte)(Unsafe.Add(ref s, i) + Unsafe.Add(ref r, i - bpp));
                return true;
            case 2:
            {
                ref var p = ref MemoryMarshal.GetReference(prev);
                for (var i = 0; i < n; i++)
                    Unsafe.Add(ref r, i) = (byte)(Unsafe.Add(ref s, i) + Unsafe.Add(ref p, i));
                return true;
            }
            case 3:
            {
                if (prev.IsEmpty)
                {
                    src[..bpp].CopyTo(row);
                    for (var i = bpp; i < n; i++)
                        Unsafe.Add(ref r, i) = (byte)(Unsafe.Add(ref s, i) + (Unsafe.Add(ref r, i - bpp) >> 1));
                    return true;
                }
                ref var p = ref MemoryMarshal.GetReference(prev);
                for (var i = 0; i < bpp; i++)
                    Unsafe.Add(ref r, i) = (byte)(Unsafe.Add(ref s, i) + (Unsafe.Add(ref p, i) >> 1));
                // The sum is an int, so its carry survives the halving: 200 and 100 average to
                // 150. Only the final cast wraps to a byte, as PNG filtering expects.
                for (var i = bpp; i < n; i++)
                    Unsafe.Add(ref r, i) = (byte)(Unsafe.Add(ref s, i) + ((Unsafe.Add(ref r, i - bpp) + Unsafe.Add(ref p, i)) >> 1));
                return true;
            }
            case 4:
            {
                ref var p = ref MemoryMarshal.GetReference(prev);
                // The first pixel has nothing to its left, so the Paeth prediction comes down to
                // the byte above.
                for (var i = 0; i < bpp; i++)
                    Unsafe.Add(ref r, i) = (byte)(Unsafe.Add(ref s, i) + Unsafe.Add(ref p, i));
                for (var i = bpp; i < n; i++)
                {
                    int a = Unsafe.Add(ref r, i - bpp);
                    int b = Unsafe.Add(ref p, i);
                    int c = Unsafe.Add(ref p, i - bpp);
                    var pa = Math.Abs(b - c);
                    var pb = Math.Abs(a - c);
                    var pc = Math.Abs(a + b - c - c);
                    // Picks the neighbour nearest to a + b - c, ties going to a, then b; this
                    // order must match the encoder's. With a = 10, b = 20, c = 12 the distances
                    // are 8, 2 and 6, so b is used.
                    var pred = pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
                    Unsafe.Add(ref r, i) = (byte)(Unsafe.Add(ref s, i) + pred);
                }
                return true;
            }
            default:
                return false;
        }
    }

    /// <summary>Same rounding as MonoGame's premultiplying colour processor.</summary>
    internal static void Premultiply(byte[] data)
    {
        for (var i = 0; i < data.Length; i += 4)
        {
            var a = data[i + 3];
            if (a == 255)
                continue;
            // Integer division rounds down: 200 at alpha 128 becomes 100.
            data[i] = (byte)(data[i] * a / 255);
            data[i + 1] = (byte)(data[i + 1] * a / 255);
            data[i + 2] = (byte)(data[i + 2] * a / 255);
        }
    }
}
