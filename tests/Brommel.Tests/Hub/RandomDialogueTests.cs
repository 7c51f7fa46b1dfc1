/*
 * Checks how RandomDialogue hands out its dialogues: in rounds without a repeat, without one
 * across a round's edge, and from a list that has one entry, none, or entries added late. Fixed
 * seeds make the draws repeatable.
 */
using Brommel.Hub;

namespace Brommel.Tests.Hub;

public class RandomDialogueTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void EveryDialogueOncePerRound_AndARoundNeverOpensWithTheDialogueThatClosedTheLast(int seed)
    {
        var dialogues = new[] { new Dialogue(), new Dialogue(), new Dialogue() };
        var random = new RandomDialogue(dialogues) { random = new Random(seed) };
        var drawn = Enumerable.Range(0, 30).Select(_ => random.GetRandomDialogue()!).ToList();
        for (int round = 0; round < 10; round++)
        {
            var group = drawn.Skip(round * 3).Take(3).ToList();
            Assert.Equal(3, group.Distinct().Count());
            // Index round * 3 - 1 is the draw that closed the round before: for round 2, draw 5 is
            // compared with draw 6.
            if (round > 0) Assert.NotSame(drawn[round * 3 - 1], group[0]);
        }
    }

    [Fact]
    public void OneDialogue_ComesEveryTime_AndNoneGivesNone()
    {
        var only = new Dialogue();
        var one = new RandomDialogue([only]);
        Assert.All(Enumerable.Range(0, 4), _ => Assert.Same(only, one.GetRandomDialogue()));
        Assert.Null(new RandomDialogue().GetRandomDialogue());
    }

    [Fact]
    public void DialoguesAuthoredAfterConstruction_AreDrawn()
    {
        var later = new RandomDialogue { random = new Random(3) };
        var d = new Dialogue();
        later.dialogues.Add(d);
        later.dialogues.Add(new Dialogue());
        // Two draws are one whole round of the two dialogues, so d is among them in either order.
        Assert.Contains(d, new[] { later.GetRandomDialogue(), later.GetRandomDialogue() });
    }
}
