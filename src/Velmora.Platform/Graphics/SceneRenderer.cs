using FontStashSharp;
using FontStashSharp.RichText;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Graphics;

/// <summary>
/// Draws the loaded scenes onto the canvas: every visible sprite, text and particle system of an
/// active object, back to front by world z (ties in tree order, then sort order). Each is drawn in
/// its object's plane seen straight on, so a turn about the vertical axis becomes a horizontal
/// squash and a card past 90° shows its back (the card chooses which child to show).
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly GameWorld _world;
    private readonly SpriteBatch _batch;
    private readonly TextureStore _textures;
    private readonly FontLibrary _fonts;
    private readonly List<(float Z, int Order, int Sort, Renderable R)> _items = new();
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<TextRenderer, TextLayoutEntry> _layouts = new();
    private static readonly Vector2[] ShadowOffsets = { new(3, 3), new(-2, 2), new(2, -2), new(-2, -2) };

    /// <summary>A text's laid-out form, kept until its text or font changes.</summary>
    private sealed class TextLayoutEntry
    {
        public readonly RichTextLayout Layout = new();
        public int Version = -1;
        public int FontGeneration = -1;
        public SpriteFontBase? Font;
        public bool GlyphsReady;
    }

    /// <summary>Takes a text's glyphs as if drawing them and draws nothing: they land on the atlas.</summary>
    private sealed class GlyphPass : FontStashSharp.Interfaces.IFontStashRenderer
    {
        public GlyphPass(GraphicsDevice device) => GraphicsDevice = device;

        public GraphicsDevice GraphicsDevice { get; }

        public void Draw(Texture2D texture, Vector2 pos, Rectangle? src, Color color, float rotation, Vector2 scale, float depth)
        {
        }
    }

    private readonly GlyphPass _glyphPass;
    private readonly List<string> _unloaded = new();
    private readonly List<SceneObject> _walk = new();

    /// <summary>Back to front by world z, then sort order, then tree order.</summary>
    private static readonly Comparer<(float Z, int Order, int Sort, Renderable R)> DrawOrder = Comparer<(float Z, int Order, int Sort, Renderable R)>.Create((a, b) =>
    {
        var z = a.Z.CompareTo(b.Z);
        if (z != 0)
            return z;
        var s = a.Sort.CompareTo(b.Sort);
        return s != 0 ? s : a.Order.CompareTo(b.Order);
    });
    private List<SpriteDraw> _backdrop = new();
    private List<SpriteDraw> _previousBackdrop = new();
    private List<SpriteDraw> _cachedBackdrop = new();
    private RenderTarget2D? _backdropCache;

    /// <summary>One sprite as the batch draws it; equal values draw the same pixels.</summary>
    private readonly record struct SpriteDraw(Texture2D Texture, Vector2 Position, Rectangle Source, Color Color,
        float Rotation, Vector2 Origin, Vector2 Scale, bool Additive);

    /// <summary>
    /// Back layers that have not changed for two frames (the field, pitch, floodlight glows) are
    /// drawn once into a canvas-sized target and copied in one opaque pass afterwards; software GL
    /// pays for every blended pixel, and those layers cover the canvas several times over.
    /// </summary>
    public bool CacheBackdrop { get; set; } = true;

    /// <summary>How many back layers the last frame took from the cache (0 when drawn one by one).</summary>
    public int LastCachedLayers { get; private set; }

    public SceneRenderer(GameWorld world, SpriteBatch batch, TextureStore textures, FontLibrary fonts)
    {
        _world = world;
        _batch = batch;
        _textures = textures;
        _fonts = fonts;
        _glyphPass = new GlyphPass(batch.GraphicsDevice);
    }

    public int LastDrawCount { get; private set; }

    /// <summary>How many times the back-layer cache has been redrawn (measuring).</summary>
    public int BackdropRebuilds { get; private set; }

    public void Draw()
    {
        _items.Clear();
        var order = 0;
        foreach (var scene in _world.Scenes.LoadedScenes)
        {
            // Depth first in tree order, with a reused stack: the frame allocates nothing here.
            _walk.Clear();
            for (var i = scene.Roots.Count - 1; i >= 0; i--)
                _walk.Add(scene.Roots[i]);
            while (_walk.Count > 0)
            {
                var o = _walk[^1];
                _walk.RemoveAt(_walk.Count - 1);
                var children = o.Children;
                for (var i = children.Count - 1; i >= 0; i--)
                    _walk.Add(children[i]);
                order++;
                if (!o.ActiveInScene)
                    continue;
                var components = o.Components;
                for (var i = 0; i < components.Count; i++)
                    if (components[i] is Renderable { Visible: true } r && !r.IsDestroyed)
                        _items.Add((o.Position.Z, order, r.SortOrder, r));
            }
        }
        _items.Sort(DrawOrder);
        LastDrawCount = _items.Count;
        PreloadNewSprites();
        PrepareGlyphs();

        var first = CacheBackdrop ? DrawBackdrop() : 0;
        LastCachedLayers = first;
        var additive = false;
        Begin(additive);
        for (var i = first; i < _items.Count; i++)
        {
            var r = _items[i].R;
            var wantAdditive = r switch
            {
                SpriteRenderer s => s.Additive,
                ParticleEmitter p => p.Additive,
                _ => false,
            };
            if (wantAdditive != additive)
            {
                _batch.End();
                additive = wantAdditive;
                Begin(additive);
            }
            switch (r)
            {
                case SpriteRenderer s:
                    DrawSprite(s);
                    break;
                case TextRenderer t:
                    DrawText(t);
                    break;
                case ParticleEmitter p:
                    DrawParticles(p);
                    break;
            }
        }
        _batch.End();
    }

    /// <summary>Draws the unchanged back layers from the cache; returns how many items it covered.</summary>
    private int DrawBackdrop()
    {
        (_previousBackdrop, _backdrop) = (_backdrop, _previousBackdrop);
        _backdrop.Clear();
        foreach (var item in _items)
        {
            if (item.R is not SpriteRenderer s || Measure(s) is not { } draw)
                break;
            _backdrop.Add(draw);
        }
        // The cache holds while its layers are unchanged; it is redrawn (grown or shrunk) once a
        // different run of back layers has held still for two frames. A redrawn cache is first used
        // the frame after: sampling it at once would make this frame wait for software GL to
        // finish drawing it, while next frame it is long done.
        var stable = CommonPrefix(_backdrop, _previousBackdrop);
        var held = _backdropCache is not null && _cachedBackdrop.Count > 0
            ? CommonPrefix(_backdrop, _cachedBackdrop)
            : 0;
        var cacheHolds = held > 0 && held == _cachedBackdrop.Count;
        int count;
        if (cacheHolds && stable <= _cachedBackdrop.Count)
            count = _cachedBackdrop.Count;
        else if (stable >= 2)
        {
            // Still-valid layers stay in the target and only the newly settled ones are drawn on top.
            RebuildBackdrop(stable, cacheHolds ? _cachedBackdrop.Count : 0);
            return 0;
        }
        else if (cacheHolds)
            count = _cachedBackdrop.Count;
        else
            return 0;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None,
            RasterizerState.CullNone);
        _batch.Draw(_backdropCache!, Vector2.Zero, Color.White);
        _batch.End();
        return count;
    }

    private static int CommonPrefix(List<SpriteDraw> a, List<SpriteDraw> b)
    {
        var n = Math.Min(a.Count, b.Count);
        var i = 0;
        while (i < n && a[i] == b[i])
            i++;
        return i;
    }

    private void RebuildBackdrop(int count, int kept)
    {
        BackdropRebuilds++;
        var device = _batch.GraphicsDevice;
        var bindings = device.GetRenderTargets();
        var target = bindings.Length > 0 ? bindings[0].RenderTarget as RenderTarget2D : null;
        var camera = _world.Camera;
        if (_backdropCache is null || _backdropCache.Width != camera.CanvasWidth || _backdropCache.Height != camera.CanvasHeight)
        {
            _backdropCache?.Dispose();
            _backdropCache = new RenderTarget2D(device, camera.CanvasWidth, camera.CanvasHeight, false, SurfaceFormat.Color,
                DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            kept = 0;
        }
        device.SetRenderTarget(_backdropCache);
        if (kept == 0)
            device.Clear(BackdropColor);
        var additive = false;
        Begin(additive);
        for (var i = kept; i < count; i++)
        {
            var d = _backdrop[i];
            if (d.Additive != additive)
            {
                _batch.End();
                additive = d.Additive;
                Begin(additive);
            }
            _batch.Draw(d.Texture, d.Position, d.Source, d.Color, d.Rotation, d.Origin, d.Scale, SpriteEffects.None, 0f);
        }
        _batch.End();
        device.SetRenderTarget(target);
        // Nothing else has been drawn on the target yet this frame; binding it may have discarded it.
        device.Clear(BackdropColor);
        if (kept == 0)
            _cachedBackdrop.Clear();
        for (var i = kept; i < count; i++)
            _cachedBackdrop.Add(_backdrop[i]);
    }

    public void Dispose()
    {
        _backdropCache?.Dispose();
        _backdropCache = null;
    }

    /// <summary>The colour the canvas is cleared to before the scenes draw (the cache starts from it).</summary>
    public Color BackdropColor { get; set; } = new(0x0E, 0x3B, 0x1F);

    /// <summary>Sprites seen for the first time are decoded together, in parallel, before drawing.</summary>
    private void PreloadNewSprites()
    {
        _unloaded.Clear();
        foreach (var item in _items)
        {
            var sprite = item.R switch
            {
                SpriteRenderer s => s.Sprite,
                ParticleEmitter p => p.Sprite,
                _ => null,
            };
            if (sprite is not null && !_textures.IsLoaded(sprite.Path))
                _unloaded.Add(sprite.Path);
        }
        if (_unloaded.Count > 1)
            _textures.Preload(_unloaded);
    }

    private void Begin(bool additive) =>
        _batch.Begin(SpriteSortMode.Deferred, additive ? BlendState.Additive : BlendState.AlphaBlend,
            SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);

    /// <summary>The object's projected x/y axes: rotation, horizontal and vertical scale on the canvas.</summary>
    private static (Vector2 Pos, float Rot, Vector2 Scale) Placement(SceneObject o, Camera camera)
    {
        var m = o.WorldMatrix;
        var pos = camera.WorldToCanvas(m.Translation);
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        var sx = ax.Length();
        float rot;
        float sy;
        if (sx > 1e-4f)
        {
            rot = MathF.Atan2(ax.Y, ax.X);
            var perp = new Vector2(-ax.Y, ax.X) / sx;
            sy = Vector2.Dot(ay, perp);
        }
        else
        {
            rot = MathF.Atan2(-ay.X, ay.Y);
            sy = ay.Length();
        }
        // Canvas y runs down: a world rotation counter-clockwise is clockwise on the canvas.
        return (pos, -rot, new Vector2(sx, sy));
    }

    private static Color Premultiply(Color c) => new Color(c.R * c.A / 255, c.G * c.A / 255, c.B * c.A / 255, c.A);

    private void DrawSprite(SpriteRenderer s)
    {
        if (Measure(s) is { } d)
            _batch.Draw(d.Texture, d.Position, d.Source, d.Color, d.Rotation, d.Origin, d.Scale, SpriteEffects.None, 0f);
    }

    private SpriteDraw? Measure(SpriteRenderer s)
    {
        if (s.Sprite is null || s.Color.A == 0)
            return null;
        var texture = _textures.Get(s.Sprite.Path);
        var (pos, rot, scale) = Placement(s.Owner, _world.Camera);
        var size = s.Size ?? new Vector2(texture.Width, texture.Height);
        var fill = Math.Clamp(s.FillAmount, 0f, 1f);
        if (fill <= 0f || MathF.Abs(scale.X) < 1e-3f)
            return null;
        var src = new Rectangle(0, 0, Math.Max(1, (int)MathF.Round(texture.Width * fill)), texture.Height);
        var drawScale = new Vector2(size.X / texture.Width * scale.X, size.Y / texture.Height * scale.Y);
        var origin = new Vector2(s.Pivot.X * texture.Width, (1f - s.Pivot.Y) * texture.Height);
        return new SpriteDraw(texture, pos, src, Premultiply(s.Color), rot, origin, drawScale, s.Additive);
    }

    /// <summary>The text's layout, redone when its text, font or the glyph atlas changed.</summary>
    private FontStashSharp.RichText.RichTextLayout Layout(TextRenderer t)
    {
        var entry = _layouts.GetOrCreateValue(t);
        var font = _fonts.Get(t.Face, t.FontSize);
        var layout = entry.Layout;
        if (entry.Version != t.LayoutVersion || !ReferenceEquals(entry.Font, font) || entry.FontGeneration != _fonts.Generation)
        {
            entry.FontGeneration = _fonts.Generation;
            layout.Font = font;
            layout.Text = RichText.ToFontStash(t.Text);
            entry.Version = t.LayoutVersion;
            entry.Font = font;
            entry.GlyphsReady = false;
        }
        return layout;
    }

    /// <summary>
    /// Puts the glyphs of new or changed texts on the atlas before anything of this frame is drawn.
    /// Writing the atlas while the frame's earlier draws are queued makes software GL finish them
    /// first (tens of milliseconds behind a redrawn back layer); at the start of the frame the
    /// previous one is already done, so the write costs only the glyphs themselves.
    /// </summary>
    private void PrepareGlyphs()
    {
        foreach (var item in _items)
        {
            if (item.R is not TextRenderer t || t.Text.Length == 0 || t.Color.A == 0)
                continue;
            var layout = Layout(t);
            var entry = _layouts.GetOrCreateValue(t);
            if (entry.GlyphsReady)
                continue;
            entry.GlyphsReady = true;
            layout.Draw(_glyphPass, Vector2.Zero, Color.White, 0f, Vector2.Zero, null, 0f, TextHorizontalAlignment.Left);
        }
    }

    private void DrawText(TextRenderer t)
    {
        if (t.Text.Length == 0 || t.Color.A == 0)
            return;
        var (pos, rot, scale) = Placement(t.Owner, _world.Camera);
        if (MathF.Abs(scale.X) < 1e-3f)
            return;
        var layout = Layout(t);
        var size = layout.Size;
        var origin = new Vector2(t.Pivot.X * size.X, (1f - t.Pivot.Y) * size.Y);
        var align = t.Align switch
        {
            TextAlign.Left => TextHorizontalAlignment.Left,
            TextAlign.Right => TextHorizontalAlignment.Right,
            _ => TextHorizontalAlignment.Center,
        };
        // Aligned layouts draw around their anchor: shift the origin to match.
        var alignShift = align switch
        {
            TextHorizontalAlignment.Center => size.X / 2f,
            TextHorizontalAlignment.Right => size.X,
            _ => 0f,
        };
        origin.X -= alignShift;
        if (t.Shadow)
        {
            var shade = new Color(0, 0, 0, (int)(t.Color.A * 0.75f));
            layout.IgnoreColorCommand = true;
            foreach (var d in ShadowOffsets)
                layout.Draw(_batch, pos + d, shade, rot, origin, scale, 0f, align);
            layout.IgnoreColorCommand = false;
        }
        layout.Draw(_batch, pos, Premultiply(t.Color), rot, origin, scale, 0f, align);
    }

    private void DrawParticles(ParticleEmitter p)
    {
        var texture = p.Sprite is null ? _textures.White : _textures.Get(p.Sprite.Path);
        var origin = new Vector2(texture.Width / 2f, texture.Height / 2f);
        var particles = p.Particles;
        for (var i = 0; i < particles.Count; i++)
        {
            var particle = particles[i];
            var pos = _world.Camera.WorldToCanvas(new Vector3(particle.Position, 0f));
            var c = p.ColorOf(particle);
            var tint = Color.Lerp(Color.Transparent, c, 1f);
            var scale = particle.Size / Math.Max(texture.Width, texture.Height);
            _batch.Draw(texture, pos, null, Premultiply(tint), particle.Rotation, origin, scale, SpriteEffects.None, 0f);
        }
    }
}
