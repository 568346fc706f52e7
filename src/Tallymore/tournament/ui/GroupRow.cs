/*
 * Bundles the pictures and texts of one league table line with an active flag, whose setter raises
 * ActiveChanged so that a listener can show or hide the line.
 */
namespace Velmora.Game.UI;

/// <summary>One row of a league table.</summary>
public sealed class GroupRow
{
    public readonly UiImage background = new();
    public readonly UiImage teamIcon = new();
    public readonly UiImage teamStarIcon = new();
    public readonly UiText teamName = new();
    public readonly UiText matchesPlayed = new();
    public readonly UiText matchesWon = new();
    public readonly UiText matchesLost = new();
    public readonly UiText matchesTied = new();
    public readonly UiText netRunRate = new();
    public readonly UiText totalPoints = new();
    private bool isActive = true;

    public event Action? ActiveChanged;

    public bool IsActive
    {
        get => isActive;
        set
        {
            // Setting the same value again raises nothing, so a new row set to true stays silent.
            if (isActive == value)
                return;
            isActive = value;
            ActiveChanged?.Invoke();
        }
    }
}
