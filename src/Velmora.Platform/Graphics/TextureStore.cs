using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;
using Velmora.Platform.Core;

namespace Velmora.Platform.Graphics;

/// <summary>
/// Sprites by resource path: PNG files under Content, loaded once with premultiplied alpha and
/// cached. A DDS file beside the PNG (S3TC blocks, made by the asset forge) is used instead where
/// the driver takes it. A missing file logs one error and yields a magenta "missing" marker.
/// </summary>
public sealed class TextureStore : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly string _contentRoot;
    private readonly Dictionary<string, Texture2D> _cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<DecodedImage?>> _decoding = new(StringComparer.Ordinal);
    private Texture2D? _missing;
    private Texture2D? _white;

    public TextureStore(GraphicsDevice device, string contentRoot)
    {
        _device = device;
        _contentRoot = contentRoot;
    }

    public Texture2D White => _white ??= Solid(Color.White);

    public bool IsMissing(Texture2D texture) => texture == _missing;

    public Texture2D Get(string spritePath)
    {
        if (_cache.TryGetValue(spritePath, out var cached))
            return cached;
        var texture = Load(spritePath);
        _cache[spritePath] = texture;
        return texture;
    }

    public bool IsLoaded(string spritePath) => _cache.ContainsKey(spritePath);

    /// <summary>Sprites held, and the bytes their pixels take, for memory reports.</summary>
    public (int Count, long Bytes) Footprint()
    {
        long bytes = 0;
        foreach (var t in _cache.Values.Distinct())
            bytes += t.Format switch
            {
                SurfaceFormat.Dxt1 => BlockCompression.BlockCount(t.Width, t.Height) * 8L,
                SurfaceFormat.Dxt5 => BlockCompression.BlockCount(t.Width, t.Height) * 16L,
                SurfaceFormat.Bgr565 => (long)t.Width * t.Height * 2,
                _ => (long)t.Width * t.Height * 4,
            };
        return (_cache.Count, bytes);
    }

    /// <summary>
    /// Loads several sprites at once: the PNGs are decoded and premultiplied on worker threads, then
    /// uploaded here (the GL context belongs to this thread). Paths that fail are left to
    /// <see cref="Get"/>, which logs them and yields the marker.
    /// </summary>
    public void Preload(IEnumerable<string> spritePaths)
    {
        var todo = spritePaths.Where(p => !_cache.ContainsKey(p)).Distinct(StringComparer.Ordinal).ToArray();
        if (todo.Length == 0)
            return;
        Prefetch(todo);
        foreach (var path in todo)
            if (TakeDecoded(path) is { } image)
                _cache[path] = Upload(path, image);
    }

    /// <summary>
    /// Starts decoding sprites on worker threads without waiting; a later <see cref="Get"/> or
    /// <see cref="Preload"/> uploads them (a scene can fetch the next scene's art this way).
    /// </summary>
    public void Prefetch(IEnumerable<string> spritePaths)
    {
        foreach (var path in spritePaths)
            if (!_cache.ContainsKey(path) && !_decoding.ContainsKey(path))
                _decoding[path] = StartDecode(_contentRoot, path);
    }

    /// <summary>
    /// Uploads sprites whose decoding has finished, until <paramref name="budgetMs"/> is spent (at
    /// least one): art fetched ahead for the next scene reaches the driver on quiet frames instead
    /// of all at once on the frame that first draws it. Never waits for a decode.
    /// </summary>
    public int UploadDecoded(double budgetMs)
    {
        if (_decoding.Count == 0)
            return 0;
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var uploaded = 0;
        foreach (var (path, task) in _decoding)
        {
            if (!task.IsCompleted)
                continue;
            _decoding.Remove(path);
            if (task.IsCompletedSuccessfully && task.Result is { } image && !_cache.ContainsKey(path))
            {
                _cache[path] = Upload(path, image);
                uploaded++;
            }
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs)
                break;
        }
        return uploaded;
    }

    /// <summary>Decoding started before the store existed (while the window opens).</summary>
    internal void Adopt(IEnumerable<KeyValuePair<string, Task<DecodedImage?>>> started)
    {
        foreach (var (path, task) in started)
            _decoding.TryAdd(path, task);
    }

    internal static Task<DecodedImage?> StartDecode(string contentRoot, string spritePath) =>
        Task.Run(() => Decode(contentRoot, spritePath, UseBlockFiles));

    private DecodedImage? TakeDecoded(string spritePath)
    {
        if (!_decoding.Remove(spritePath, out var task))
            return Decode(_contentRoot, spritePath, UseBlockFiles && !_blocksRefused);
        var image = task.GetAwaiter().GetResult();
        return _blocksRefused && image is { Format: not SurfaceFormat.Color } ? Decode(_contentRoot, spritePath, blocks: false) : image;
    }

    private Texture2D Upload(string spritePath, DecodedImage image)
    {
        if (image.Format is SurfaceFormat.Dxt1 or SurfaceFormat.Dxt5)
        {
            try
            {
                var blocks = new Texture2D(_device, image.Width, image.Height, false, image.Format);
                blocks.SetData(image.Pixels);
                return blocks;
            }
            catch (NotSupportedException)
            {
                // A driver without S3TC: the PNGs from now on.
                _blocksRefused = true;
                Log.Warning("Compressed textures are not supported here; sprites are loaded from PNG");
                if (Decode(_contentRoot, spritePath, blocks: false) is not { } png)
                    return Missing();
                image = png;
            }
        }
        if (UseCompactOpaque && image.Width * image.Height >= CompactOpaquePixels && IsOpaque(image.Pixels))
        {
            // A large opaque picture (the field) at 16 bits a pixel: half the memory, and the
            // ordered dither keeps its dark gradients free of bands.
            var compact = new Texture2D(_device, image.Width, image.Height, false, SurfaceFormat.Bgr565);
            compact.SetData(ToBgr565(image));
            return compact;
        }
        var texture = new Texture2D(_device, image.Width, image.Height, false, SurfaceFormat.Color);
        texture.SetData(image.Pixels);
        return texture;
    }

    private volatile bool _blocksRefused;

    /// <summary>Whether sprites with a DDS file beside them are loaded from it.</summary>
    public static bool UseBlockFiles { get; set; } = Environment.GetEnvironmentVariable("VELMORA_NO_BLOCK_TEXTURES") is null;

    /// <summary>Whether large opaque sprites are kept at 16 bits a pixel.</summary>
    public static bool UseCompactOpaque { get; set; } = Environment.GetEnvironmentVariable("VELMORA_NO_COMPACT_TEXTURES") is null;

    /// <summary>From this many pixels an opaque sprite is stored compact.</summary>
    public const int CompactOpaquePixels = 1024 * 1024;

    internal static bool IsOpaque(byte[] rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255)
                return false;
        return true;
    }

    private static readonly int[] Bayer4 = { 0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5 };

    /// <summary>RGBA bytes to 5-6-5 pixels (red in the high bits), with a 4×4 ordered dither.</summary>
    internal static ushort[] ToBgr565(DecodedImage image)
    {
        var (w, h, px) = (image.Width, image.Height, image.Pixels);
        var result = new ushort[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                // Threshold in 0..1 of one output step, centred so the average brightness stays.
                var t = (Bayer4[(y & 3) * 4 + (x & 3)] + 0.5f) / 16f;
                var r = Quantise(px[i], 31, t);
                var g = Quantise(px[i + 1], 63, t);
                var b = Quantise(px[i + 2], 31, t);
                result[y * w + x] = (ushort)((r << 11) | (g << 5) | b);
            }
        return result;
    }

    private static int Quantise(byte value, int levels, float threshold)
    {
        var scaled = value * levels / 255f;
        var q = (int)scaled;
        if (scaled - q > threshold)
            q++;
        return Math.Min(q, levels);
    }

    /// <summary>Premultiplied RGBA pixels of a sprite, or null when it cannot be read.</summary>
    internal static DecodedImage? Decode(string contentRoot, string spritePath, bool blocks)
    {
        var full = FullPath(contentRoot, spritePath);
        if (full is null)
            return null;
        try
        {
            var dds = Path.ChangeExtension(full, ".dds");
            if (blocks && File.Exists(dds) && DdsFile.Read(File.ReadAllBytes(dds)) is { } c)
                return new DecodedImage(c.Width, c.Height, c.Blocks, c.Alpha ? SurfaceFormat.Dxt5 : SurfaceFormat.Dxt1);
            var bytes = File.ReadAllBytes(full);
            if (FastPng.TryDecode(bytes) is { } fast)
                return fast;
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            FastPng.Premultiply(image.Data);
            return new DecodedImage(image.Width, image.Height, image.Data);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException
            or InvalidDataException or NotSupportedException or ArgumentException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    private static string? FullPath(string contentRoot, string spritePath)
    {
        var full = Path.GetFullPath(Path.Combine(contentRoot, spritePath + ".png"));
        var root = Path.GetFullPath(contentRoot) + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }

    private Texture2D Load(string spritePath)
    {
        var full = FullPath(_contentRoot, spritePath);
        if (full is null)
        {
            Log.Error("Sprite path '" + spritePath + "' leaves the content folder");
            return Missing();
        }
        if (TakeDecoded(spritePath) is { } image)
            return Upload(spritePath, image);
        try
        {
            using var stream = File.OpenRead(full);
            return Texture2D.FromStream(_device, stream, DefaultColorProcessors.PremultiplyAlpha);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error("Sprite '" + spritePath + "' could not be loaded: " + ex.Message);
            return Missing();
        }
    }

    /// <summary>Magenta and black checks with a white border: impossible to mistake for art.</summary>
    private Texture2D Missing()
    {
        if (_missing is not null)
            return _missing;
        const int n = 64;
        var data = new Color[n * n];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var border = x < 3 || y < 3 || x >= n - 3 || y >= n - 3;
                var check = ((x / 16) + (y / 16)) % 2 == 0;
                data[y * n + x] = border ? Color.White : check ? Color.Magenta : Color.Black;
            }
        _missing = new Texture2D(_device, n, n);
        _missing.SetData(data);
        return _missing;
    }

    private Texture2D Solid(Color color)
    {
        var t = new Texture2D(_device, 1, 1);
        t.SetData(new[] { color });
        return t;
    }

    public void Dispose()
    {
        foreach (var t in _cache.Values.Distinct())
            if (t != _missing)
                t.Dispose();
        _cache.Clear();
        _missing?.Dispose();
        _white?.Dispose();
    }
}
