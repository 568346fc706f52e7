namespace Velmora.Platform.Services;

/// <summary>The player's answer to the rating prompt.</summary>
public enum RatingAnswer
{
    None = 0,
    Rate = 1,
    Later = 2,
    Never = 3,
}
