using Brommel.Game;
using Brommel.Characters;
using Brommel.Framework.Localization;
using Brommel.Framework.Saving;
using Brommel.Framework.Settings;
using Brommel.MainMenu;
using Cog;

namespace Brommel.Guidance;

/// <summary>
/// The two characters' welcome on the main menu: the long one the very first time, the short one on every later
/// visit. The menu adds this once its opening movement is done and picks which welcome to start.
/// </summary>
public sealed class GameIntroductionRoutine : Component
{
    public const string longWelcomeCompletedPPKey = SettingsKeys.LongWelcomeCompletedPPKey;

    public static readonly CharacterLine[] LongWelcomeLines =
    [
        new(CharacterName.Tassik, LocalizationKeys.LongGameIntro1_Tassik, true),
        new(CharacterName.Brommel, LocalizationKeys.LongGameIntro2_Brommel, false),
        new(CharacterName.Tassik, LocalizationKeys.LongGameIntro3_Tassik, false),
        new(CharacterName.Brommel, LocalizationKeys.LongGameIntro4_Brommel, true),
        new(CharacterName.Tassik, LocalizationKeys.LongGameIntro5_Tassik, true),
        new(CharacterName.Brommel, LocalizationKeys.LongGameIntro6_Brommel, false),
        new(CharacterName.Tassik, LocalizationKeys.LongGameIntro7_Tassik, false),
    ];

    public static readonly CharacterLine[] ShortWelcomeLines =
    [
        new(CharacterName.Brommel, LocalizationKeys.ShortGameIntro1_Brommel, true),
        new(CharacterName.Tassik, LocalizationKeys.ShortGameIntro2_Tassik, true),
    ];

    [NonSerialized] public CharacterDialogue? dialogue;

    private bool _listensForReset;
    private bool _listensForMenu;

    protected override void Start()
    {
        TQ3SettingsWindow.resetProgressEvent += HandleResetProgressEvent;
        _listensForReset = true;
    }

    protected override void OnDestroy()
    {
        if (_listensForReset) TQ3SettingsWindow.resetProgressEvent -= HandleResetProgressEvent;
        if (_listensForMenu) SelectInventionMenu.menuOpenedEvent -= HandleOpenMenuEvent;
        _listensForReset = _listensForMenu = false;
    }

    /// <summary>Marked as played at once, so an interrupted or closed-down long welcome is never heard again.</summary>
    public void StartLongIntro(Action? onComplete)
    {
        dialogue = CharacterDialogue.StartDialogue(CopyOf(LongWelcomeLines), onComplete);
        SetLongWelcomeCompleted(true);
    }

    public void StartShortIntro()
    {
        dialogue = CharacterDialogue.StartDialogue(CopyOf(ShortWelcomeLines), null);
        if (!_listensForMenu)
        {
            SelectInventionMenu.menuOpenedEvent += HandleOpenMenuEvent;
            _listensForMenu = true;
        }
    }

    /// <summary>Opening an area's invention menu silences the short welcome.</summary>
    public void HandleOpenMenuEvent()
    {
        if (_listensForMenu) SelectInventionMenu.menuOpenedEvent -= HandleOpenMenuEvent;
        _listensForMenu = false;
        InterruptDialogue();
    }

    public void InterruptDialogue()
    {
        if (dialogue.IsAlive()) dialogue.InterruptDialogue();
        dialogue = null;
    }

    public void HandleResetProgressEvent()
    {
        InterruptDialogue();
        Engine.Destroy(this);
    }

    public static bool IsLongWelcomeCompleted() =>
        Running.EngineOrNull is { } engine && engine.Settings.GetInt(longWelcomeCompletedPPKey, SettingsKeys.IntDefault) == 1;

    public static void SetLongWelcomeCompleted(bool completed)
    {
        var engine = Running.EngineOrNull;
        if (engine == null) return;
        engine.Settings.SetInt(longWelcomeCompletedPPKey, completed ? 1 : 0);
        engine.Settings.Save();
    }

    public static void ResetIntroFlags() => SetLongWelcomeCompleted(false);

    // The dialogue keeps the array it is given; a copy keeps the shared tables safe from it.
    private static CharacterLine[] CopyOf(CharacterLine[] lines) => (CharacterLine[])lines.Clone();
}
