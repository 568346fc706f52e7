namespace Velmora.Game.Data;

/// <summary>One team of a tournament. Teams are the same team when their country ids are equal.</summary>
public sealed class TeamData
{
    public CountryData? team;
    public bool isPlayerTeam;

    public TeamData()
    {
    }

    public TeamData(bool isPlayerTeam)
    {
        this.isPlayerTeam = isPlayerTeam;
    }

    /// <summary>Gives the team a new country record, and with it a new id.</summary>
    public void SetTeamCountry(CountrySO countrySO) => team = new CountryData(countrySO);

    public string? GetCountryName() => team?.countrySO?.FlagName;

    public string? GetCountryAbbreviation() => team?.countrySO?.FlagAbbreviation;

    public string? GetCountryFlag() => team?.countrySO?.FlagImage;

    public CountrySO? GetCountryData() => team?.countrySO;

    public string? GetCountryID() => team?.countryID;

    /// <summary>Ordinal comparison of the two country ids; a team without a country is no team.</summary>
    public bool IsSameTeam(TeamData? other) =>
        other is not null && team?.countryID is { Length: > 0 } id && string.Equals(id, other.team?.countryID, StringComparison.Ordinal);

    public override string ToString() => (GetCountryName() ?? "?") + (isPlayerTeam ? " (player)" : "");
}
