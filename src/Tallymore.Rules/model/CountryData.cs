/*
 * Pairs a CountrySO with an ID kept as a DeferredId and exposed as text; constructing from a
 * CountrySO makes a new ID, and setting countryID replaces it.
 */
using Velmora.Platform.Core;

namespace Velmora.Game.Data;

/// <summary>The country a participant plays as.</summary>
public sealed class CountryData
{
    private DeferredId _countryID = DeferredId.Of("");

    public string countryID
    {
        get => _countryID.Text;
        set => _countryID = DeferredId.Of(value);
    }

    public CountrySO? countrySO;

    public CountryData()
    {
    }

    public CountryData(CountrySO countrySO)
    {
        _countryID = DeferredId.New();
        this.countrySO = countrySO;
    }

    public override string ToString() => "GUID: " + countryID + "\n" + countrySO;
}
