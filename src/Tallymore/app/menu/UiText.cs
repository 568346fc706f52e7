namespace Velmora.Game.UI;

/// <summary>A text a screen shows; the widget drawing it (if any) follows every change.</summary>
public sealed class UiText
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value)
                return;
            _text = value;
            Changed?.Invoke(value);
        }
    }

    public event Action<string>? Changed;

    public override string ToString() => _text;
}
