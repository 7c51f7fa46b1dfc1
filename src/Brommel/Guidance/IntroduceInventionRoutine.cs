using System.Collections;
using Brommel.Characters;
using Brommel.Framework.Localization;
using Brommel.Framework.SceneFlow;
using Brommel.Inventions;
using Cog;

namespace Brommel.Guidance;

/// <summary>
/// The cat walks in and says what the machine is for, with its goal picture in the speech bubble. The child can cut
/// it short at any time by tapping the bubble or picking up a part; otherwise it ends a second after the line. An
/// invention without a goal line keeps its picture up until the child taps it or picks up a part.
/// Added by <see cref="GameEventUI"/> when the scene opens; removes itself when the introduction is over.
/// </summary>
public sealed class IntroduceInventionRoutine : Component
{
    public const string ObjectiveKeyPrefix = "PB_TA_";
    public const float PauseAfterTutorialSeconds = 1.5f;
    public const float PauseAfterObjectiveSeconds = 1f;

    public bool introductionInterrupted;
    public GameEventUI? eventUI;

    private InventionEventManager? _listeningTo;

    private Character? Tassik => eventUI != null && eventUI.tassik.IsAlive() ? eventUI.tassik : null;

    protected override void Start()
    {
        eventUI = GameEventUI.Instance;
        var tassik = Tassik;
        if (tassik == null)
        {
            Log.Warning("IntroduceInventionRoutine: the scene has no cat to introduce the invention", this);
            Engine.Destroy(this);
            return;
        }
        tassik.Enter(OnBrommelEntered);
    }

    /// <summary>The end of the cat's entrance (the callback keeps the name the scripts have always used).</summary>
    public void OnBrommelEntered()
    {
        // The callback stays stored on the character; once this introduction is gone a later entrance must not
        // start it again.
        if (!this.IsAlive() || introductionInterrupted) return;
        if (eventUI != null && eventUI.shouldPlayTutorial) StartRoutine(TutorialText());
        else ShowInventionObjective();
    }

    private IEnumerator TutorialText()
    {
        float t = Tassik?.Talk(LocalizationKeys.IN_TA_013) ?? 0f;
        yield return new WaitForSeconds(t + PauseAfterTutorialSeconds);
        ShowInventionObjective();
    }

    public void ShowInventionObjective()
    {
        var bubble = eventUI?.speechBubble;
        if (bubble.IsAlive()) bubble.ShowSpeechBubble(true);
        var key = ObjectiveKeyPrefix + SceneTransitionManager.CurrentSceneName;
        if (Enum.TryParse<LocalizationKeys>(key, out var line) && line.ToString() == key)
        {
            float t = Tassik?.Talk(line) ?? 0f;
            ListenForEventsToEndRoutine(true);
            StartRoutine(ShowChatBubbleForAwhile(t));
        }
        else
        {
            // Without a line the picture is all the child gets, so it stays up until the child has seen it and
            // taps it or gets to work; ending at once would hide it before a child who cannot read knows the goal.
            Log.Warning("LOCALISATION MISSING: " + key, this);
            ListenForEventsToEndRoutine(true);
        }
    }

    private IEnumerator ShowChatBubbleForAwhile(float speechlength)
    {
        yield return new WaitForSeconds(speechlength + PauseAfterObjectiveSeconds);
        EndIntroduction();
    }

    public void ListenForEventsToEndRoutine(bool listen)
    {
        if (listen)
        {
            if (_listeningTo != null) return;
            _listeningTo = InventionEventManager.Instance;
            if (_listeningTo == null) return;
            _listeningTo.speechBubbleClickedEvent += EndIntroduction;
            _listeningTo.pickedUpComponentEvent += EndIntroduction;
            _listeningTo.characterClickedEvent += EndOnClickedBrommel;
        }
        else
        {
            if (_listeningTo.IsAlive())
            {
                _listeningTo.speechBubbleClickedEvent -= EndIntroduction;
                _listeningTo.pickedUpComponentEvent -= EndIntroduction;
                _listeningTo.characterClickedEvent -= EndOnClickedBrommel;
            }
            _listeningTo = null;
        }
    }

    public void EndOnClickedBrommel(CharacterName character)
    {
        if (character == CharacterName.Brommel) EndIntroduction();
    }

    public void EndIntroduction()
    {
        ListenForEventsToEndRoutine(false);
        if (introductionInterrupted) return;
        introductionInterrupted = true;
        var bubble = eventUI?.speechBubble;
        if (bubble.IsAlive()) bubble.ShowSpeechBubble(false);
        var tassik = Tassik;
        if (tassik != null)
        {
            tassik.StopTalking();
            tassik.Exit(null);
        }
        Engine.Destroy(this);
    }

    protected override void OnDestroy() => ListenForEventsToEndRoutine(false);
}
