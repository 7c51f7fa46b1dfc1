using System.Numerics;
using Cog;

namespace Cog.Tests.Audio;

public class AudioSpatialTests
{
    [Theory]
    [InlineData(4f, 1f, 0.25f, 1f)]    // inverse distance beyond the minimum distance of 1, fully to the right
    [InlineData(-2f, 1f, 0.5f, -1f)]
    [InlineData(0.5f, 1f, 1f, 1f)]     // inside the minimum distance: full level
    [InlineData(4f, 0.5f, 0.625f, 0.5f)] // half 2D, half 3D
    [InlineData(4f, 0f, 1f, 0f)]       // plain 2D ignores the listener
    public void PositionedSource_GainAndPanFromTheListener(float x, float blend, float gain, float pan)
    {
        using var host = new HeadlessHost();
        host.Engine.CreateObject("ears").AddComponent<AudioListener>();
        var src = host.Engine.CreateObject("cow").AddComponent<AudioSource>();
        src.Transform.Position = new Vector3(x, 0f, 0f);
        src.SpatialBlend = blend;
        src.Clip = AudioClip.Create("moo", 1000, 1, 1000);
        src.Play();
        host.Step();
        var v = host.Engine.Systems.Get<AudioSystem>()!.Voices[0];
        Assert.Equal(gain, v.Gain, 4);
        Assert.Equal(pan, v.Pan, 4);
    }
}
