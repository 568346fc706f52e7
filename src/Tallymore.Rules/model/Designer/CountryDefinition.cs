/*
 * Carries one raw country entry with nullable fields, so that LoadCountries can name the one that
 * is missing.
 */
namespace Velmora.Game.Data;

/// <summary>A country as written in Content/Data/countries.json.</summary>
public sealed class CountryDefinition
{
    public string? Id { get; set; }
    public string? Name { get; set; }
    public string? Abbreviation { get; set; }
    public string? Color { get; set; }
    public string? Flag { get; set; }
}
