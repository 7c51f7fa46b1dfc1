using Brommel.Framework.Audio;
using Brommel.Framework.SceneFlow;
using Brommel.Progress;
using Cog;

namespace Brommel.MainMenu;

/// <summary>
/// One invention on a page of the selection: its picture, its title and a star once it is completed. An invention
/// whose scene has not been built yet sleeps (a plank across it): a tap only makes a soft sound, and the button
/// wakes by itself the day the scene exists.
/// </summary>
public sealed class StartInventionButton : Component
{
    public const string PicturePath = "ConsequenceBubbles/";

    public string inventionToStart = "";
    public GameObject? star;
    /// <summary>Shown while the invention's scene does not exist.</summary>
    public GameObject? notReadyMark;
    /// <summary>Gets the invention's goal picture when there is one.</summary>
    public Image? picture;

    [NonSerialized] public bool isReady;
    private bool _starting;

    protected override void Start()
    {
        GetComponent<Button>()?.OnClick.AddListener(StartInvention);
        isReady = InventionRecords.Exists(Engine, inventionToStart);
        if (star != null) star.SetActive(isReady && InventionRecords.IsCompleted(inventionToStart));
        if (notReadyMark != null) notReadyMark.SetActive(!isReady);
        var label = GetComponentsInChildren<Text>(includeInactive: true).FirstOrDefault();
        if (label != null) label.Content = InventionTitles.Of(inventionToStart);
        if (picture != null)
        {
            var goal = isReady ? Engine.Resources.Load<Sprite>(PicturePath + inventionToStart) : null;
            if (goal != null) picture.Sprite = goal;
            // A sleeping invention shows its area's sketch faded, so it reads as "not yet" at a glance.
            if (!isReady) picture.Color = picture.Color.WithAlpha(0.45f);
        }
    }

    public void StartInvention()
    {
        if (!isReady)
        {
            Log.Info("StartInventionButton: '" + inventionToStart + "' is not built yet", this);
            AudioManager.Instance?.PlaySFXWithPitch(SFX.Load(SFX.placePartWrong), 0.8f);
            return;
        }
        if (_starting) return;
        _starting = true;
        AudioManager.Instance?.PlaySFX(SFX.Load(SFX.buttonClick));
        SelectInventionMenu.OnClickedStartInventionButton(inventionToStart);
        SceneTransitionManager.StartInvention(inventionToStart);
    }
}
