/*
 * Plays whole machines through InventionController and checks the events, clips, sounds and part
 * positions that come out. A test builds its scene in the InventionFixture.Load callback, often
 * through OnePartMachine, then drags parts, calls RunInvention or StopInvention and moves time on
 * with Host.Step and Host.RunFor. A run raises start at once, completed a frame later if the
 * machine is solved, and stop and finished when the longest clip is over; a stop before that gives
 * no finished. Dragging raises events too, so several tests clear f.Events before the part they
 * check.
 */
using System.Numerics;
using Brommel.Framework.Audio;
using Brommel.Inventions;
using Cog;

namespace Brommel.Tests.Inventions;

public class ControllerTests
{
    private static readonly Vector3 Start = new(-5, 2, 0);
    private static readonly Vector3 Place = new(3, 0, 0);

    /// <summary>
    /// Builds a machine with one loose part and one piece that plays Spin when the part is in place
    /// and Wobble otherwise. The part and the piece are assigned inside the Load callback, so they
    /// are set by the time this returns. The caller owns the fixture and has to dispose of it.
    /// </summary>
    private static (InventionFixture f, DetachedComponent part, InventionComponent piece) OnePartMachine(float clipLength = 1f)
    {
        DetachedComponent part = null!;
        InventionComponent piece = null!;
        var f = new InventionFixture().Load(f =>
        {
            var slot = f.Object("GearInMachine", f.Machine.Transform, active: false, position: Place);
            part = f.Part("Gear", Start, slot);
            piece = f.Piece("Wheel", clips: [("Spin", clipLength), ("Wobble", 0.5f)]);
            // The order matters, because the last condition that holds wins. Wobble has no demands
            // and holds in either case; placed after Spin it would win even with the part in its
            // slot.
            f.Consequence(piece, "Wobble");
            f.Consequence(piece, "Spin", active: [slot]);
        });
        return (f, part, piece);
    }

    [Fact]
    public void A_completing_run_raises_completed_one_frame_after_start_and_finished_after_the_longest_clip()
    {
        var (f, part, _) = OnePartMachine(clipLength: 1f);
        // The fixture comes out of a tuple, which cannot be declared with using directly; this
        // second name gets it disposed at the end of the test.
        using var _f = f;
        f.DragTo(part, Place);
        Assert.False(part.isDetached);
        f.Events.Clear();

        f.Controller.RunInvention();
        Assert.Equal(["start"], f.Events);
        // Spin, at 1 s, was chosen because the slot is active now; Wobble would give 0.5 s.
        Assert.Equal(1f, f.Controller.waitTimeBeforeStop);
        f.Host.Step();
        Assert.Equal(["start", "completed"], f.Events);
        Assert.Contains(SFX.inventionCompletePling, f.PlayedSounds());
        Assert.True(f.Controller.hasWatchedConsequenceOnce);

        // One frame and 0.95 s are still inside the 1 s clip; another 0.1 s goes past its end.
        f.Host.RunFor(0.95);
        Assert.True(InventionController.IsInventionRunning());
        f.Host.RunFor(0.1);
        Assert.Equal(["start", "completed", "stop", "finished"], f.Events);
        Assert.False(InventionController.IsInventionRunning());

        // A second completing run in the same scene raises both again.
        f.Events.Clear();
        f.Controller.RunInvention();
        f.Host.RunFor(1.2);
        Assert.Equal(["start", "completed", "stop", "finished"], f.Events);
    }

    [Fact]
    public void A_complete_run_stopped_in_its_own_start_frame_never_completes()
    {
        var (f, part, _) = OnePartMachine(clipLength: 1f);
        using var _f = f;
        f.DragTo(part, Place);
        f.Events.Clear();
        // Remembers how many sounds the drag has left, so that only later ones are searched for
        // the pling.
        var soundsBefore = f.PlayedSounds().Count;

        f.Controller.RunInvention();
        // Completion is raised a frame after the start, so a stop in the same frame has to cancel
        // it.
        f.Controller.StopInvention();
        // Twice the length of the clip, so a routine that outlived the stop would have shown
        // itself by now.
        f.Host.RunFor(2);

        Assert.Equal(["start", "stop"], f.Events);
        Assert.DoesNotContain(SFX.inventionCompletePling, f.PlayedSounds().Skip(soundsBefore));
        Assert.False(f.Controller.hasWatchedConsequenceOnce);
    }

