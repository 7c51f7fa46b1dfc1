using System.Collections;
using Brommel.Characters;
using Brommel.Framework.Saving;
using Brommel.Guidance;
using Cog;

namespace Brommel.Samples;

/// <summary>
/// Drives content/scenes/CharacterTest.json: the two characters walk in and talk through a few lines while the
/// speech bubble shows an invention's goal, then leave and start again. A tap anywhere pops the bubble away.
/// </summary>
public sealed class CharacterShowcase : Component
{
    public const string SceneName = "CharacterTest";

    /// <summary>The goal picture to show (the test scene has no invention of its own to name one).</summary>
    public Sprite? picture;
    public CharacterLine[] lines = [];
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
