using Cog;

namespace Cog.Tests.Animation;

/// <summary>Receives clip events and writes what arrived.</summary>
internal sealed class EventSink : Component
{
    public List<string> Got { get; } = new();
    public void Ping(string s) => Got.Add(s);
    private void Hit() => Got.Add("hit");
    public void Num(int n) => Got.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"i{n}"));
    public void Val(float f) => Got.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"f{f}"));
    public void Obj(AudioClip clip) => Got.Add("o:" + clip.Name);
    public void GoTo(string state) { Got.Add("goto " + state); GetComponent<Animator>()!.Play(state); }
}

internal static class AnimationTestKit
{
    /// <summary>An animator on a fresh object whose controller has one state per clip (the first is the default).</summary>
    public static (Animator animator, EventSink sink) Animated(HeadlessHost host, params AnimationClip[] clips)
    {
        var go = host.Engine.CreateObject("piece");
        var sink = go.AddComponent<EventSink>();
        var controller = AnimatorController.FromClips(clips, defaultState: clips[0].Name);
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, sink);
    }
}