    [Fact]
    public void An_incomplete_run_plays_its_failure_and_comes_to_rest_without_completion()
    {
        var (f, _, piece) = OnePartMachine();
        using var _f = f;
        f.Controller.RunInvention();
        Assert.Equal("Wobble", piece.GetComponent<Animator>()!.CurrentStateName);
        // Just past the 0.5 s of Wobble. The run ends by itself, but without completed there is no
        // finished either.
        f.Host.RunFor(0.6);
        Assert.Equal(["start", "stop"], f.Events);
        Assert.Equal("Stopped", piece.GetComponent<Animator>()!.CurrentStateName);
    }

    [Fact]
    public void Stopping_early_silences_the_pool_returns_each_piece_to_rest_and_keeps_a_completion_already_raised()
    {
        var (f, part, piece) = OnePartMachine(clipLength: 3f);
        using var _f = f;
        // The clip carries the piece away from where it rests: along, turned and stretched.
        piece.GetComponent<Animator>()!.Controller!.FindState("Spin")!.Clip!
            .SetCurve("", "localPosition.x", AnimationCurve.Linear(0, 0, 3, 6))
            .SetCurve("", "localEulerAngles.z", AnimationCurve.Linear(0, 0, 3, 90))
            .SetCurve("", "localScale.y", AnimationCurve.Linear(0, 1, 3, 2));
        // Taken before the run; the tuples compare position, rotation and scale by value, so the
        // return to rest has to be exact.
        var rest = (piece.Transform.LocalPosition, piece.Transform.LocalRotation, piece.Transform.LocalScale);
        f.DragTo(part, Place);
        f.Events.Clear();
        f.Controller.StartOrStop();
        // The sound is started directly on the controller's pool and not by a piece, so the
        // controller's own stop has to silence it.
        var src = InventionController.PlaySFX(f.Sounds["Boing"], loop: true);
        Assert.NotNull(src);
        f.Host.Step(30);
        // Makes sure that the clip has really moved the piece; otherwise the comparison after the
        // stop would prove nothing.
        Assert.NotEqual(rest, (piece.Transform.LocalPosition, piece.Transform.LocalRotation, piece.Transform.LocalScale));
        f.Controller.StartOrStop();
        Assert.False(src!.IsPlaying);
        Assert.Equal(rest, (piece.Transform.LocalPosition, piece.Transform.LocalRotation, piece.Transform.LocalScale));
        Assert.Equal("Stopped", piece.GetComponent<Animator>()!.CurrentStateName);
        // Runs past the end of the 3 s clip. Neither a late finished nor a further move of the
        // piece may come from the stopped run.
        f.Host.RunFor(4);
        Assert.Equal(["start", "completed", "stop"], f.Events);
        Assert.Equal(rest, (piece.Transform.LocalPosition, piece.Transform.LocalRotation, piece.Transform.LocalScale));
    }

    [Fact]
    public void Stop_and_play_again_within_one_frame_leaves_no_routine_of_the_old_run()
    {
        var (f, part, _) = OnePartMachine(clipLength: 1f);
        using var _f = f;
        f.DragTo(part, Place);
        f.Controller.RunInvention();
        // Halfway through the 1 s run, so the old and the new run would end at clearly different
        // times.
        f.Host.RunFor(0.5);
        f.Events.Clear();
        // Two fingers: stop and play land in the same frame.
        f.Controller.StopInvention();
        f.Controller.RunInvention();
        // The old run's routine would have ended this one half a second in.
        f.Host.RunFor(0.9);
        Assert.True(InventionController.IsInventionRunning());
        // 1.1 s after the second start, just past the end of the new run.
        f.Host.RunFor(0.2);
        Assert.Equal(["stop", "start", "completed", "stop", "finished"], f.Events);
        Assert.False(InventionController.IsInventionRunning());
    }

    [Fact]
    public void A_delayed_clip_waits_its_whole_delay_from_a_new_play_in_the_same_frame_as_the_stop()
    {
        InventionComponent piece = null!;
        using var f = new InventionFixture().Load(f =>
        {
            piece = f.Piece("Hammer", clips: [("Swing", 1f)]);
            f.Consequence(piece, "Swing", startAt: 1f);
        });
        var animator = piece.GetComponent<Animator>()!;
        f.Controller.RunInvention();
        // 0.6 s of the 1 s delay have passed when the machine is stopped and started again.
        f.Host.RunFor(0.6);
        f.Controller.StopInvention();
        f.Controller.RunInvention();
        f.Host.RunFor(0.9);
        Assert.NotEqual("Swing", animator.CurrentStateName); // the old wait would have played it 0.4 s in
        // 1.1 s after the second start, so the new delay is over and the clip has begun.
        f.Host.RunFor(0.2);
        Assert.Equal("Swing", animator.CurrentStateName);
    }

