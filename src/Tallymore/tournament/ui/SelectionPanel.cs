namespace Velmora.Game.UI;

/// <summary>
/// Pager of the fixture and league views. Pages run from 1 to <see cref="maxNumberOfPages"/>; a
/// press is clamped to that range before the page change is raised, so listeners never see page 0
/// or a page past the end.
/// </summary>
public sealed class SelectionPanel
{
    public event Action<int>? UpdatePageEvent;
    public readonly UiText pageText = new();
    public readonly UiButton nextBtn = new();
    public readonly UiButton prevBtn = new();
    public int maxNumberOfPages = 1;
    public int activePageNumber = 1;
    public int latestPageNumber = 1;

    public int ActivePageNumber
    {
        get => activePageNumber;
        set
        {
            activePageNumber = value;
            UpdatePageEvent?.Invoke(value);
        }
    }

    public int LatestPageNumber
    {
        get => latestPageNumber;
        set => latestPageNumber = Math.Min(maxNumberOfPages, value);
    }

    public bool HasListeners => UpdatePageEvent is not null;

    public void Initialize(int maxNumberOfPages, int latestPageNumber)
    {
        this.maxNumberOfPages = Math.Max(1, maxNumberOfPages);
        // A finished tournament asks for the page after its last round: it shows the last one.
        activePageNumber = Clamp(latestPageNumber);
        this.latestPageNumber = Math.Min(this.maxNumberOfPages, latestPageNumber);
        nextBtn.Bind(() => OnNextButton(null));
        prevBtn.Bind(() => OnPrevButton(null));
        UpdateButtons();
        SetPageText();
    }

    public void SetPageText() => pageText.Text = activePageNumber + "/" + maxNumberOfPages;

    public void ShowLatestPage()
    {
        if (maxNumberOfPages > 1)
        {
            prevBtn.Interactable = latestPageNumber > 1;
            nextBtn.Interactable = latestPageNumber < maxNumberOfPages;
        }
        ActivePageNumber = Clamp(latestPageNumber);
        SetPageText();
    }

    public void OnPrevButton(object? obj) => Turn(activePageNumber - 1);

    public void OnNextButton(object? obj) => Turn(activePageNumber + 1);

    /// <summary>Any page by number (the views' own keys); clamped, raised once when it changes.</summary>
    public void Turn(int page)
    {
        var target = Clamp(page);
        if (target != activePageNumber)
            ActivePageNumber = target;
        UpdateButtons();
        SetPageText();
    }

    private int Clamp(int page) => Math.Clamp(page, 1, Math.Max(1, maxNumberOfPages));

    private void UpdateButtons()
    {
        prevBtn.Interactable = maxNumberOfPages > 1 && activePageNumber > 1;
        nextBtn.Interactable = maxNumberOfPages > 1 && activePageNumber < maxNumberOfPages;
    }
}
