/*
 * Checks how SpeechBubble and ThoughtBubble show, hide and report taps, by stepping a headless
 * engine one frame at a time. AddSpeechBubble builds the speech bubble by hand on top of a
 * CharacterFixture, whose Events object raises the click event that the tests count. Time moves
 * only when the host is stepped, so the order of press, show and step decides which frame a tap
 * belongs to. The trail test samples circle scales after each frame and compares the recorded
 * times.
 */
using System.Numerics;
using Brommel.Characters;
using Cog;

namespace Brommel.Tests.Characters;

public class BubbleTests
{
    internal sealed class Bubble
    {
        public required SpeechBubble Speech;
        public required GameObject Group;
        public required Image Content;
    }

    /// <summary>
    /// The object stays inactive until its group and image are assigned, so the component goes live
    /// with both in place. The closing step gives it a first frame; the group, left on here, is off
    /// afterwards because the bubble hides it.
    /// </summary>
    internal static Bubble AddSpeechBubble(CharacterFixture f)
    {
        var go = f.Engine.CreateObject("SpeechBubble");
        go.SetActive(false);
        var group = f.Engine.CreateObject("Group", go.Transform);
        var content = f.Engine.CreateObject("Content", group.Transform).AddComponent<Image>();
        var bubble = go.AddComponent<SpeechBubble>();
        bubble.bubbleGroup = group;
        bubble.bubbleContent = content;
        go.SetActive(true);
        f.Host.Step();
        return new Bubble { Speech = bubble, Group = group, Content = content };
    }

    /// <summary>
    /// Covers both ends of the listening period: a press made before the bubble was shown is
    /// ignored even when its release comes later, and after one reported tap the bubble stops
    /// listening although its group was not hidden by the test.
    /// </summary>
    [Fact]
    public void ATapAnywhere_FromTheFrameAfterTheBubbleAppeared_IsReportedOnce()
    {
        using var f = new CharacterFixture();
        var b = AddSpeechBubble(f);
        int clicks = 0;
        f.Events.speechBubbleClickedEvent += () => clicks++;
        Assert.False(b.Group.ActiveSelf);

        f.Host.MouseDown(f.Anywhere);
        f.Host.Step();
        b.Speech.ShowSpeechBubble(true); // in the frame of the press: that press does not count
        Assert.True(b.Group.ActiveSelf && b.Speech.listenForClick);
        f.Host.Step();
        f.Host.MouseUp();
        // Two further frames let a late report of the release arrive, so the zero below is not
        // just a matter of checking too soon.
        f.Host.Step(2);
        Assert.Equal(0, clicks);

        f.Host.Tap(f.Anywhere);
        Assert.Equal(1, clicks);
        Assert.False(b.Speech.listenForClick);
        f.Host.Click(f.Anywhere);
        Assert.Equal(1, clicks); // the listener has ended
    }

