namespace Velmora.Game.Data;

/// <summary>One playable country side. The flag image is a sprite path such as "Sprites/Flags/ind".</summary>
public sealed class CountrySO : DataAsset
{
    public string flagName = "";
    public string flagImage = "";
    public string flagAbbreviation = "";
    public ColorRGBA cardColor = ColorRGBA.White;

    public string FlagName { get => flagName; set => flagName = value; }
    public string FlagImage { get => flagImage; set => flagImage = value; }
    public string FlagAbbreviation { get => flagAbbreviation; set => flagAbbreviation = value; }
    public ColorRGBA CardColor { get => cardColor; set => cardColor = value; }

    public override string ToString() => "Country Name: " + flagName;
}
