namespace Velmora.Services.Mobile;

/// <summary>How the match ended for the player; it colours the result card.</summary>
public enum ResultCardVerdict
{
    Tie = 0,
    Won = 1,
    Lost = 2,
}
