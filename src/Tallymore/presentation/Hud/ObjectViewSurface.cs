using Microsoft.Xna.Framework;
using Velmora.Platform.Graphics;
using Velmora.Platform.Scenes;
using Velmora.Platform.UI;

namespace Velmora.Game.UI;

/// <summary>
/// A tree of scene objects as a view's surface: visibility is the object's active flag, opacity
/// fades every sprite and text below it, offset and scale move the root.
/// </summary>
public sealed class ObjectViewSurface : IViewSurface
{
    private readonly SceneObject _root;
    private readonly Vector3 _basePosition;
    private readonly Dictionary<Renderable, float> _fullAlpha = new();
    private float _opacity = 1f;
    private Vector2 _offset;

    public ObjectViewSurface(SceneObject root)
    {
        _root = root;
        _basePosition = root.LocalPosition;
    }

    public SceneObject Root => _root;

    public bool Visible
    {
        get => _root.ActiveSelf;
        set => _root.SetActive(value);
    }

    public float Opacity
    {
        get => _opacity;
        set
        {
            _opacity = Math.Clamp(value, 0f, 1f);
            foreach (var o in _root.SelfAndDescendants())
                foreach (var r in o.GetComponents<Renderable>())
                {
                    if (!_fullAlpha.TryGetValue(r, out var full))
                        _fullAlpha[r] = full = r.Alpha;
                    r.Alpha = full * _opacity;
                }
            // Fully shown: forget the remembered alphas so later tint changes are kept.
            if (_opacity >= 1f)
                _fullAlpha.Clear();
        }
    }

    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            // Canvas offsets run y down; the scene's y runs up.
            _root.LocalPosition = _basePosition + new Vector3(value.X, -value.Y, 0f);
        }
    }

    public float Scale
    {
        get => _root.LocalScale.X;
        set => _root.LocalScale = new Vector3(Math.Max(0.01f, value));
    }
}
