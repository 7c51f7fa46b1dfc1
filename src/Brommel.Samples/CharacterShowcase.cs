using System.Collections;
using Brommel.Characters;
using Brommel.Framework.Saving;
using Brommel.Guidance;
using Cog;

namespace Brommel.Samples;

/// <summary>
/// Drives content/scenes/CharacterTest.json: the two characters walk in and talk through a few lines while the
/// speech bubble shows an invention's goal, then the cat thinks of the next machine, they leave and start again. A tap anywhere pops the speech bubble away.
/// </summary>
public sealed class CharacterShowcase : Component
{
    public const string SceneName = "CharacterTest";

    /// <summary>The goal picture to show (the test scene has no invention of its own to name one).</summary>
    public Sprite? picture;
    public CharacterLine[] lines = [];
    public ThoughtBubble? thoughtBubble;
    /// <summary>What the cat dreams of once the talk is over.</summary>
    public Sprite? thoughtPicture;
    public float thinkingSeconds = 3f;
    public float pauseBetweenRounds = 2f;

    protected override void Start()
    {
        // A showcase of talking characters wants its subtitles; a choice the player made is kept.
        if (!Engine.Settings.HasKey(SettingsKeys.TextingSettingPPKey)) Engine.Settings.SetInt(SettingsKeys.TextingSettingPPKey, 1);
        var events = Brommel.Inventions.InventionEventManager.Instance;
        if (events != null) events.speechBubbleClickedEvent += OnBubbleClicked;
        StartRoutine(Rounds());
    }

    private void OnBubbleClicked() => GameEventUI.Instance?.speechBubble?.ShowSpeechBubble(false);

    private IEnumerator Rounds()
    {
        // The bubble picks its picture on its first frame; this one replaces it afterwards.
        yield return null;
        while (true)
        {
            var ui = GameEventUI.Instance;
            if (ui == null) yield break;
            var bubble = ui.speechBubble;
            if (bubble.IsAlive())
            {
                if (bubble.bubbleContent.IsAlive()) bubble.bubbleContent.Sprite = picture;
                bubble.ShowSpeechBubble(true);
            }
            bool done = false;
            CharacterDialogue.StartDialogue(lines, () => done = true);
            yield return new WaitUntil(() => done);
            if (bubble.IsAlive() && bubble.listenForClick) bubble.ShowSpeechBubble(false);
            if (thoughtBubble.IsAlive())
            {
                if (thoughtBubble.bubbleContent.IsAlive()) thoughtBubble.bubbleContent.Sprite = thoughtPicture;
                thoughtBubble.ShowBubble(true);
                yield return new WaitForSeconds(thinkingSeconds);
                thoughtBubble.ShowBubble(false);
                yield return new WaitForSeconds(0.6f);
            }
            ui.tassik?.Exit(null);
            ui.brommel?.Exit(null);
            yield return new WaitForSeconds(pauseBetweenRounds);
        }
    }

    protected override void OnDestroy()
    {
        var events = Brommel.Inventions.InventionEventManager.Instance;
        if (events != null) events.speechBubbleClickedEvent -= OnBubbleClicked;
    }
}
