using System.Collections;
using Brommel.Framework.Localization;
using Brommel.Guidance;
using Cog;

namespace Brommel.Characters;

/// <summary>
/// A scripted exchange between the two characters of the scene: each speaker walks in when its first line comes,
/// the lines follow each other with a short pause, and the dialogue's own object goes away when it is done.
/// </summary>
public sealed class CharacterDialogue : Component
{
    public const string characterLockKey = "CharacterDialogueRoutineKey";
    public const string ObjectName = "Dialogue";
    /// <summary>The enter animation's end is not awaited: the speaker starts talking after this long.</summary>
    public const float EnterWaitSeconds = 0.8f;
    public const float PauseAfterLineSeconds = 0.1f;

    [NonSerialized] public bool interruptDialogue;

    public static CharacterDialogue StartDialogue(CharacterLine[] lines, Action? onComplete)
    {
        var engine = Running.Engine;
        var dialogue = engine.CreateObject(ObjectName).AddComponent<CharacterDialogue>();
        dialogue.StartRoutine(dialogue.DialogueRoutine(lines ?? [], onComplete));
        return dialogue;
    }

    /// <summary>Stops after the line being said; the completion callback is then not called.</summary>
    public void InterruptDialogue() => interruptDialogue = true;

    private IEnumerator DialogueRoutine(CharacterLine[] lines, Action? onComplete)
    {
        interruptDialogue = false;
        var ui = GameEventUI.Instance;
        var brommel = ui?.brommel;
        var tassik = ui?.tassik;
        // The lock keeps other scripts off the characters; the dialogue plays whether it got it or not.
        ui?.TryLockCharacters(characterLockKey);
        bool brommelEntered = brommel.IsAlive() && brommel.IsShowing();
        bool tassikEntered = tassik.IsAlive() && tassik.IsShowing();

        foreach (var line in lines)
        {
            var speaker = line.characterName == CharacterName.Brommel ? brommel : tassik;
            bool isBrommel = line.characterName == CharacterName.Brommel;
            if (!(isBrommel ? brommelEntered : tassikEntered))
            {
                if (speaker.IsAlive())
                {
                    speaker.Enter(null);
                    yield return new WaitForSeconds(EnterWaitSeconds);
                }
                if (isBrommel) brommelEntered = true;
                else tassikEntered = true;
                if (interruptDialogue) break;
            }
            float t = 0f;
            if (speaker.IsAlive())
            {
                t = speaker.Talk(line.lineKey);
                speaker.SetEyesForward(line.eyesForward);
            }
            yield return new WaitForSeconds(t + PauseAfterLineSeconds);
            if (interruptDialogue) break;
        }

        if (brommel.IsAlive()) brommel.Lock.Unlock(characterLockKey);
        if (tassik.IsAlive()) tassik.Lock.Unlock(characterLockKey);
        if (!interruptDialogue)
        {
            if (brommel.IsAlive()) brommel.SetEyesForward(true);
            if (tassik.IsAlive()) tassik.SetEyesForward(true);
            onComplete?.Invoke();
        }
        Engine.Destroy(GameObject);
    }
}