    /// <summary>
    /// The back key goes through the same event as a tap. Once the bubble is hidden, neither the
    /// key nor a real tap may raise the count above one.
    /// </summary>
    [Fact]
    public void TheBackKey_TapsTheShownBubble_AndNotTheHiddenOne()
    {
        using var f = new CharacterFixture();
        var b = AddSpeechBubble(f);
        int clicks = 0;
        f.Events.speechBubbleClickedEvent += () => clicks++;
        b.Speech.ShowSpeechBubble(true);
        f.Host.Step();
        f.Host.Input.PressBack();
        f.Host.Step();
        Assert.Equal(1, clicks);

        b.Speech.ShowSpeechBubble(false);
        Assert.False(b.Group.ActiveSelf); // no hide animation here: hidden at once
        f.Host.Input.PressBack();
        f.Host.Step();
        f.Host.Tap(f.Anywhere);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TheBubbleShowsThePictureNamedAfterTheScene_AndStaysEmptyWithoutOne()
    {
        var picture = Sprite.Create(new Texture2D("arches", 64, 32));
        // The callback runs before the scene loads, so the picture file and its loader are there
        // when the bubble looks for them. The loader hands out the sprite for one path and null
        // for others, so the file's content does not matter.
        using var f = new CharacterFixture(fx =>
        {
            Directory.CreateDirectory(Path.Combine(fx.ContentRoot, "ConsequenceBubbles"));
            File.WriteAllText(Path.Combine(fx.ContentRoot, "ConsequenceBubbles", "Arches.svg"), "<svg/>");
            fx.Engine.Resources.RegisterLoader<Sprite>([".svg"], r => r.Path == "ConsequenceBubbles/Arches" ? picture : null);
        });
        Assert.Equal("ConsequenceBubbles/Arches", SpeechBubble.ConsequencePath(f.Engine.Scenes.ActiveSceneName));
        var b = AddSpeechBubble(f);
        Assert.Same(picture, b.Content.Sprite);
        Assert.True(b.Content.PreserveAspect);

        f.Engine.Scenes.Register("WakeUpBall", e => { });
        f.Engine.Scenes.LoadSceneNow("WakeUpBall");
        // Messages from the scene change are dropped here, so the empty log below speaks for the
        // second bubble alone: a scene without a picture is not reported as a problem.
        f.Host.Log.Clear();
        var other = AddSpeechBubble(f);
        Assert.Null(other.Content.Sprite);
        Assert.Empty(f.Host.Log.Messages());
    }

    /// <summary>
    /// Hides the trail while it is still growing, which shows that circles not yet started stay
    /// away and that only those which grew shrink back, in reverse order.
    /// </summary>
    [Fact]
    public void ThoughtBubbleTrail_AppearsAFifthApart_AndShrinksBackLastFirstATenthApart()
    {
        using var f = new CharacterFixture();
        var go = f.Engine.CreateObject("ThoughtBubble");
        go.SetActive(false);
        var group = f.Engine.CreateObject("Group", go.Transform);
        var circles = Enumerable.Range(0, 5).Select(i => RectTransform.Of(f.Engine.CreateObject("Circle" + i, group.Transform))).ToArray();
        var thought = go.AddComponent<ThoughtBubble>();
        thought.bubbleGroup = group;
        thought.bubbleTrail = circles;
        var button = f.Engine.CreateObject("Button", group.Transform).AddComponent<Button>();
        thought.button = button;
        go.SetActive(true);
        f.Host.Step();

        double t = 0;
        var grewAt = new double?[5];
        var shrankAt = new double?[5];
        var last = circles.Select(c => c.Transform.LocalScale.X).ToArray();
        bool hiding = false;
        // Steps once and notes the first frame in which each circle grew or shrank. Shrinking
        // counts only while hiding, so the reset to zero made by ShowBubble(true) cannot be
        // mistaken for it.
        void Frame()
        {
            f.Host.Step();
            t += f.Host.FrameDelta;
            for (int i = 0; i < 5; i++)
            {
                float s = circles[i].Transform.LocalScale.X;
                if (s > last[i] && grewAt[i] == null) grewAt[i] = t;
                if (hiding && s < last[i]) shrankAt[i] ??= t;
                last[i] = s;
            }
        }

        thought.ShowBubble(true);
        Assert.All(circles, c => Assert.Equal(Vector3.Zero, c.Transform.LocalScale));
        // Circles start at 0, 0.2 and 0.4 s, and the fourth would follow at 0.6 s, so 27 frames of
        // 1/60 s stop between the third and the fourth.
        for (int i = 0; i < 27; i++) Frame(); // 0.45 s: the third circle has started, the fourth not yet
        Assert.Equal(3, grewAt.Count(g => g != null));
        thought.ShowBubble(false);
        hiding = true;
        // A full second passes the 0.6 s at which the fourth circle was due, so a count that is
        // still three proves that hiding cancelled the rest of the growth.
        for (int i = 0; i < 60; i++) Frame();

        Assert.Equal(3, grewAt.Count(g => g != null));
        // counted down by frame durations, so each step ends on the frame that reaches it
        double frame = f.Host.FrameDelta + 0.001;
        Assert.InRange(grewAt[1]!.Value - grewAt[0]!.Value, 0.2 - 0.001, 0.2 + frame);
        Assert.InRange(grewAt[2]!.Value - grewAt[1]!.Value, 0.2 - 0.001, 0.2 + frame);
        Assert.All(circles.Take(3), c => Assert.Equal(0f, c.Transform.LocalScale.X, 3));
        Assert.InRange(shrankAt[1]!.Value - shrankAt[2]!.Value, 0.1 - 0.001, 0.1 + frame);
        Assert.InRange(shrankAt[0]!.Value - shrankAt[1]!.Value, 0.1 - 0.001, 0.1 + frame);
        Assert.Null(shrankAt[3]);
        Assert.True(group.ActiveSelf); // hiding leaves the group on

        // The thought bubble's button raises the same event as a tap on a speech bubble, so
        // listeners need not tell the two apart.
        int clicks = 0;
        f.Events.speechBubbleClickedEvent += () => clicks++;
        button.OnClick.Invoke();
        Assert.Equal(1, clicks);
    }
}
