/*
 * Loads the real content folder into a headless engine and checks that prefabs, animations,
 * recordings and pictures fit the character code. Host prepares an English engine with a canvas,
 * and Figure places a character prefab on it for the tests that need one. The showcase test loads
 * a whole scene instead and watches it for 25 seconds, while the last test only looks at files.
 * Waits have a time limit, so a missing animation event fails the test and does not hang it.
 */
using Brommel.Characters;
using Brommel.Framework.Localization;
using Brommel.Progress;
using Brommel.Tests.Audio;
using Cog;
using L10n = Brommel.Framework.Localization.Localization;

namespace Brommel.Tests.Characters;

/// <summary>The figures and bubbles as the game ships them: prefabs, clips and state machines from the content folder.</summary>
public class CharacterContentTests
{
    /// <summary>
    /// The language is set before any prefab is placed, so recordings and texts are looked up in
    /// English. The caller owns the returned host and must dispose it, which the tests do through a
    /// using variable.
    /// </summary>
    private static (HeadlessHost host, GameObject canvas) Host()
    {
        var host = new HeadlessHost(AudioFixture.ContentRoot());
        host.Engine.Settings.SetString(L10n.PP_LANGUAGE_KEY, "English");
        var canvas = host.Engine.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        return (host, canvas);
    }

    /// <summary>
    /// Steps once before returning, so the figure has had its first frame and its overlays are
    /// already switched off when a test looks at them.
    /// </summary>
    private static Character Figure(HeadlessHost host, GameObject canvas, string name)
    {
        var go = host.Engine.Content.Instantiate("Characters/" + name, canvas.Transform);
        Assert.NotNull(go);
        host.Step();
        return go!.GetComponent<Character>()!;
    }

