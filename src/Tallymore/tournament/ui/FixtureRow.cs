namespace Velmora.Game.UI;

/// <summary>One fixture line of the fixture view: both flags and names, the player's star, the score or "Vs".</summary>
public sealed class FixtureRow
{
    public readonly UiImage background = new();
    public readonly UiImage teamOneIcon = new();
    public readonly UiImage teamTwoIcon = new();
    public readonly UiImage teamOneStarIcon = new();
    public readonly UiImage teamTwoStarIcon = new();
    public readonly UiText teamOneName = new();
    public readonly UiText teamTwoName = new();
    public readonly UiText middleText = new();
    /// <summary>Shown under the score when a knockout fixture went through on the tie-break.</summary>
    public readonly UiText noteText = new();
    private bool isActive = true;

    public event Action? ActiveChanged;

    public bool IsActive
    {
        get => isActive;
        set
        {
            if (isActive == value)
                return;
            isActive = value;
            ActiveChanged?.Invoke();
        }
    }
}
