namespace Brommel.Framework.Audio;

/// <summary>Between the linear 0..1 scale of the volume sliders and the decibels of the mixer.</summary>
public static class VolumeConverter
{
    /// <summary>The level a linear 0 stands for: far below anything audible.</summary>
    public const float SilentDecibels = -144f;

    public static float LinearToDecibel(float linear) =>
        linear == 0f ? SilentDecibels : 20f * MathF.Log10(linear);

    public static float DecibelToLinear(float dB) => MathF.Pow(10f, dB / 20f);
}
