/*
 * Covers the conditions that decide which clip a piece plays, and the sounds and particles that
 * its AnimationEvents start. Apart from the first test, which builds bare objects on a
 * HeadlessHost, each test builds its machine in the InventionFixture.Load callback and then works
 * on the loaded components. RunInvention picks the clips and sets waitTimeBeforeStop, Host.Step
 * and Host.RunFor move time on, and f.Events keeps the raised events in order. None of the
 * machines that check f.Events after a run has a loose part, so their runs count as complete.
 */
using System.Numerics;
using Brommel.Inventions;
using Cog;

namespace Brommel.Tests.Inventions;

public class ConditionTests
{
    // Objects: a and b on, c off, d on under a parent that is off.
    [Theory]
    [InlineData("", "", "", true)]
    [InlineData("ab", "", "", true)]
    [InlineData("abd", "", "", false)]
    [InlineData("", "cd", "", true)]
    [InlineData("", "b", "", false)]
    [InlineData("", "", "ab", false)]
    [InlineData("", "", "ac", true)]
    [InlineData("", "", "d", true)]
    [InlineData("a", "c", "bd", true)]
    public void Evaluate_checks_all_three_lists_in_the_hierarchy(string active, string inactive, string oneInactive, bool holds)
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var objects = new Dictionary<char, GameObject>
        {
            ['a'] = e.CreateObject("a"), ['b'] = e.CreateObject("b"), ['c'] = e.CreateObject("c"),
        };
        objects['c'].SetActive(false);
        var parent = e.CreateObject("parent");
        objects['d'] = e.CreateObject("d", parent.Transform);
        // d itself stays switched on and is off only through its parent. The rows with d therefore
        // tell the state in the hierarchy from the object's own flag: \"abd\" fails as active
        // although d was never switched off.
        parent.SetActive(false);
        var c = e.CreateObject("holder").AddComponent<Condition>();
        c.needsToBeActive = active.Select(k => (GameObject?)objects[k]).ToList();
        c.needsToBeInactive = inactive.Select(k => (GameObject?)objects[k]).ToList();
        c.oneNeedsToBeInactive = oneInactive.Select(k => (GameObject?)objects[k]).ToList();
        Assert.Equal(holds, c.Evaluate());
        // A missing list must act like an empty one. The row with \"ab\" in the third list thus
        // turns from false to true, because only the first two lists are left to decide.
        c.oneNeedsToBeInactive = null;
        Assert.Equal(active.All(k => k != 'd') && inactive.All(k => k is 'c' or 'd'), c.Evaluate());
    }

    /// <summary>
    /// The piece has five conditions in order. \"Never\" fails because Off is inactive, and the
    /// last two hold but are made unusable below, which leaves \"Always\" and \"AlsoHolds\"; the
    /// later of them has to win.
    /// </summary>
    [Fact]
    public void The_last_condition_that_holds_and_has_a_clip_and_animator_wins()
    {
        InventionComponent piece = null!;
        AnimationCondition broken = null!, noAnimator = null!;
        using var f = new InventionFixture().Load(f =>
        {
            var off = f.Object("Off", active: false);
            piece = f.Piece("Wheel", clips: [("Always", 1f), ("AlsoHolds", 2f), ("Never", 3f), ("NoClip", 4f), ("NoAnimator", 5f)]);
            f.Consequence(piece, "Always");
            f.Consequence(piece, "AlsoHolds");
            f.Consequence(piece, "Never", active: [off]);
            broken = f.Consequence(piece, "NoClip");
            noAnimator = f.Consequence(piece, "NoAnimator");
        });
        // These two come after \"AlsoHolds\" and their lists hold, so choosing by position alone
        // would land on one of them.
        broken.animationClip = null;
        noAnimator.animator = null;
        f.Controller.RunInvention();
        Assert.Equal("AlsoHolds", piece.GetComponent<Animator>()!.CurrentStateName);
        // The wait is the length of the chosen clip, 2 s, not that of the longest clip on the
        // piece, 5 s.
        Assert.Equal(2f, f.Controller.waitTimeBeforeStop);
        f.Host.RunFor(2.1);
        Assert.Equal("Stopped", piece.GetComponent<Animator>()!.CurrentStateName);
        Assert.Empty(f.Host.Log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Three kinds of piece without anything to play: one whose condition has no animator, one
    /// without conditions, and one without an Animator.
    /// </summary>
    [Fact]
    public void A_piece_without_any_usable_condition_reports_nothing_and_the_run_stops_next_frame()
    {
        using var f = new InventionFixture().Load(f =>
        {
            var piece = f.Piece("Wheel", clips: [("Spin", 1f)]);
            f.Consequence(piece, "Spin").animator = null;
            f.Piece("Bare");
            f.Object("NoAnimator").AddComponent<InventionComponent>().disableOnStart = false;
        });
        f.Controller.RunInvention();
        f.Host.Step();
        // The wait is zero, so completed, stop and finished all arrive in the single frame after
        // start.
        Assert.Equal(["start", "completed", "stop", "finished"], f.Events);
    }

    [Fact]
    public void A_hidden_piece_is_set_up_before_hiding_and_plays_only_once_a_placed_part_shows_it()
    {
        InventionComponent arm = null!, nested = null!;
        DetachedComponent part = null!;
        using var f = new InventionFixture().Load(f =>
        {
            arm = f.Piece("Arm", disableOnStart: true, clips: [("Swing", 1f)]);
            f.Consequence(arm, "Swing");
            // The hand does not hide itself and is off only because it hangs under the arm.
            nested = f.Piece("Hand", disableOnStart: false, parent: arm.Transform, clips: [("Wave", 2f)]);
            f.Consequence(nested, "Wave", startAt: 0.5f);
            part = f.Part("ArmPart", new Vector3(-5, 0, 0), f.Object("ArmSlot", active: false, position: new Vector3(2, 0, 0)));
            part.activateOnDrop.Add(arm.GameObject);
        });
        Assert.False(arm.GameObject.ActiveSelf);
        // Set-up has to reach both pieces and their conditions although the arm is hidden, since
        // they must be ready to play when the arm is shown later.
        Assert.True(arm.inited && nested.inited);
        Assert.True(nested.animationConditions[0].inited);
        f.Controller.RunInvention();
        // Neither piece is active in the hierarchy, so neither adds to the wait.
        Assert.Equal(0f, f.Controller.waitTimeBeforeStop);
        f.Host.Step(2);

        f.DragTo(part, new Vector3(2, 0, 0));
        Assert.True(arm.GameObject.ActiveSelf);
        f.Controller.RunInvention();
        // The arm takes 1 s; the hand takes 0.5 s of delay plus 2 s of clip. The longer time, 2.5
        // s, sets the wait.
        Assert.Equal(2.5f, f.Controller.waitTimeBeforeStop);
    }

    [Fact]
    public void A_delayed_and_cut_clip_reports_its_whole_time_and_a_stop_during_the_delay_cancels_it()
    {
        InventionComponent piece = null!;
        using var f = new InventionFixture().Load(f =>
        {
            piece = f.Piece("Wheel", clips: [("Spin", 10f)]);
            f.Consequence(piece, "Spin", startAt: 1f, playFor: 2f);
        });
        var animator = piece.GetComponent<Animator>()!;
        f.Controller.RunInvention();
        // 1 s of delay plus the 2 s that are played of the 10 s clip.
        Assert.Equal(3f, f.Controller.waitTimeBeforeStop);
        f.Host.RunFor(0.5);
        f.Controller.StopInvention();
        // This reaches 2 s after the start. A delay that had survived the stop would have begun
        // Spin at 1 s and would still be playing it now.
        f.Host.RunFor(1.5);
        Assert.Equal("Stopped", animator.CurrentStateName);

        f.Controller.RunInvention();
        // 1.1 s is just past the delay, and the 2 s after it pass the cut at 3 s.
        f.Host.RunFor(1.1);
        Assert.Equal("Spin", animator.CurrentStateName);
        f.Host.RunFor(2);
        Assert.Equal("Stopped", animator.CurrentStateName);
        // The first run was stopped by hand, so it has no finished; the second ran to its end and
        // has one.
        Assert.Equal(["start", "completed", "stop", "start", "completed", "stop", "finished"], f.Events);
    }

    [Fact]
    public void Play_once_sounds_play_once_per_run_and_StopSound_forgets_only_the_last_match()
    {
        AnimationEvents events = null!;
        using var f = new InventionFixture().Load(f => events = f.Object("Hammer").AddComponent<AnimationEvents>());
        var boing = f.Sounds["Boing"];
        f.Controller.RunInvention();
        events.PlaySoundOnce(boing);
        events.PlaySoundOnce(boing);
        // The second call is refused, so only one sound is on record.
        Assert.Single(events.startedSounds);
        events.PlayLoopingSound(boing);
        events.PlaySound(boing);
        Assert.Equal(3, events.startedSounds.Count);
        // The record now holds the play-once sound, the loop and the plain sound. Stopping Boing
        // takes it off the list of played sounds altogether but drops only the last entry, the
        // plain one, which leaves the loop at index 1.
        events.StopSound(boing);
        Assert.DoesNotContain("Boing", f.PlayedSounds());
        Assert.Equal(2, events.startedSounds.Count);
        Assert.True(events.startedSounds[1].isLooping);

        // The stop empties both lists. With forbiddenSounds cleared, the play-once sound may be
        // heard again in the next run.
        f.Controller.StopInvention();
        Assert.Empty(events.startedSounds);
        Assert.Empty(events.forbiddenSounds);
        events.PlaySoundOnce(boing);
        Assert.Contains("Boing", f.PlayedSounds());
    }

    [Fact]
    public void Every_pooled_source_busy_leaves_the_play_once_sound_allowed()
    {
        AnimationEvents events = null!;
        using var f = new InventionFixture().Load(f => events = f.Object("Hammer").AddComponent<AnimationEvents>());
        // Looping sounds do not end by themselves, so they keep every source of the 2D pool busy
        // and the next request gets null.
        for (int i = 0; i < InventionController.AudioPoolSize2D; i++) Assert.NotNull(InventionController.PlaySFX(f.Sounds["Boing"], true));
        Assert.Null(InventionController.PlaySFX(f.Sounds["Boing"], false));
        // No source was free, so the sound was not heard. It must be neither recorded nor
        // forbidden, or a later try in the same run would be refused.
        events.PlaySoundOnce(f.Sounds["Boing"]);
        Assert.Empty(events.startedSounds);
        Assert.Empty(events.forbiddenSounds);
    }

    [Fact]
    public void Particles_by_index_warn_out_of_bounds_and_empty_slots_are_reported_at_stop_and_by_the_check()
    {
        AnimationEvents events = null!;
        ParticleSystem smoke = null!;
        using var f = new InventionFixture().Load(f =>
        {
            var go = f.Object("Chimney");
            smoke = go.AddComponent<ParticleSystem>();
            events = go.AddComponent<AnimationEvents>();
            events.particleSystems = [smoke, null];
        });
        f.Controller.RunInvention();
        events.StartParticles(0);
        Assert.True(smoke.IsPlaying);
        // The list has two slots, so the valid indexes are 0 and 1; 2 and -1 lie just outside at
        // either end.
        events.StartParticles(2);
        events.StopParticles(-1);
        Assert.Contains("AnimationEvent could not start particles. Index is out of bounds!", f.Host.Log.Messages(LogLevel.Warning));
        // The start and stop warnings differ in wording, so both are counted by the beginning they
        // share.
        Assert.Equal(2, f.Host.Log.Messages(LogLevel.Warning).Count(m => m.StartsWith("AnimationEvent could not", StringComparison.Ordinal)));
        // The stop has to halt the smoke and get past the empty second slot, which it reports as
        // an error instead of throwing.
        f.Controller.StopInvention();
        Assert.False(smoke.IsPlaying);
        Assert.Contains("Trying to stop non-existent particle system!! CLEAN UP! Reported by gameObject Chimney", f.Host.Log.Messages(LogLevel.Error));
        events.PerformSanityCheck();
        Assert.Contains("<color=#07FFF4>AnimationEvents component on gameobject Chimney has empty slots in its particle systems list! Clean up!</color>",
            f.Host.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void BrommelCanEnter_raises_the_hub_event_and_condition_checks_name_each_list()
    {
        AnimationEvents events = null!;
        Condition condition = null!;
        using var f = new InventionFixture().Load(f =>
        {
            events = f.Object("Hammer").AddComponent<AnimationEvents>();
            condition = f.Object("Lamp").AddComponent<PlacementCondition>();
        });
        events.BrommelCanEnter();
        Assert.Equal(["brommel"], f.Events);
        // One empty slot goes into each list, so each must be named in a message of its own.
        condition.needsToBeActive.Add(null);
        condition.needsToBeInactive.Add(null);
        condition.oneNeedsToBeInactive!.Add(null);
        condition.PerformSanityCheck();
        foreach (var list in new[] { "needsToBeActive", "needsToBeInactive", "oneNeedsToBeInactive" })
            Assert.Contains($"<color=#07FFF4>Condition on gameobject Lamp has empty slots in its {list} list! Clean up!</color>", f.Host.Log.Messages(LogLevel.Info));
    }
}
