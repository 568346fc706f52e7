namespace Tallymore.Server.Data;

/// <summary>Whether the schema is known to be in place; until then every request answers 503.</summary>
public sealed class DatabaseReadiness
{
    private volatile bool _ready;

    public bool Ready => _ready;

    public void MarkReady() => _ready = true;
}
