/*
 * Creates playable voices from clip paths under a content root. CreateOrSilent is the way in, as
 * the constructor is private, and it yields a SilentAudioBackend when the device cannot be opened.
 * CreateVoice resolves the path, then streams .ogg files through a new OggStreamVoice or wraps an
 * instance of a cached SoundEffect in an EffectVoice. The backend owns the cached effects until
 * Dispose; each voice is its caller's to dispose.
 */
using Microsoft.Xna.Framework.Audio;
using Velmora.Platform.Core;

namespace Velmora.Platform.Audio;

/// <summary>
/// Voices on the audio device: WAV clips as sound effects (decoded once, cached), Ogg Vorbis
/// music and ambience streamed through a dynamic sound instance so the mixer's gain applies.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    private readonly string _contentRoot;
    private readonly Dictionary<string, SoundEffect?> _effects = new(StringComparer.Ordinal);

    private MonoGameAudioBackend(string contentRoot)
    {
        _contentRoot = contentRoot;
    }

    public bool IsAudible => true;

    /// <summary>The device backend, or the silent one (logged once) when there is no audio device.</summary>
    public static IAudioBackend CreateOrSilent(string contentRoot)
    {
        try
        {
            // Opens the device now, so a missing one is caught here and not at the first clip.
            SoundEffect.Initialize();
            return new MonoGameAudioBackend(contentRoot);
        }
        catch (Exception ex) when (ex is NoAudioHardwareException or DllNotFoundException or TypeInitializationException
                                       or InvalidOperationException)
        {
            Log.Warning("No audio device (" + ex.GetType().Name + "): the game runs silent");
            return new SilentAudioBackend();
        }
    }

    /// <summary>
    /// Checks only that the file exists; a damaged clip passes here and fails in CreateVoice. A
    /// null path counts as not existing.
    /// </summary>
    public bool CanLoad(string clipPath) => File.Exists(FullPath(clipPath));

    public IVoice? CreateVoice(string clipPath)
    {
        var path = FullPath(clipPath);
        if (path is null || !File.Exists(path))
            return null;
        try
        {
            if (path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase))
                return new OggStreamVoice(path);
            var effect = Effect(clipPath, path);
            return effect is null ? null : new EffectVoice(effect.CreateInstance());
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or ArgumentException or InvalidOperationException
                                       or NotSupportedException)
        {
            // A clip that cannot be opened or decoded is logged and returned as null, so the game
            // goes on without that sound.
            Log.Error("Sound '" + clipPath + "' could not be played: " + ex.Message);
            return null;
        }
    }

    private SoundEffect? Effect(string clipPath, string path)
    {
        if (_effects.TryGetValue(clipPath, out var cached))
            return cached;
        using var stream = File.OpenRead(path);
        var effect = SoundEffect.FromStream(stream);
        // Stored only after decoding succeeds, so a failed clip is tried again on the next
        // request.
        _effects[clipPath] = effect;
        return effect;
    }

    private string? FullPath(string clipPath)
    {
        var full = Path.GetFullPath(Path.Combine(_contentRoot, clipPath));
        // Null for a path that resolves outside the root, such as "../a.wav". The added separator
        // keeps a sibling folder whose name merely begins with the root's from matching.
        return full.StartsWith(Path.GetFullPath(_contentRoot) + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            ? full
            : null;
    }

    public void Dispose()
    {
        foreach (var e in _effects.Values)
            e?.Dispose();
        _effects.Clear();
    }

    private sealed class EffectVoice(SoundEffectInstance instance) : IVoice
    {
        public float Volume
        {
            get => instance.Volume;
            // SoundEffectInstance throws for a volume outside 0 to 1, and a mixer gain above 0 dB
            // exceeds 1.
            set => instance.Volume = Math.Clamp(value, 0f, 1f);
        }

        public bool Loop
        {
            get => instance.IsLooped;
            set => instance.IsLooped = value;
        }

        public bool IsAlive => instance.State != SoundState.Stopped;

        public void Play() => instance.Play();

        public void Pause() => instance.Pause();

        public void Resume() => instance.Resume();

        public void Stop() => instance.Stop();

        /// <summary>
        /// Releases this instance only; the SoundEffect stays cached for other voices.
        /// </summary>
        public void Dispose() => instance.Dispose();
    }
}
