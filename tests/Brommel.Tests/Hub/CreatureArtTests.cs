using Brommel.Framework.Localization;
using Brommel.Progress;
using Cog.Imaging;

namespace Brommel.Tests.Hub;

/// <summary>
/// Every hub invention has its creature's pictures, and they load the way the game loads art: a renamed
/// invention or a creature the drawing tool left out shows up here rather than as a gap on a shelf.
/// </summary>
public class CreatureArtTests
{
    private static readonly string Creatures = Path.Combine(Audio.AudioFixture.ContentRoot(), "art", "creatures");

    /// <summary>The hub's inventions: the TQ4 names that have a creature-name line in the string table.</summary>
    public static TheoryData<string> HubInventions()
    {
        var data = new TheoryData<string>();
        foreach (var key in Enum.GetNames<LocalizationKeys>().Where(k => k.StartsWith("PB_TA_", StringComparison.Ordinal)))
        {
            var name = key["PB_TA_".Length..];
            if (InventionMapper.GetGroupOfInvention(name) == InventionGroupType.TQ4) data.Add(name);
        }
        return data;
    }

    [Fact]
    public void There_are_49_hub_inventions() => Assert.Equal(49, HubInventions().Count);

    [Theory]
    [MemberData(nameof(HubInventions))]
    public void Each_creature_has_its_looks_in_one_frame(string invention)
    {
        using var body = Load(invention, "body.svg");
        foreach (var overlay in new[] { "eyes_closed.svg", "asleep.svg" })
        {
            using var art = Load(invention, overlay);
            Assert.Equal((body.Width, body.Height), (art.Width, art.Height));
        }
        using var reward = Load(invention, "reward.svg");
    }

    [Fact]
    public void Each_santa_machine_creature_reward_has_a_creature()
    {
        var folders = Directory.GetDirectories(Creatures).Select(Path.GetFileName)
            .ToDictionary(n => n!.ToUpperInvariant(), n => n!, StringComparer.Ordinal);
        foreach (var reward in Enum.GetValues<SantaMachinePimblaReward>().Where(r => r != SantaMachinePimblaReward.NONE))
            Assert.True(folders.ContainsKey(reward.ToString().Replace("_", "", StringComparison.Ordinal)), $"no creature folder for the reward {reward}");
    }

    private static SvgArt Load(string invention, string file)
    {
        var path = Path.Combine(Creatures, invention, file);
        Assert.True(File.Exists(path), $"{invention} has no {file}");
        var art = SvgArt.Parse(File.ReadAllText(path), out var problem);
        Assert.True(art != null, $"{invention}/{file} does not load: {problem}");
        return art!;
    }
}
