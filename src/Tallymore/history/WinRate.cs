namespace Velmora.Game.History;

/// <summary>Played and won matches of one group (a format, a country).</summary>
public sealed record WinRate(string Key, string Label, int Played, int Won)
{
    /// <summary>Share of matches won, 0 to 1.</summary>
    public double Rate => Played == 0 ? 0 : Won / (double)Played;
}
