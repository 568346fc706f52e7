/*
 * Keeps views under their exact, case-sensitive names and shows or hides them on request.
 */
using Velmora.Platform.Core;

namespace Velmora.Platform.UI;

/// <summary>Views by name.</summary>
public sealed class ViewRegistry
{
    private readonly Dictionary<string, View> _views = new(StringComparer.Ordinal);

    /// <summary>
    /// A second view with the same name replaces the first; the view comes back with its own type.
    /// </summary>
    public T Add<T>(T view) where T : View
    {
        _views[view.Name] = view;
        return view;
    }

    public void Remove(string name) => _views.Remove(name);

    public View? Get(string name) => _views.GetValueOrDefault(name);

    public IReadOnlyCollection<View> All => _views.Values;

    public bool Show(string name, bool animate = true) => Act(name, v => v.Show(animate));

    public bool Hide(string name, bool animate = true) => Act(name, v => v.Hide(animate));

    /// <summary>
    /// An unknown name is logged and gives false instead of throwing. True means the view was
    /// found, not that its animation has ended.
    /// </summary>
    private bool Act(string name, Action<View> action)
    {
        var view = Get(name);
        if (view is null)
        {
            Log.Warning("View '" + name + "' is not registered");
            return false;
        }
        action(view);
        return true;
    }
}
