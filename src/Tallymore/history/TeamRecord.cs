namespace Velmora.Game.History;

/// <summary>A country side as it was when the match was played.</summary>
public sealed class TeamRecord
{
    public string id = "";
    public string name = "";
    public string abbreviation = "";
    public string flag = "";
}
