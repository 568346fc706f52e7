namespace Velmora.Game;

/// <summary>
/// The match's sound cues, as the game's audio manager plays them. Every cue takes a sound name;
/// an empty name plays the category's current choice.
/// </summary>
public interface IMatchAudio
{
    void PlayLoadingAudio(string soundName);

    void PlayMatchStartAudio(string soundName);

    void PlayCrowdAmbience(string soundName);

    void PlayOutcomesAudio(string soundName);

    void PlayCrowdEvents(string soundName);

    void PlayInningsEndedAudio(string soundName);

    void PlayCardDrawAudio(string soundName);

    void PlayMatchVictoryAudio(string soundName);

    void PlayMatchLoseAudio(string soundName);

    void PlayMatchDrawAudio(string soundName);
}
