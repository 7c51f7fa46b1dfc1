using Cog;

namespace Brommel.Samples;

/// <summary>Rings a made-up bell tone through the audio source beside it; the sample's button calls <see cref="Ring"/>.</summary>
public sealed class SampleBell : Component
{
    public float frequency = 880f;
    public float seconds = 0.35f;

    private AudioClip? _ding;

    public void Ring()
    {
        _ding ??= AudioTones.Sine("Ding", frequency, seconds);
        GetComponent<AudioSource>()?.PlayOneShot(_ding);
        Log.Info("Sample: the bell rings");
    }
}
