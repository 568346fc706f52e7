namespace Velmora.Platform.Audio;

/// <summary>Mixer attenuation in decibels: −80 is silent, 0 leaves the sound unchanged.</summary>
public static class Decibels
{
    public const float Silent = -80f;

    public static float ToGain(float db) => db <= Silent ? 0f : MathF.Pow(10f, db / 20f);

    public static float FromGain(float gain) => gain <= 0.0001f ? Silent : MathF.Max(Silent, 20f * MathF.Log10(gain));
}
