namespace Velmora.Game.Data;

/// <summary>The audio switches, saved whole under "Settings_" in "SettingsData.es3".</summary>
public sealed class SettingsData
{
    public bool isMusicMuted;
    public bool isSoundMuted;
    public bool isCrowdMuted;

    public bool IsChanged(SettingsData? other) =>
        other is null
        || isMusicMuted != other.isMusicMuted
        || isSoundMuted != other.isSoundMuted
        || isCrowdMuted != other.isCrowdMuted;
}
