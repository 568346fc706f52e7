using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Velmora.Platform.UI;

/// <summary>
/// A panel whose children are drawn once into a texture and then shown as that one image, until
/// <see cref="Invalidate"/> is called or the panel moves or scales (a view animating in). Many small
/// labels and fills cost far more per frame in software GL than one textured quad. Input still goes
/// to the live children; whatever changes how they look (text, hover) must call Invalidate.
/// </summary>
public class CachedPanel : Panel
{
    private const int Bleed = 16;
    private const int IdleFramesBeforeRelease = 30;

    private RenderTarget2D? _cache;
    private RenderContext? _context;
    private bool _valid;
    private bool _captureWanted;
    private Matrix _capturedAt;
    private Matrix _lastDrawnAt;
    private bool _drawnBefore;
    private Rectangle _region;
    private Point _canvas;
    private int _idleFrames;
    private bool _hooked;

    private readonly HashSet<Widget> _watched = new();

    /// <summary>
    /// Puts a cache in <paramref name="child"/>'s place in its parent, taking over its alignment and
    /// offset, so the layout stays as it was.
    /// </summary>
    public static CachedPanel Around(Widget child)
    {
        var cache = new CachedPanel
        {
            HorizontalAlignment = child.HorizontalAlignment,
            VerticalAlignment = child.VerticalAlignment,
            Left = child.Left,
            Top = child.Top,
        };
        if (child.Parent is Container parent && parent.Widgets is { } siblings)
        {
            var index = siblings.IndexOf(child);
            siblings.RemoveAt(index);
            siblings.Insert(index, cache);
        }
        child.Left = 0;
        child.Top = 0;
        cache.Widgets.Add(child);
        return cache;
    }

    /// <summary>
    /// Captures again whenever a button inside (pointer over, pressed) changes its look; call again
    /// after adding children.
    /// </summary>
    public void WatchButtons()
    {
        foreach (var widget in Descendants(this))
        {
            if (widget is not ButtonBase2 button || !_watched.Add(button))
                continue;
            button.MouseEntered += (_, _) => Invalidate();
            button.MouseLeft += (_, _) => Invalidate();
            button.TouchDown += (_, _) => Invalidate();
            button.TouchUp += (_, _) => Invalidate();
            button.PressedChanged += (_, _) => Invalidate();
        }
        _watched.RemoveWhere(w => w.Desktop is null && w.Parent is null);
    }

    private static Rectangle Global(Widget widget)
    {
        var b = widget.Bounds;
        var from = widget.ToGlobal(b.Location);
        var to = widget.ToGlobal(new Point(b.Right, b.Bottom));
        return new Rectangle(from.X, from.Y, to.X - from.X, to.Y - from.Y);
    }

    private static IEnumerable<Widget> Descendants(Widget root)
    {
        IEnumerable<Widget> children = root switch
        {
            Container c => c.Widgets,
            ContentControl { Content: { } content } => [content],
            _ => [],
        };
        foreach (var child in children.ToList())
        {
            yield return child;
            foreach (var inner in Descendants(child))
                yield return inner;
        }
    }

    /// <summary>Times the children were drawn into the texture (tests, measuring).</summary>
    public int Captures { get; private set; }

    /// <summary>True when the latest frame showed the texture rather than the live children.</summary>
    public bool DrewFromCache { get; private set; }

    /// <summary>The children changed how they look: draw them live, and capture them again once settled.</summary>
    public void Invalidate()
    {
        _valid = false;
        _captureWanted = false;
    }

    public override void InternalRender(RenderContext context)
    {
        Hook();
        _idleFrames = 0;
        var at = context.Transform.Matrix;
        if (_valid && _cache is { IsDisposed: false } && at == _capturedAt)
        {
            DrewFromCache = true;
            var saved = context.Transform;
            context.Transform = new Transform(Vector2.Zero, Vector2.Zero, Vector2.One, 0f);
            context.Draw(_cache, _region, _region, Color.White);
            context.Transform = saved;
            return;
        }
        DrewFromCache = false;
        base.InternalRender(context);
        // Settled (the same place and scale two frames running, no rotation): capture before the next draw.
        var settled = _drawnBefore && at == _lastDrawnAt && context.Transform.Rotation == 0f;
        _lastDrawnAt = at;
        _drawnBefore = true;
        if (settled && context.Opacity > 0f)
        {
            var device = MyraEnvironment.GraphicsDevice;
            _canvas = new Point(device.Viewport.Width, device.Viewport.Height);
            // Children may reach outside the panel (a header over its edge): take them all in.
            var bounds = context.Transform.Apply(Bounds);
            foreach (var widget in Descendants(this))
                if (widget.Visible)
                    bounds = Rectangle.Union(bounds, Global(widget));
            bounds.Inflate(Bleed, Bleed);
            _region = Rectangle.Intersect(bounds, new Rectangle(0, 0, _canvas.X, _canvas.Y));
            _capturedAt = at;
            _captureWanted = _region.Width > 0 && _region.Height > 0;
        }
    }

    private void Hook()
    {
        if (_hooked || GameWorld.Current is not { } world)
            return;
        _hooked = true;
        world.FrameUpdated += OnFrame;
    }

    // Runs in the frame's update, before anything is drawn: binding a target mid-draw may discard
    // what the back buffer already holds.
    private void OnFrame()
    {
        if (++_idleFrames > IdleFramesBeforeRelease)
        {
            // Not drawn for a while (its screen closed): give the memory back.
            Release();
            return;
        }
        if (!_captureWanted)
            return;
        _captureWanted = false;
        Capture();
    }

    private void Capture()
    {
        var device = MyraEnvironment.GraphicsDevice;
        if (device is null)
            return;
        if (_cache is null || _cache.IsDisposed || _cache.Width != _canvas.X || _cache.Height != _canvas.Y)
        {
            _cache?.Dispose();
            _cache = new RenderTarget2D(device, _canvas.X, _canvas.Y, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        var bindings = device.GetRenderTargets();
        device.SetRenderTarget(_cache);
        device.Clear(Color.Transparent);
        _context ??= new RenderContext();
        _context.Transform = new Transform(Vector2.Zero, Vector2.Zero, Vector2.One, 0f);
        _context.Opacity = 1f;
        _context.Begin();
        _context.Scissor = _region;
        base.InternalRender(_context);
        _context.End();
        device.SetRenderTargets(bindings.Length > 0 ? bindings : null);
        _valid = true;
        Captures++;
    }

    private void Release()
    {
        _cache?.Dispose();
        _cache = null;
        _valid = false;
        _captureWanted = false;
        _drawnBefore = false;
    }
}
