using System.Text.Json.Serialization;

namespace Velmora.Game.Data;

/// <summary>
/// A read-only designer asset. Its id is stable across releases: saved records store the id and
/// loading resolves it back to the one registry object.
/// </summary>
public abstract class DataAsset
{
    [JsonIgnore]
    public string id = "";

    [JsonIgnore]
    public string Id { get => id; set => id = value; }
}
