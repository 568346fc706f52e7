using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Velmora.Platform.Core;

namespace Velmora.Platform.Graphics;

/// <summary>
/// Sprites by resource path: PNG files under Content, loaded once with premultiplied alpha and
/// cached. A missing file logs one error and yields a magenta "missing" marker.
/// </summary>
public sealed class TextureStore : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly string _contentRoot;
    private readonly Dictionary<string, Texture2D> _cache = new(StringComparer.Ordinal);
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

    private Texture2D Load(string spritePath)
    {
        var full = Path.GetFullPath(Path.Combine(_contentRoot, spritePath + ".png"));
        var root = Path.GetFullPath(_contentRoot) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            Log.Error("Sprite path '" + spritePath + "' leaves the content folder");
            return Missing();
        }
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
