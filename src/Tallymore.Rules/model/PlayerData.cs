using Velmora.Platform.Core;

namespace Velmora.Game.Data;

/// <summary>One participant of a match. Participants are compared by <see cref="playerID"/>, never by object.</summary>
public sealed class PlayerData
{
    private DeferredId _playerID = DeferredId.Of("");

    public string playerID
    {
        get => _playerID.Text;
        set => _playerID = DeferredId.Of(value);
    }

    public string username = "";
    public CountryData? playerCountry;
    public long money;

    public PlayerData()
    {
    }

    public PlayerData(string playerID, string username)
    {
        this.playerID = playerID;
        this.username = username;
    }

    /// <summary>A new participant whose id is made now and written out only when read.</summary>
    internal PlayerData(DeferredId playerID, string username)
    {
        _playerID = playerID;
        this.username = username;
    }

    /// <summary>
    /// Adds to the purse, which never goes below zero (a loss takes what is there) and never wraps
    /// past its maximum. Returns the change actually made.
    /// </summary>
    public long UpdatePlayerMoney(long changeAmount)
    {
        var before = money;
        var sum = unchecked(before + changeAmount);
        if (((before ^ sum) & (changeAmount ^ sum)) < 0)
            sum = changeAmount > 0 ? long.MaxValue : 0;
        money = Math.Max(0, sum);
        return money - before;
    }

    public void SetPlayerCountry(CountrySO countrySO) => playerCountry = new CountryData(countrySO);

    public string? GetCountryName() => playerCountry?.countrySO?.FlagName;

    public string? GetCountryAbbreviation() => playerCountry?.countrySO?.FlagAbbreviation;

    public string? GetCountryFlag() => playerCountry?.countrySO?.FlagImage;

    public ColorRGBA GetCountryColor() => playerCountry?.countrySO?.CardColor ?? ColorRGBA.White;

    /// <summary>True when both refer to the same participant (ordinal id comparison).</summary>
    public bool IsSamePlayer(PlayerData? other) =>
        other is not null && _playerID.SameAs(other._playerID);

    public override string ToString() => username + " (" + playerID + ")";
}
