/*
 * Wraps the country list; LoadCountries counts a missing one as zero entries.
 */
namespace Velmora.Game.Data;

/// <summary>Content/Data/countries.json.</summary>
public sealed class CountryFile
{
    public List<CountryDefinition?>? Countries { get; set; }
}
