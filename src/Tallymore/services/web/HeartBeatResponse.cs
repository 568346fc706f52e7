/*
 * Heartbeat body that ApiHandler deserializes and passes to its success event.
 */
namespace Velmora.Utility;

public sealed class HeartBeatResponse
{
    public bool backend;
}
