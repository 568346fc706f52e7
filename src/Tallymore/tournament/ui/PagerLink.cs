namespace Velmora.Game.UI;

/// <summary>
/// A paged view's hold on its pager: while the view shows, every page turn redraws it; once
/// hidden it lets go. Attaching or detaching twice changes nothing.
/// </summary>
public sealed class PagerLink
{
    private readonly SelectionPanel _pager;
    private readonly Action<int> _draw;

    public PagerLink(SelectionPanel pager, Action<int> draw)
    {
        _pager = pager;
        _draw = draw;
    }

    public bool IsAttached { get; private set; }

    public void Attach()
    {
        if (IsAttached)
            return;
        IsAttached = true;
        _pager.UpdatePageEvent += _draw;
    }

    public void Detach()
    {
        if (!IsAttached)
            return;
        IsAttached = false;
        _pager.UpdatePageEvent -= _draw;
    }
}
