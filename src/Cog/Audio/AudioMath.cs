namespace Cog;

/// <summary>The gain, pan and distance rules of the audio model, as pure functions the mixer and tests share.</summary>
public static class AudioMath
{
    /// <summary>Mixer levels are kept within this range; at the floor a group is silent.</summary>
    public const float MinDecibels = -80f;
    public const float MaxDecibels = 20f;

    /// <summary>Linear gain of a decibel level; at or below <see cref="MinDecibels"/> the gain is exactly 0.</summary>
    public static float DecibelsToGain(float db)
    {
        if (float.IsNaN(db) || db <= MinDecibels) return 0f;
        return MathF.Pow(10f, MathF.Min(db, MaxDecibels) / 20f);
    }

    /// <summary>Decibels of a linear gain; 0 and below give <see cref="MinDecibels"/>.</summary>
    public static float GainToDecibels(float gain) =>
        gain <= 0f || float.IsNaN(gain) ? MinDecibels : Math.Clamp(20f * MathF.Log10(gain), MinDecibels, MaxDecibels);

    public static float ClampDecibels(float db) => float.IsNaN(db) ? 0f : Math.Clamp(db, MinDecibels, MaxDecibels);

    /// <summary>
    /// Left and right gains for a pan in -1 (left) .. 1 (right): constant power, scaled so the centre keeps full
    /// level on both sides (a centred 2D sound is not quieter than an unpanned one).
    /// </summary>
    public static (float left, float right) PanGains(float pan)
    {
        pan = float.IsNaN(pan) ? 0f : Math.Clamp(pan, -1f, 1f);
        float angle = (pan + 1f) * (MathF.PI / 4f);
        float l = MathF.Min(1f, MathF.Sqrt(2f) * MathF.Cos(angle));
        float r = MathF.Min(1f, MathF.Sqrt(2f) * MathF.Sin(angle));
        return (MathF.Max(0f, l), MathF.Max(0f, r));
    }

    /// <summary>Distance attenuation of a positioned sound: full level inside the minimum distance, then falling off.</summary>
    public static float DistanceGain(float distance, float minDistance, float maxDistance, AudioRolloffMode mode)
    {
        minDistance = MathF.Max(minDistance, 0.0001f);
        maxDistance = MathF.Max(maxDistance, minDistance);
        if (distance <= minDistance) return 1f;
        if (mode == AudioRolloffMode.Linear)
            return maxDistance <= minDistance ? 0f : Math.Clamp(1f - (distance - minDistance) / (maxDistance - minDistance), 0f, 1f);
        // Inverse distance, clamped at the maximum distance.
        return minDistance / MathF.Min(distance, maxDistance);
    }
}

public enum AudioRolloffMode
{
    Logarithmic,
    Linear,
}
