namespace Cog;

/// <summary>Generated clips for checks and placeholders.</summary>
public static class AudioTones
{
    /// <summary>A mono sine at <paramref name="amplitude"/>, with 5 ms fades at both ends so it starts and stops cleanly.</summary>
    public static AudioClip Sine(string name, float frequency, float seconds, int sampleRate = 44100, float amplitude = 0.5f)
    {
        int n = Math.Max(1, (int)(seconds * sampleRate));
        var clip = AudioClip.Create(name, n, 1, sampleRate);
        var data = clip.Data!;
        int fade = Math.Min(n / 2, sampleRate / 200);
        for (int i = 0; i < n; i++)
        {
            float env = fade > 0 ? MathF.Min(1f, MathF.Min(i, n - 1 - i) / (float)fade) : 1f;
            data[i] = amplitude * env * MathF.Sin(2f * MathF.PI * frequency * i / sampleRate);
        }
        return clip;
    }
}
