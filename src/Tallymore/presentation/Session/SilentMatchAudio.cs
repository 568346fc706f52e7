/*
 * Implements the match's audio cues as empty methods, so code holding an IMatchAudio can call any
 * cue without first testing whether sound is available.
 */
namespace Velmora.Game;

/// <summary>The match's cues when no audio manager is wired: nothing plays.</summary>
public sealed class SilentMatchAudio : IMatchAudio
{
    /// <summary>
    /// One instance can be shared freely, because the class keeps no state between calls.
    /// </summary>
    public static readonly SilentMatchAudio Instance = new();

    public void PlayLoadingAudio(string soundName) { }

    public void PlayMatchStartAudio(string soundName) { }

    public void PlayCrowdAmbience(string soundName) { }

    public void PlayOutcomesAudio(string soundName) { }

    public void PlayCrowdEvents(string soundName) { }

    public void PlayInningsEndedAudio(string soundName) { }

    public void PlayCardDrawAudio(string soundName) { }

    public void PlayMatchVictoryAudio(string soundName) { }

    public void PlayMatchLoseAudio(string soundName) { }

    public void PlayMatchDrawAudio(string soundName) { }
}
