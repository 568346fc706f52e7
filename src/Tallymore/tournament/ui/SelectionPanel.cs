namespace Velmora.Game.UI;

/// <summary>Pager of the fixture and league views.</summary>
public sealed class SelectionPanel
{
    public event Action<int>? UpdatePageEvent;
    public int maxNumberOfPages = 1;
    public int activePageNumber = 1;
    public int latestPageNumber = 1;

    public int ActivePageNumber
    {
        get => activePageNumber;
        set { activePageNumber = value; UpdatePageEvent?.Invoke(value); }
    }

    public int LatestPageNumber
    {
        get => latestPageNumber;
        set => latestPageNumber = Math.Min(maxNumberOfPages, value);
    }

    public void Initialize(int maxNumberOfPages, int latestPageNumber) { }
    public void SetPageText() { }
    public void ShowLatestPage() { }
    public void OnPrevButton(object? obj) { }
    public void OnNextButton(object? obj) { }
}