    [Fact]
    public void A_clip_cut_by_its_play_time_stops_its_looping_sounds_at_the_cut()
    {
        InventionComponent piece = null!, other = null!;
        using var f = new InventionFixture().Load(f =>
        {
            piece = f.Piece("Drill", clips: [("Whirr", 5f)]);
            f.Consequence(piece, "Whirr", playFor: 1f);
            // The belt runs for 3 s and keeps the machine going after the drill's cut at 1 s, so
            // the loop can only have been silenced by the cut and not by a stop of the whole
            // machine.
            other = f.Piece("Belt", clips: [("Roll", 3f)]);
            f.Consequence(other, "Roll");
        });
        f.Controller.RunInvention();
        // The piece may have no AnimationEvents yet. One is then added after the machine was
        // loaded, which is why Init is called by hand here.
        var drill = piece.GetComponent<AnimationEvents>() ?? piece.GameObject.AddComponent<AnimationEvents>();
        drill.Init();
        drill.PlayLoopingSound(f.Sounds["Boing"]);
        var loop = drill.startedSounds[0].audioSrc;
        // 0.9 s lies just before the cut and the 0.2 s below lead just past it.
        f.Host.RunFor(0.9);
        Assert.True(loop.IsPlaying);
        f.Host.RunFor(0.2);
        Assert.True(InventionController.IsInventionRunning()); // the belt still rolls
        Assert.Equal(AnimationCondition.StoppedState, piece.GetComponent<Animator>()!.CurrentStateName);
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void Picking_up_a_loose_part_while_running_stops_the_machine_once()
    {
        var (f, part, _) = OnePartMachine(clipLength: 3f);
        using var _f = f;
        f.Controller.RunInvention();
        f.Host.Step();
        // The target is away from the part's slot, so the drop places nothing and only the pick-up
        // can stop the machine. The stop comes before the pick-up events and is not repeated.
        f.DragTo(part, new Vector3(-2, -2, 0));
        Assert.Equal(["start", "stop", "pickedUp", "pickedUpDetached:Gear"], f.Events);
        Assert.False(InventionController.IsInventionRunning());
    }

    [Fact]
    public void A_part_dropped_into_place_while_the_machine_runs_stops_it()
    {
        var (f, part, _) = OnePartMachine(clipLength: 3f);
        using var _f = f;
        // One hand carries the part while the other presses play; then the part is dropped into its place.
        var frames = 0;
        var runningWhileCarried = false;
        // The part is already in the hand when the third step starts the machine, so the pick-up
        // cannot be what stops it. The look at the fifth step shows that it keeps running while
        // the part is carried, which leaves the drop as the cause.
        PartDrags.DragFrom(f.Host, part.Transform.Position, Place, steps: 6, step: () =>
        {
            f.Host.Step();
            if (++frames == 3) f.Controller.RunInvention();
            if (frames == 5) runningWhileCarried = InventionController.IsInventionRunning();
        });

        Assert.True(runningWhileCarried);
        Assert.False(part.isDetached);
        Assert.False(InventionController.IsInventionRunning());
        // The controller hears the drop before the test's recorder does, so its stop comes first.
        Assert.Equal(["pickedUp", "pickedUpDetached:Gear", "start", "stop", "placed:Gear"], f.Events);
    }

    [Fact]
    public void Placing_a_part_at_rest_raises_the_placed_event_and_nothing_else()
    {
        var (f, part, _) = OnePartMachine();
        using var _f = f;
        f.DragTo(part, Place);
        // The machine is at rest, so no stop may appear among the three events of the drag.
        Assert.Equal(["pickedUp", "pickedUpDetached:Gear", "placed:Gear"], f.Events);
    }

    [Fact]
    public void A_scene_whose_only_loose_parts_are_decoys_is_solved_at_the_first_run()
    {
        // A part without a matching object is a decoy. It starts hidden here and does not count
        // towards the solution, so the machine is solved with no part placed.
        using var f = new InventionFixture().Load(f => f.Part("Sock", Start, matching: null));
        Assert.False(f.Parts.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(f.Controller.InventionIsSolved());
        f.Controller.RunInvention();
        f.Host.Step(2);
        Assert.Equal(["start", "completed", "stop", "finished"], f.Events);
    }

    [Fact]
    public void The_misspelt_group_wins_and_a_missing_group_makes_the_scene_unsolvable()
    {
        // Both groups exist in this scene: Real lies in the misspelt one and Other in the
        // correctly spelt one. Only the parts of the misspelt group may be taken up.
        using (var f = new InventionFixture().Load(f =>
               {
                   f.Part("Real", Start, f.Object("Slot", active: false));
                   var other = f.Object(InventionController.DetachedGroupName);
                   f.Object("Other", other.Transform).AddComponent<DetachedComponent>();
               }, groupName: InventionController.DetachedGroupMisspeltName))
        {
            Assert.Equal(["Real"], f.Controller.detachedComponents!.Select(d => d.Name));
        }

        // With neither group name present the controller logs an error and keeps a null list,
        // which must not pass for a scene with no parts left to place.
        using var g = new InventionFixture().Load(_ => { }, groupName: "Loose");
        Assert.Contains("Couldn't find 'DetachedObjects' group! Create one and put all detached components there, or invention will be unsolveable!",
            g.Host.Log.Messages(LogLevel.Error));
        Assert.Null(g.Controller.detachedComponents);
        Assert.False(g.Controller.InventionIsSolved());
    }

    [Fact]
    public void Building_templates_are_gone_before_any_first_frame()
    {
        using var f = new InventionFixture().Load(f =>
        {
            var t = f.Object(InventionController.BuildingTemplatesName);
            f.Object("Template", t.Transform);
        });
        // No frame has been stepped since Load, so the templates and their children must have gone
        // during loading itself.
        Assert.Null(f.Engine.Objects.Find(InventionController.BuildingTemplatesName));
        Assert.Null(f.Engine.Objects.Find("Template"));
        // The 2D sources are all made in advance, while the 3D list starts empty.
        Assert.Equal(InventionController.AudioPoolSize2D, f.Controller.audioPool.Sources2D.Count);
        Assert.Empty(f.Controller.audioPool.Sources3D);
    }

    /// <summary>
    /// The first pass has to refuse Roof, because SlotB is still off, and place Post, which
    /// switches SlotB on. The second pass can then place Roof. Ghost needs the wall to be off,
    /// which never happens, so a pass that places nothing must end the search instead of looping
    /// forever.
    /// </summary>
    [Fact]
    public void AutoSolve_places_dependent_parts_in_later_passes_and_ends_when_a_pass_places_nothing()
    {
        DetachedComponent first = null!, second = null!, never = null!, decoy = null!;
        using var f = new InventionFixture(s => s.SetInt(Brommel.Framework.Saving.SettingsKeys.FakeObjectsSettingPPKey, 1)).Load(f =>
        {
            var slotA = f.Object("SlotA", active: false);
            var slotB = f.Object("SlotB", active: false);
            var wall = f.Object("Wall");
            // Listed first, but can only go in after the second part.
            first = f.Part("Roof", Start, slotA, placement: c => c.needsToBeActive.Add(slotB));
            second = f.Part("Post", Start + Vector3.UnitY, slotB);
            never = f.Part("Ghost", Start - Vector3.UnitY, f.Object("SlotC", active: false), placement: c => c.needsToBeInactive.Add(wall));
            decoy = f.Part("Sock", Start - 2 * Vector3.UnitY, matching: null);
        });
        f.Controller.AutoSolve();
        Assert.False(first.isDetached);
        Assert.False(second.isDetached);
        Assert.True(never.isDetached);
        // The decoy has no place to go to and must stay exactly where it began.
        Assert.Equal(Start - 2 * Vector3.UnitY, decoy.Transform.Position);
        // Ghost is still loose, so the machine stays unsolved even though AutoSolve has ended.
        Assert.False(f.Controller.InventionIsSolved());
    }

    [Fact]
    public void The_play_button_switches_its_look_with_the_machine()
    {
        StartStopInventionButton button = null!;
        using var f = new InventionFixture().Load(f =>
        {
            var go = f.Object("Play");
            var b = go.AddComponent<Button>();
            var play = f.Object("PlayIcon", go.Transform).AddComponent<Image>();
            var stop = f.Object("StopIcon", go.Transform).AddComponent<Image>();
            button = go.AddComponent<StartStopInventionButton>();
            button.button = b;
            button.playButton = play;
            button.stopButton = stop;
            f.Piece("Wheel", clips: [("Spin", 1f)]).GetComponent<Animator>();
        });
        // At rest the play icon shows and the stop icon does not. The images are switched by their
        // Enabled flag, while their objects stay active.
        Assert.True(button.playButton!.Enabled);
        Assert.False(button.stopButton!.Enabled);
        // One button both starts and stops. No frame passes between a press and the checks, so the
        // machine and both icons have to change within the press itself.
        button.button!.Press();
        Assert.Contains(SFX.buttonClick, f.PlayedSounds());
        Assert.True(InventionController.IsInventionRunning());
        Assert.False(button.playButton.Enabled);
        Assert.True(button.stopButton.Enabled);
        button.button.Press();
        Assert.False(InventionController.IsInventionRunning());
        Assert.True(button.playButton.Enabled);
    }
}
