using Brommel.Progress;

namespace Brommel.Tests.Progress;

public class NextInventionTests
{
    // The three hub scenes that exist today, plus one farm area scene to show the move between areas.
    private static readonly HashSet<string> Scenes = ["Arches", "WilliamTell", "WakeUpBall", "GardenCarrot"];

    [Theory]
    // current, finished (comma list), expected
    [InlineData("Arches", "", "WakeUpBall")]                       // never a catalogue name without a scene ("Artomation")
    [InlineData("WilliamTell", "Arches", "WakeUpBall")]            // the one left, not the finished one
    [InlineData("WilliamTell", "", "Arches")]
    [InlineData("WakeUpBall", "Arches,WilliamTell,WakeUpBall", "WilliamTell")] // all finished: the next in order after it
    [InlineData("WilliamTell", "Arches,WakeUpBall", "")]            // only this one left: nothing to offer yet
    [InlineData("WilliamTell", "Arches,WakeUpBall,WilliamTell", "GardenCarrot")] // last of its area: the first of the next area that has one
    [InlineData("GardenCarrot", "GardenCarrot", "Arches")]          // round the areas to the hub's first
    [InlineData("NoSuchInvention", "", "")]
    public void OffersTheNextUnfinishedInventionThatExists(string current, string finished, string expected)
    {
        var done = finished.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        Assert.Equal(expected, NextInvention.Find(current, Scenes.Contains, done.Contains));
    }

    [Fact]
    public void TheOnlyInventionWithAScene_HasNoNextOne()
    {
        Assert.Equal("", NextInvention.Find("Arches", n => n == "Arches", _ => true));
    }
}
