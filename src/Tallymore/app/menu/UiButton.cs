namespace Velmora.Game.UI;

/// <summary>
/// A button a screen shows: its click listeners (replaced whole when a screen rebinds it), whether
/// it is enabled and whether it shows; the widget drawing it follows every change.
/// </summary>
public sealed class UiButton
{
    private readonly List<Action> _listeners = new();
    private bool _interactable = true;
    private bool _visible = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
                return;
            _interactable = value;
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

    public IReadOnlyList<Action> Listeners => _listeners;

    public event Action? Changed;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Replaces every listener by this one.</summary>
    public void Bind(Action listener)
    {
        _listeners.Clear();
        _listeners.Add(listener);
    }

    /// <summary>A press: only an enabled, shown button answers.</summary>
    public void Click()
    {
        if (!_interactable || !_visible)
            return;
        foreach (var listener in _listeners.ToArray())
            listener();
    }
}
