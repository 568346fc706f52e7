using System.Text.Json.Serialization;

namespace Velmora.Game.History;

/// <summary>
/// One innings as the file keeps it: the balls as one text of tokens "bat-bowl-runs", with W for
/// runs when the batsman was out ("4-2-4 6-6-W 0-3-0"), a few bytes a ball.
/// </summary>
public sealed class StoredInnings
{
    public bool playerBatting;
    public string balls = "";
}