    [Theory]
    [InlineData("Tassik", CharacterName.Tassik, LocalizationKeys.LongGameIntro1_Tassik)]
    [InlineData("Brommel", CharacterName.Brommel, LocalizationKeys.LongGameIntro2_Brommel)]
    public void TheShippedFigure_SlidesInAndOut_WithItsEndEvents_AndMovesItsMouthWhileTalking(string name, CharacterName who, LocalizationKeys line)
    {
        var (host, canvas) = Host();
        using var _ = host;
        var figure = Figure(host, canvas, name);
        Assert.Equal(who, figure.characterName);
        Assert.False(figure.blink!.GameObject.ActiveSelf || figure.eyesToSide!.GameObject.ActiveSelf);
        var rect = RectTransform.Of(figure.GameObject);
        // The resting place out of view is remembered before the slide, because the exit is later
        // checked for bringing the figure back to exactly this spot, to one decimal.
        float outX = rect.AnchoredPosition.X;

        int entered = 0, exited = 0;
        figure.Enter(() => entered++);
        Assert.True(host.RunUntil(() => entered == 1, 3));
        Assert.Equal("Shown", figure.animator!.CurrentStateName);
        float inX = rect.AnchoredPosition.X;
        // The absolute distance is used so that the check holds whichever side a figure slides in
        // from.
        Assert.True(Math.Abs(inX - outX) > 250, $"in {inX}, out {outX}");

        var mouth = figure.Transform.Find("Head/Mouth")!.GameObject;
        var open = mouth.Transform.Find("Open")!.GameObject;
        var wide = mouth.Transform.Find("Wide")!.GameObject;
        Assert.False(open.ActiveSelf || wide.ActiveSelf);
        // Talk returns the length of the recording in seconds and zero when there is none, so more
        // than half a second shows that the shipped voice file was found.
        float t = figure.Talk(line);
        Assert.True(t > 0.5f);
        bool opened = false;
        // The mouth may be closed in any single frame while talking, so a second's worth of frames
        // is watched and one open shape in any of them is enough.
        for (int i = 0; i < 60; i++) { host.Step(); opened |= open.ActiveSelf || wide.ActiveSelf; }
        Assert.True(opened);
        figure.StopTalking();
        host.Step(2);
        Assert.False(open.ActiveSelf || wide.ActiveSelf);

        figure.Exit(() => exited++);
        Assert.True(host.RunUntil(() => exited == 1, 3));
        Assert.Equal(outX, rect.AnchoredPosition.X, 1);
        Assert.Empty(host.Log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Flicks come three to six seconds apart, so seven seconds is enough for one. The tail has an
    /// animator of its own, which must fall back to Idle by itself, and Brommel's prefab has no
    /// tail at all.
    /// </summary>
    [Fact]
    public void TheCatsTailFlicks_WhenTheTriggerFires()
    {
        var (host, canvas) = Host();
        using var _ = host;
        var tassik = Figure(host, canvas, "Tassik");
        var tail = tassik.Transform.Find("Tail")!.GameObject.GetComponent<Animator>()!;
        tassik.SnapToInPosition();
        Assert.True(host.RunUntil(() => tail.CurrentStateName == "Flick", 7));
        Assert.True(host.RunUntil(() => tail.CurrentStateName == "Idle", 1));
        Assert.Null(Figure(host, canvas, "Brommel").Transform.Find("Tail"));
    }

    [Fact]
    public void TheShippedSpeechBubble_PopsUp_AndSwitchesItselfOffAtTheEndOfItsHideAnimation()
    {
        var (host, canvas) = Host();
        using var _ = host;
        var go = host.Engine.Content.Instantiate("Characters/SpeechBubble", canvas.Transform)!;
        host.Step();
        var bubble = go.GetComponent<SpeechBubble>()!;
        Assert.NotNull(bubble.animator);
        Assert.False(bubble.bubbleGroup!.ActiveSelf);
        bubble.ShowSpeechBubble(true);
        host.RunFor(0.5);
        Assert.Equal(1f, bubble.bubbleGroup.Transform.LocalScale.X, 1);
        bubble.ShowSpeechBubble(false);
        // With an animator the group stays on right after the hide call, since the hide animation
        // still has to play. A bubble without an animator goes off at once, so code that hides
        // bubbles must not count on either timing.
        Assert.True(bubble.bubbleGroup.ActiveSelf);
        Assert.True(host.RunUntil(() => !bubble.bubbleGroup.ActiveSelf, 1));
    }

    /// <summary>
    /// Plays the showcase scene for 1500 frames and gathers what was heard and read on the way.
    /// Sets are used because a clip or a subtitle stays current for many frames.
    /// </summary>
    [Fact]
    public void TheTestScene_PlaysItsWholeDialogue_WithVoicesAndSubtitles_AndNoComplaint()
    {
        using var host = new HeadlessHost(AudioFixture.ContentRoot());
        host.Engine.Settings.SetString(L10n.PP_LANGUAGE_KEY, "English");
        Assert.True(host.Engine.Scenes.LoadSceneNow(Brommel.Samples.CharacterShowcase.SceneName));
        host.Step();
        var ui = Brommel.Guidance.GameEventUI.Instance!;
        var spoken = new HashSet<string>();
        var subtitles = new HashSet<string>();
        bool thought = false;
        for (int i = 0; i < 60 * 25; i++)
        {
            host.Step();
            // The current clip is null between lines, so only frames in which a figure has a voice
            // add a name.
            foreach (var c in new[] { ui.brommel!, ui.tassik! })
                if (c.voice.currentClip is { } clip) spoken.Add(clip.Name);
            if (ui.textPanel!.isShowing) subtitles.Add(ui.textPanel.text!.Content);
            thought |= host.Engine.Objects.FindObjectOfType<ThoughtBubble>()!.bubbleGroup!.ActiveSelf;
        }
        string[] lines = ["LongGameIntro1_Tassik_English", "LongGameIntro2_Brommel_English", "PB_TA_Arches_English", "ShortGameIntro1_Brommel_English"];
        // Both sides are sorted, so this demands exactly these four recordings, none missing and
        // none extra, but says nothing about the order they were played in.
        Assert.Equal(lines.Order(StringComparer.Ordinal), spoken.Order(StringComparer.Ordinal));
        Assert.Contains(L10n.Instance.Localize(LocalizationKeys.PB_TA_Arches)!, subtitles);
        Assert.True(thought);
        Assert.Empty(host.Log.Messages(LogLevel.Warning));
        Assert.Empty(host.Log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Takes the scene files whose names belong to an invention group and looks for the picture at
    /// the path the bubble itself would use, for example ConsequenceBubbles/Arches.svg. A new
    /// invention scene without a picture therefore fails here.
    /// </summary>
    [Fact]
    public void EveryInventionSceneHasItsGoalPicture()
    {
        var root = AudioFixture.ContentRoot();
        var inventions = Directory.GetFiles(Path.Combine(root, "scenes"), "*.json", SearchOption.AllDirectories)
            .Select(Path.GetFileNameWithoutExtension)
            .Where(n => InventionMapper.GetGroupOfInvention(n!) != InventionGroupType.None)
            .ToList();
        // Guards against a filter that finds nothing, which would leave the loop below with little
        // to check.
        Assert.Contains("Arches", inventions);
        // Three names are added by hand so that they are checked even when the filter does not
        // return them; Distinct drops the repeats.
        foreach (var scene in inventions.Concat(["Arches", "WilliamTell", "WakeUpBall"]).Distinct())
            Assert.True(File.Exists(Path.Combine(root, SpeechBubble.ConsequencePath(scene!) + ".svg")), scene + " has no goal picture");
    }
}
