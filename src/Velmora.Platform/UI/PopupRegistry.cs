namespace Velmora.Platform.UI;

/// <summary>Popup templates by name; fetching builds (or reuses) the popup.</summary>
public sealed class PopupRegistry
{
    private readonly Dictionary<string, Func<Popup>> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Popup> _live = new(StringComparer.Ordinal);

    public void Register(string name, Func<Popup> template) => _templates[name] = template;

    /// <summary>The popup registered under the name, or null when there is none.</summary>
    public Popup? Get(string name)
    {
        if (_live.TryGetValue(name, out var live) && !live.IsDestroyed)
            return live;
        if (!_templates.TryGetValue(name, out var template))
            return null;
        var popup = template();
        popup.Destroyed += p => _live.Remove(name);
        _live[name] = popup;
        return popup;
    }
}
