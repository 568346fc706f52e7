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
public sealed class SceneRenderer
{
    private readonly GameWorld _world;
    private readonly SpriteBatch _batch;
    private readonly TextureStore _textures;
    private readonly FontLibrary _fonts;
    private readonly List<(float Z, int Order, int Sort, Renderable R)> _items = new();
    private readonly RichTextLayout _layout = new();
    private readonly List<string> _unloaded = new();

    public SceneRenderer(GameWorld world, SpriteBatch batch, TextureStore textures, FontLibrary fonts)
    {
        _world = world;
        _batch = batch;
        _textures = textures;
        _fonts = fonts;
    }

    public int LastDrawCount { get; private set; }

    public void Draw()
    {
        _items.Clear();
        var order = 0;
        foreach (var scene in _world.Scenes.LoadedScenes)
            foreach (var o in scene.AllObjects())
            {
                order++;
                if (!o.ActiveInScene)
                    continue;
                foreach (var c in o.Components)
                    if (c is Renderable { Visible: true } r && !c.IsDestroyed)
                        _items.Add((o.Position.Z, order, r.SortOrder, r));
            }
        _items.Sort((a, b) =>
        {
            var z = a.Z.CompareTo(b.Z);
            if (z != 0)
                return z;
            var s = a.Sort.CompareTo(b.Sort);
            return s != 0 ? s : a.Order.CompareTo(b.Order);
        });
        LastDrawCount = _items.Count;
        PreloadNewSprites();

        var additive = false;
        Begin(additive);
        foreach (var (_, _, _, r) in _items)
        {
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
        if (s.Sprite is null || s.Color.A == 0)
            return;
        var texture = _textures.Get(s.Sprite.Path);
        var (pos, rot, scale) = Placement(s.Owner, _world.Camera);
        var size = s.Size ?? new Vector2(texture.Width, texture.Height);
        var fill = Math.Clamp(s.FillAmount, 0f, 1f);
        if (fill <= 0f || MathF.Abs(scale.X) < 1e-3f)
            return;
        var src = new Rectangle(0, 0, Math.Max(1, (int)MathF.Round(texture.Width * fill)), texture.Height);
        var drawScale = new Vector2(size.X / texture.Width * scale.X, size.Y / texture.Height * scale.Y);
        var origin = new Vector2(s.Pivot.X * texture.Width, (1f - s.Pivot.Y) * texture.Height);
        _batch.Draw(texture, pos, src, Premultiply(s.Color), rot, origin, drawScale, SpriteEffects.None, 0f);
    }

    private void DrawText(TextRenderer t)
    {
        if (t.Text.Length == 0 || t.Color.A == 0)
            return;
        var (pos, rot, scale) = Placement(t.Owner, _world.Camera);
        if (MathF.Abs(scale.X) < 1e-3f)
            return;
        _layout.Font = _fonts.Get(t.Face, t.FontSize);
        _layout.Text = RichText.ToFontStash(t.Text);
        var size = _layout.Size;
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
            _layout.IgnoreColorCommand = true;
            foreach (var d in new[] { new Vector2(3, 3), new Vector2(-2, 2), new Vector2(2, -2), new Vector2(-2, -2) })
                _layout.Draw(_batch, pos + d, shade, rot, origin, scale, 0f, align);
            _layout.IgnoreColorCommand = false;
        }
        _layout.Draw(_batch, pos, Premultiply(t.Color), rot, origin, scale, 0f, align);
    }

    private void DrawParticles(ParticleEmitter p)
    {
        var texture = p.Sprite is null ? _textures.White : _textures.Get(p.Sprite.Path);
        var origin = new Vector2(texture.Width / 2f, texture.Height / 2f);
        foreach (var particle in p.Particles)
        {
            var pos = _world.Camera.WorldToCanvas(new Vector3(particle.Position, 0f));
            var c = p.ColorOf(particle);
            var tint = Color.Lerp(Color.Transparent, c, 1f);
            var scale = particle.Size / Math.Max(texture.Width, texture.Height);
            _batch.Draw(texture, pos, null, Premultiply(tint), particle.Rotation, origin, scale, SpriteEffects.None, 0f);
        }
    }
}
