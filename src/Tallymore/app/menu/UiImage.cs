namespace Velmora.Game.UI;

/// <summary>A sprite a screen shows (by resource path) and whether it is visible; the widget follows.</summary>
public sealed class UiImage
{
    private string _sprite = "";
    private bool _visible = true;
    private Data.ColorRGBA _color = Data.ColorRGBA.White;

    public string Sprite
    {
        get => _sprite;
        set
        {
            value ??= "";
            if (_sprite == value)
                return;
            _sprite = value;
            Changed?.Invoke();
        }
    }

    public bool Visible
    {
        get => _visible;
        set
        {
            if (_visible == value)
                return;
            _visible = value;
            Changed?.Invoke();
        }
    }

    /// <summary>The tint the sprite or panel is drawn with.</summary>
    public Data.ColorRGBA Color
    {
        get => _color;
        set
        {
            if (_color.Equals(value))
                return;
            _color = value;
            Changed?.Invoke();
        }
    }

    public event Action? Changed;
}
