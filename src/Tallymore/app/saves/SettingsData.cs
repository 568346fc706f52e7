namespace Velmora.Game.Data;

/// <summary>The audio switches and the match speed, saved whole under "Settings_" in "SettingsData.es3".</summary>
public sealed class SettingsData
{
    public bool isMusicMuted;
    public bool isSoundMuted;
    public bool isCrowdMuted;

    /// <summary>Match speed 1, 2 or 3; older files without it read 1, anything else is taken as 1.</summary>
    public int gameSpeed = 1;

    public bool IsChanged(SettingsData? other) =>
        other is null
        || isMusicMuted != other.isMusicMuted
        || isSoundMuted != other.isSoundMuted
        || isCrowdMuted != other.isCrowdMuted
        || gameSpeed != other.gameSpeed;
}
