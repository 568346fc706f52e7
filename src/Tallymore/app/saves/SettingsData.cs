namespace Velmora.Game.Data;

/// <summary>The audio switches, the match speed and the last quick-match choice, saved whole under "Settings_" in "SettingsData.es3".</summary>
public sealed class SettingsData
{
    public bool isMusicMuted;
    public bool isSoundMuted;
    public bool isCrowdMuted;

    /// <summary>Match speed 1, 2 or 3; older files without it read 1, anything else is taken as 1.</summary>
    public int gameSpeed = 1;

    /// <summary>Ids of the format and team of the last quick match, so its screen opens on them; empty at first.</summary>
    public string lastGameOptionId = "";
    public string lastTeamId = "";

    /// <summary>The game's server chosen in the account panel; empty plays offline (the command line and environment win).</summary>
    public string serverUrl = "";

    /// <summary>Lets the game use plain http:// to a server on another computer; off, only https:// leaves this computer.</summary>
    public bool allowPlainHttp;

    public bool IsChanged(SettingsData? other) =>
        other is null
        || isMusicMuted != other.isMusicMuted
        || isSoundMuted != other.isSoundMuted
        || isCrowdMuted != other.isCrowdMuted
        || gameSpeed != other.gameSpeed
        || lastGameOptionId != other.lastGameOptionId
        || lastTeamId != other.lastTeamId
        || serverUrl != other.serverUrl
        || allowPlainHttp != other.allowPlainHttp;
}
