/*
 * Tests the Animator's state machine on one small controller, a frame at a time. Figure builds the
 * states and transitions, and Make puts them on an object named "cat" in a host with a fixed frame
 * length. A test then sets parameters or calls Play, steps frames and reads the current state. The
 * two ways differ in timing: a parameter takes effect when the next frame runs, while Play
 * switches at once.
 */
using Cog;

namespace Cog.Tests.Animation;

public class AnimatorStateMachineTests
{
    /// <summary>
    /// Hidden leads to Enter by a flag, Enter to Idle when its clip ends, and Idle to Run by speed;
    /// Flick can start from any state and falls back to Idle. Stopped has no clip, and Broken names
    /// a clip that does not exist. AddState returns the new state, so each chained AddTransition
    /// starts from it.
    /// </summary>
    private static AnimatorController Figure()
    {
        var c = new AnimatorController()
            .AddParameter("isShowing", AnimatorControllerParameterType.Bool)
            .AddParameter("TailFlick", AnimatorControllerParameterType.Trigger)
            .AddParameter("speed", AnimatorControllerParameterType.Float);
        c.AddState("Hidden", new AnimationClip { Name = "Hidden", Length = 2f, Loop = true })
            .AddTransition("Enter").When("isShowing");
        c.AddState("Enter", new AnimationClip { Name = "Enter", Length = 0.5f })
            .AddTransition("Idle", hasExitTime: true, exitTime: 1f);
        c.AddState("Idle", new AnimationClip { Name = "Idle", Length = 1f, Loop = true })
            .AddTransition("Run").When("speed", AnimatorConditionMode.Greater, 0.5f);
        c.AddState("Run", new AnimationClip { Name = "Run", Length = 1f, Loop = true }, speed: 2f);
        c.AddState("Flick", new AnimationClip { Name = "Flick", Length = 0.25f })
            .AddTransition("Idle", hasExitTime: true);
        c.AddState("Stopped");
        c.AddState("Broken").ClipName = "LostClip";
        c.AddAnyStateTransition("Flick").When("TailFlick");
        return c;
    }

    private static (HeadlessHost, Animator) Make()
    {
        // An eighth of a second is exact in binary, so frame times add up without rounding: Enter
        // lasts four frames and Flick two.
        var host = new HeadlessHost(frameDelta: 0.125f);
        var animator = host.Engine.CreateObject("cat").AddComponent<Animator>();
        animator.Controller = Figure();
        return (host, animator);
    }

    [Fact]
    public void BoolTransition_TakenAtTheNextAnimateStage_ThenExitTimeMovesOn()
    {
        var (host, a) = Make();
        using var _ = host;
        Assert.Equal("Hidden", a.CurrentStateName);
        a.SetBool("isShowing", true);
        Assert.Equal(2f, a.GetCurrentAnimatorStateInfo(0).Length); // still the old state until the frame runs
        host.Step();
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Enter"));
        Assert.Equal(0.5f, info.Length);
        // The frame that took the transition left Enter at time zero. Two more frames make 0.25 of
        // 0.5 seconds, which is half, and the next two reach the exit time of 1.
        host.Step(2);
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 5);
        host.Step(2);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void Trigger_FiresOnce_IsUsedUp_AndResetTriggerCancelsIt()
    {
        var (host, a) = Make();
        using var _ = host;
        a.SetTrigger("TailFlick");
        host.Step();
        Assert.Equal("Flick", a.CurrentStateName);
        // A trigger can be read like a flag, and taking the transition clears it. If it stayed
        // set, the any-state transition could start Flick again.
        Assert.False(a.GetBool("TailFlick"));
        host.Step(2);
        Assert.Equal("Idle", a.CurrentStateName);

        a.SetTrigger("TailFlick");
        a.ResetTrigger("TailFlick");
        host.Step();
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void FloatCondition_AndStateSpeedShortensTheReportedLength()
    {
        var (host, a) = Make();
        using var _ = host;
        a.Play("Idle");
        // Greater is strict: a speed of exactly 0.5 must not leave Idle.
        a.SetFloat("speed", 0.5f);
        host.Step();
        Assert.Equal("Idle", a.CurrentStateName);
        a.SetFloat("speed", 1f);
        host.Step();
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.Equal("Run", info.Name);
        // The reported length is clip length divided by state speed, here 1 / 2.
        Assert.Equal(0.5f, info.Length);
        host.Step(2); // 0.25 s at speed 2 = half the clip
        Assert.Equal(0.5f, a.NormalizedTime, 5);
    }

    [Fact]
    public void Play_SwitchesAtOnce_SameStateCarriesOnUnlessATimeIsGiven()
    {
        var (host, a) = Make();
        using var _ = host;
        a.Play("Idle");
        host.Step(2);
        a.Play("Idle");
        // Two frames are a quarter of the one second clip, and playing the running state again
        // keeps that position. Only an explicit time, as in the next call, rewinds it.
        Assert.Equal(0.25f, a.NormalizedTime, 5);
        a.Play("Idle", 0, 0f);
        Assert.Equal(0f, a.NormalizedTime);
        a.Play("Stopped");
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Stopped"));
        Assert.Equal(0f, info.Length);
    }

    /// <summary>
    /// The list is compared whole, so order and number count too: the missing parameter is set
    /// twice but warned about once. An unknown state leaves Idle running.
    /// </summary>
    [Fact]
    public void MissingStateParameterOrClip_LogAWarningAndPlayNothing()
    {
        var (host, a) = Make();
        using var _ = host;
        a.Play("Idle");
        a.Play("Nowhere");
        Assert.Equal("Idle", a.CurrentStateName);
        a.SetBool("noSuchFlag", true);
        a.SetBool("noSuchFlag", true);
        a.Play("Broken");
        host.Step();
        Assert.Equal(
            [
                "Animator.Play: state 'Nowhere' not found on 'cat'",
                "Animator on 'cat': parameter 'noSuchFlag' does not exist",
                "Animator on 'cat': state 'Broken' has no clip 'LostClip'",
            ],
            host.Log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// No frame runs in between, so the reset must already be visible when the animator is enabled
    /// again. The first half switches the whole object off and on, the second only the component,
    /// with KeepStateOnDisable set.
    /// </summary>
    [Fact]
    public void ReEnabling_ReturnsToTheDefaultState_UnlessKept()
    {
        var (host, a) = Make();
        using var _ = host;
        a.Play("Idle");
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        Assert.Equal("Hidden", a.CurrentStateName);
        a.KeepStateOnDisable = true;
        a.Play("Idle");
        a.Enabled = false;
        a.Enabled = true;
        Assert.Equal("Idle", a.CurrentStateName);
    }
}
