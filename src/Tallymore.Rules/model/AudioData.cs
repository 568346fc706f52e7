namespace Velmora.Game.Data;

/// <summary>The sound cue of one delivery: a crowd reaction and the outcome sound's name.</summary>
public sealed class AudioData
{
    public GameData.CrowdEvents crowdEvent;
    public string outcomeAudio = "";

    public AudioData()
    {
    }

    public AudioData(GameData.CrowdEvents crowdEvent, string outcomeAudio)
    {
        this.crowdEvent = crowdEvent;
        this.outcomeAudio = outcomeAudio;
    }
}
