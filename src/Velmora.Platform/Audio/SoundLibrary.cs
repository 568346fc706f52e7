using Velmora.Platform.Core;

namespace Velmora.Platform.Audio;

/// <summary>
/// The sound library: databases of sound groups of clips. Plays one-shots by database and sound
/// name, hands out players for music, and stops everything. Mixer gains follow every playing sound
/// each frame. A missing sound is logged once and plays nothing.
/// </summary>
public sealed class SoundLibrary : IDisposable
{
    private readonly Dictionary<string, SoundDatabase> _databases = new(StringComparer.Ordinal);
    private readonly List<SoundPlayer> _busy = new();
    private readonly Stack<SoundPlayer> _free = new();
    private readonly List<(IVoice Voice, SoundGroup Group)> _oneShots = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly List<SoundPlayer> _pausedPlayers = new();
    private readonly Random _random = new();

    public SoundLibrary(AudioMixer mixer, IAudioBackend backend)
    {
        Mixer = mixer;
        Backend = backend;
    }

    public AudioMixer Mixer { get; }

    public IAudioBackend Backend { get; }

    public bool IsInitialized { get; private set; }

    public int PlayingOneShots => _oneShots.Count;

    public IReadOnlyList<SoundPlayer> BusyPlayers => _busy;

    /// <summary>True between <see cref="PauseAll"/> and <see cref="ResumeAll"/>.</summary>
    public bool IsPausedAll { get; private set; }

    /// <summary>Marks the library ready (the audio manager calls this on its first frame).</summary>
    public void Initialize() => IsInitialized = true;

    public SoundDatabase AddDatabase(SoundDatabase database)
    {
        _databases[database.Name] = database;
        return database;
    }

    public SoundDatabase? GetDatabase(string name) => _databases.GetValueOrDefault(name);

    public SoundGroup? GetGroup(string database, string soundName) => GetDatabase(database)?.GetGroup(soundName);

    public bool Play(SoundReference reference) => Play(reference.Database, reference.SoundName);

    /// <summary>Plays a sound once through its group's mixer group; false when it could not be played.</summary>
    public bool Play(string database, string soundName)
    {
        var group = GetGroup(database, soundName);
        if (group is null || group.Clips.Count == 0)
        {
            ReportOnce(database + "/" + soundName, "Sound '" + soundName + "' not found in sound database '" + database + "'");
            return false;
        }
        var clip = group.Clips[_random.Next(group.Clips.Count)];
        var voice = CreateVoice(clip);
        if (voice is null)
            return false;
        voice.Loop = group.Loop;
        voice.Volume = group.Volume * (group.Output?.EffectiveGain ?? 1f);
        voice.Play();
        // A sound asked for while everything is paused waits with the rest.
        if (IsPausedAll)
            voice.Pause();
        _oneShots.Add((voice, group));
        return true;
    }

    /// <summary>
    /// Pauses every playing sound, one-shots and players alike, where it is. A player that was
    /// already paused stays as it was when everything resumes.
    /// </summary>
    public void PauseAll()
    {
        if (IsPausedAll)
            return;
        IsPausedAll = true;
        foreach (var (voice, _) in _oneShots)
            voice.Pause();
        foreach (var player in _busy)
            if (player.IsPlaying)
            {
                player.Pause();
                _pausedPlayers.Add(player);
            }
    }

    /// <summary>Resumes what <see cref="PauseAll"/> paused.</summary>
    public void ResumeAll()
    {
        if (!IsPausedAll)
            return;
        IsPausedAll = false;
        foreach (var (voice, _) in _oneShots)
            voice.Resume();
        foreach (var player in _pausedPlayers)
            if (!player.IsReleased)
                player.Unpause();
        _pausedPlayers.Clear();
    }

    public SoundPlayer GetFreePlayer()
    {
        var player = _free.Count > 0 ? _free.Pop() : new SoundPlayer(this);
        player.Reset();
        player.IsReleased = false;
        _busy.Add(player);
        return player;
    }

    /// <summary>Stops and releases every playing sound, players included.</summary>
    public void StopAll()
    {
        foreach (var (voice, _) in _oneShots)
        {
            voice.Stop();
            voice.Dispose();
        }
        _oneShots.Clear();
        foreach (var player in _busy.ToArray())
            player.Release();
        _pausedPlayers.Clear();
    }

    /// <summary>Once per frame: apply mixer gains, drop finished one-shots.</summary>
    public void Update()
    {
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var (voice, group) = _oneShots[i];
            if (voice is SilentVoice silent)
                silent.Tick();
            if (!voice.IsAlive)
            {
                voice.Dispose();
                _oneShots.RemoveAt(i);
                continue;
            }
            voice.Volume = group.Volume * (group.Output?.EffectiveGain ?? 1f);
        }
        foreach (var player in _busy)
        {
            if (player.Voice is SilentVoice silent)
                silent.Tick();
            player.Refresh();
        }
    }

    internal IVoice? CreateVoice(SoundClip clip)
    {
        var voice = Backend.CreateVoice(clip.Path);
        if (voice is null)
            ReportOnce(clip.Path, "Sound file '" + clip.Path + "' is missing or unreadable");
        return voice;
    }

    internal void ReturnPlayer(SoundPlayer player)
    {
        player.IsReleased = true;
        _busy.Remove(player);
        _free.Push(player);
    }

    private void ReportOnce(string key, string message)
    {
        if (_reported.Add(key))
            Log.Error(message);
    }

    public void Dispose()
    {
        StopAll();
        Backend.Dispose();
    }
}
