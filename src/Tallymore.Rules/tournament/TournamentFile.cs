namespace Velmora.Game.Data;

/// <summary>Content/Data/tournaments.json: the placeholder teams of undecided bracket slots and the tournaments offered.</summary>
public sealed class TournamentFile
{
    /// <summary>Placeholder countries; never drawn as opponents and never offered as a side.</summary>
    public List<CountryDefinition?>? Placeholders { get; set; }
    public List<TournamentDefinition?>? Tournaments { get; set; }
}
