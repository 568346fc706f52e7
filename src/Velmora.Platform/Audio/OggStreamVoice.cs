/*
 * Plays one Ogg file as a voice. Play queues the first buffers and starts the instance; from then
 * on BufferNeeded calls the same Fill to top the queue up. Running out of data only sets _ended,
 * so what is already queued still plays out.
 */
using Microsoft.Xna.Framework.Audio;
using NVorbis;

namespace Velmora.Platform.Audio;

/// <summary>
/// Streams an Ogg Vorbis file: NVorbis decodes about a tenth of a second at a time into 16-bit
/// PCM for a dynamic sound instance, rewinding at the end when looping.
/// </summary>
internal sealed class OggStreamVoice : IVoice
{
    private const int BuffersAhead = 3;
    private readonly VorbisReader _reader;
    private readonly DynamicSoundEffectInstance _instance;
    private readonly float[] _samples;
    private readonly byte[] _bytes;
    private bool _ended;
    private bool _disposed;

    public OggStreamVoice(string path)
    {
        _reader = new VorbisReader(path);
        var channels = _reader.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo;
        _instance = new DynamicSoundEffectInstance(_reader.SampleRate, channels);
        // Dividing before multiplying keeps whole frames: 44100 Hz stereo gives 4410 * 2 = 8820
        // samples, 17640 bytes.
        _samples = new float[_reader.SampleRate / 10 * _reader.Channels];
        _bytes = new byte[_samples.Length * 2];
        _instance.BufferNeeded += (_, _) => Fill();
    }

    public float Volume
    {
        get => _instance.Volume;
        set => _instance.Volume = Math.Clamp(value, 0f, 1f);
    }

    public bool Loop { get; set; }

    /// <summary>
    /// Decoding runs ahead of the sound, so an ended voice stays alive until its queue drains.
    /// Before Play the instance is still stopped, which makes this false.
    /// </summary>
    public bool IsAlive => !_disposed && (!_ended || _instance.PendingBufferCount > 0) && _instance.State != SoundState.Stopped;

    public void Play()
    {
        Fill();
        _instance.Play();
    }

    public void Pause() => _instance.Pause();

    public void Resume() => _instance.Resume();

    public void Stop() => _instance.Stop();

    private void Fill()
    {
        while (!_disposed && !_ended && _instance.PendingBufferCount < BuffersAhead)
        {
            var read = _reader.ReadSamples(_samples, 0, _samples.Length);
            if (read <= 0)
            {
                if (!Loop)
                {
                    _ended = true;
                    return;
                }
                _reader.SamplePosition = 0;
                read = _reader.ReadSamples(_samples, 0, _samples.Length);
                // No samples even after rewinding: end here, or a looping empty file would spin
                // forever.
                if (read <= 0)
                {
                    _ended = true;
                    return;
                }
            }
            for (var i = 0; i < read; i++)
            {
                // Clamped before the cast, since a decoded peak of 1.5 gives 49150, which would
                // wrap to -16386.
                var s = (short)Math.Clamp((int)(_samples[i] * 32767f), short.MinValue, short.MaxValue);
                _bytes[2 * i] = (byte)s;
                _bytes[2 * i + 1] = (byte)(s >> 8);
            }
            _instance.SubmitBuffer(_bytes, 0, read * 2);
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        // Set first, so a Fill during teardown leaves without touching the reader.
        _disposed = true;
        _instance.Stop();
        _instance.Dispose();
        _reader.Dispose();
    }
}
