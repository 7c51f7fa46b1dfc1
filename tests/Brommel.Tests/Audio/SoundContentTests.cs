/*
 * Checks the shipped sound files: GameSounds gathers the clip names by reflection, a theory loads
 * each through SFX.Load and measures it, and a second test looks up the machine sounds that the
 * README names.
 */
using System.Reflection;
using Brommel.Characters;
using Brommel.Framework.Audio;
using Brommel.Framework.Localization;
using Cog;

namespace Brommel.Tests.Audio;

public class SoundContentTests
{
    /// <summary>Every clip name the game asks for, and the character clicks.</summary>
    public static TheoryData<string> GameSounds()
    {
        var names = new TheoryData<string>();
        // Walks the public constants of SFX, so a sound added there is tested without a change
        // here.
        foreach (var f in typeof(SFX).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.IsLiteral && f.Name != nameof(SFX.resourcePath)) names.Add((string)f.GetRawConstantValue()!);
        foreach (var who in Enum.GetValues<CharacterName>())
            for (int i = 1; i <= 3; i++) names.Add(who + "Click" + i);
        return names;
    }

    [Theory]
    [MemberData(nameof(GameSounds))]
    public void EveryNamedSound_LoadsFromTheContent_ShortAndBelowFullScale(string name)
    {
        using var f = new AudioFixture();
        var clip = SFX.Load(name);
        Assert.NotNull(clip);
        Assert.Equal(name, clip!.Name);
        Assert.InRange(clip.Length, 0.03f, 3f);
        float peak = clip.Data!.Max(MathF.Abs);
        // The lower bound catches a silent file; the upper one keeps headroom below full scale,
        // which is 1.
        Assert.InRange(peak, 0.05f, 0.72f);
        Assert.Empty(f.Host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void ListedMachineSounds_AreAllThere()
    {
        var readme = File.ReadAllText(Path.Combine(AudioFixture.ContentRoot(), "SFX", "README.md"));
        var listed = readme.Split('`').Where(s => s.StartsWith("Machine_", StringComparison.Ordinal)).Distinct().ToList();
        // Guards against a README whose format changed: an empty list would let the check below
        // pass without testing anything.
        Assert.True(listed.Count >= 12);
        using var f = new AudioFixture();
        Assert.All(listed, n => Assert.NotNull(SFX.Load(n)));
    }
}
