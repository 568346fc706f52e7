using Velmora.Platform.Core;

namespace Velmora.Game.Data;

/// <summary>The country a participant plays as.</summary>
public sealed class CountryData
{
    public string countryID = "";
    public CountrySO? countrySO;

    public CountryData()
    {
    }

    public CountryData(CountrySO countrySO)
    {
        countryID = Ids.NewId();
        this.countrySO = countrySO;
    }

    public override string ToString() => "GUID: " + countryID + "\n" + countrySO;
}
