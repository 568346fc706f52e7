namespace Velmora.Game.GameLogic;

/// <summary>
/// Where the career rules find the services hub and the career record; the application sets both at
/// start. Unset means no services (skipped silently) and no career record.
/// </summary>
public static class GameServicesLink
{
    private static readonly object Gate = new();
    private static IGameServices? _services;
    private static IPlayerCareer? _career;

    public static IGameServices? Services
    {
        get { lock (Gate) { return _services; } }
        set { lock (Gate) { _services = value; } }
    }

    public static IPlayerCareer? Career
    {
        get { lock (Gate) { return _career; } }
        set { lock (Gate) { _career = value; } }
    }

    public static void Reset()
    {
        Services = null;
        Career = null;
    }
}
