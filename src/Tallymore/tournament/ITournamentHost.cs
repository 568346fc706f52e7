namespace Velmora.Game.GameLogic;

/// <summary>What the tournament controller needs of the flow that owns it.</summary>
public interface ITournamentHost
{
    /// <summary>ID of a stored tournament found at start-up; the controller reads it once and clears it.</summary>
    string? LoadedTournamentID { get; set; }

    /// <summary>The results ticker's text listener (the ticker's ChangeText), or null without one.</summary>
    EventHandler<string>? ResultTicker { get; }

    /// <summary>A seed the server issued, for a tournament being created; null, and it counts for the local career only.</summary>
    Tallymore.Contracts.IssuedSeed? TakeTournamentSeed() => null;

    /// <summary>A finished tournament played from an issued seed, its prize paid, handed on to go to the server.</summary>
    void UploadTournament(Tallymore.Contracts.TournamentUploadRequest upload)
    {
    }
}
