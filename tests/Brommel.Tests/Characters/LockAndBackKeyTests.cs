/*
 * Checks two shared controls of input: a lock held under one string key at a time, and the stack
 * of handlers that answer the Android back button. The lock test works on a component of its own,
 * while the handler tests go through the listener's static methods. A back press is given to the
 * host's input and one frame is stepped before the call counts are read.
 */
using Brommel.Framework.Platform;
using Brommel.Inventions;
using Cog;

namespace Brommel.Tests.Characters;

public class LockAndBackKeyTests
{
    [Fact]
    public void TheLockIsReentrantForItsHolder_AndOnlyTheHolderFreesIt()
    {
        using var host = new HeadlessHost();
        var l = host.Engine.CreateObject("c").AddComponent<InteractionLock>();
        Assert.True(l.TryTakeLock("A"));
        Assert.True(l.TryTakeLock("A"));
        Assert.False(l.TryTakeLock("B"));
        // Unlocking with a key that does not hold the lock changes nothing, so A still holds it.
        l.Unlock("B");
        Assert.True(l.IsLocked && l.IsLockedBy("A") && !l.IsLockedBy("B"));
        // One unlock frees the lock although A took it twice: repeated takes are not counted.
        l.Unlock("A");
        Assert.False(l.IsLocked);
        Assert.Equal("", l.key);
        Assert.True(l.TryTakeLock("B"));
    }

    private sealed class Handler : IAndroidBackButtonHandler
    {
        public int Calls;
        public void HandleAndroidBackButton() => Calls++;
    }

    [Fact]
    public void TheLastRegisteredHandlerAnswers_AndTheOneBelowTakesOverWhenItLeaves()
    {
        using var host = new HeadlessHost();
        var a = new Handler();
        var b = new Handler();
        AndroidBackButtonListener.NotifyMe(a);
        AndroidBackButtonListener.NotifyMe(b);
        host.Input.PressBack();
        host.Step();
        Assert.Equal((0, 1), (a.Calls, b.Calls));

        AndroidBackButtonListener.NotifyMe(a); // again: moves to the top, listed once
        // The top of the stack is the first entry of the list.
        Assert.Equal([a, b], AndroidBackButtonListener.Listener.eventHandlers);
        AndroidBackButtonListener.RemoveMe(a);
        host.Input.PressBack();
        host.Step();
        Assert.Equal((0, 2), (a.Calls, b.Calls));
        Assert.Single(host.Engine.Objects.FindObjectsOfType<AndroidBackButtonListener>());
    }

    [Fact]
    public void EveryScene_StartsWithAnEmptyStack()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("One", _ => { });
        host.Engine.Scenes.Register("Two", _ => { });
        host.Engine.Scenes.LoadSceneNow("One");
        var a = new Handler();
        AndroidBackButtonListener.NotifyMe(a);
        // Handler a is never removed by hand; the scene change alone must drop it.
        host.Engine.Scenes.LoadSceneNow("Two");
        host.Input.PressBack();
        host.Step();
        Assert.Equal(0, a.Calls);
        Assert.Empty(AndroidBackButtonListener.Listener.eventHandlers);
    }
}
