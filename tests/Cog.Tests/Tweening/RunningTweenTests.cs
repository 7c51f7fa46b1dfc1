using Cog;

namespace Cog.Tests.Tweening;

/// <summary>
/// A plain tween in the middle of its cycle is stepped by the manager from a compact copy of what it needs; one
/// with an update callback always steps itself. Twins of the two kinds, given the same things to do mid-cycle (be
/// read, paused, changed, completed, loop back and forth, lose their target), must stay exactly alike.
/// </summary>
public class RunningTweenTests
{
    private static readonly Action Nothing = static () => { };

    public static TheoryData<string> Cases => new() { "pause and play", "ease and clock changed", "complete", "yoyo", "target destroyed", "kill by target" };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_tween_stepped_from_its_copy_behaves_as_one_stepping_itself(string mid)
    {
        using var host = new HeadlessHost(frameDelta: 0.25f);
        var boxes = new[] { host.Engine.CreateObject("copy").Transform, host.Engine.CreateObject("own").Transform };
        var tweens = boxes.Select(b => b.LocalMoveXTo(4f, 3f).SetEase(Ease.InQuad)).ToArray();
        tweens[1].OnUpdate(Nothing);
        if (mid == "yoyo") foreach (var t in tweens) t.SetLoops(-1, LoopType.Yoyo);
        var completed = new int[2];
        for (int k = 0; k < 2; k++) { int j = k; tweens[k].OnComplete(() => completed[j]++); }

        for (int frame = 0; frame < 40; frame++)
        {
            host.Step();
            if (frame == 5)
            {
                for (int k = 0; k < 2; k++)
                {
                    var t = tweens[k];
                    switch (mid)
                    {
                        case "pause and play": t.Pause(); break;
                        case "ease and clock changed": t.SetEase(Ease.OutCubic).UseUnscaledTime(); break;
                        case "complete": t.Complete(); break;
                        case "target destroyed": host.Engine.Destroy(boxes[k].GameObject); break;
                        case "kill by target": host.Engine.Tweens.Kill(boxes[k]); break;
                    }
                }
                if (mid == "ease and clock changed") host.Engine.Time.TimeScale = 0.5f;
            }
            if (frame == 9 && mid == "pause and play") foreach (var t in tweens) t.Play();
            Assert.Equal((tweens[1].Elapsed, tweens[1].IsActive, tweens[1].IsPlaying, completed[1]), (tweens[0].Elapsed, tweens[0].IsActive, tweens[0].IsPlaying, completed[0]));
            if (boxes[0].GameObject.IsAlive()) Assert.Equal(boxes[1].LocalPosition, boxes[0].LocalPosition);
        }
    }

    [Fact]
    public void Of_two_tweens_on_one_value_the_later_one_wins_whichever_way_each_is_stepped()
    {
        using var host = new HeadlessHost(frameDelta: 0.25f);
        var box = host.Engine.CreateObject("box").Transform;
        // The first steps itself (a curve of its own), the second from its copy; on the other object the other way.
        box.LocalMoveXTo(100f, 4f).SetEase(u => u);
        var second = box.LocalMoveXTo(4f, 4f).SetEase(Ease.Linear);
        var other = host.Engine.CreateObject("other").Transform;
        other.LocalMoveYTo(4f, 4f).SetEase(Ease.Linear);
        var fourth = other.LocalMoveYTo(100f, 4f).SetEase(u => u);
        host.Step(6);
        // Each later one starts from where the earlier one had put the value in the first frame.
        Assert.Equal(second.StartValue + (4f - second.StartValue) * second.Elapsed / 4f, box.LocalPosition.X, 5);
        Assert.Equal(fourth.StartValue + (100f - fourth.StartValue) * fourth.Elapsed / 4f, other.LocalPosition.Y, 5);
    }
}
