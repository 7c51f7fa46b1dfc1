using Brommel.Game;
using System.Numerics;
using Brommel.Framework.Localization;
using Brommel.Framework.Settings;
using Cog;

namespace Brommel.Guidance;

/// <summary>
/// The subtitle under a talking character. It follows the subtitle setting: while subtitles are off a line still
/// marks itself as pending (<see cref="shouldBeShowing"/>), so switching them on mid-line brings the panel up at once.
/// </summary>
public sealed class TextPanel : Component, ISubtitleSettingListener
{
    public const float AnimationTime = 0.25f;

    public GameObject? panel;
    public LocalizeUIText? localizer;
    public Text? text;
    public bool isShowing;
    public bool shouldBeShowing;
    [NonSerialized] public Tween? animationTween;

    /// <summary>
    /// Counts the lines shown: each <see cref="SetText"/> is a new line, so whoever put a line up can later take
    /// down exactly that one and never a later speaker's (<see cref="HideLine"/>).
    /// </summary>
    public int LineNumber { get; private set; }

    /// <summary>Shows the line of <paramref name="key"/> in the current language.</summary>
    public void SetText(LocalizationKeys key)
    {
        LineNumber++;
        if (localizer != null)
        {
            localizer.localizationKey = key.ToString();
            localizer.UpdateLocalization();
        }
        Show(true, true);
    }

    /// <summary>Hides the panel if it still holds line <paramref name="lineNumber"/>; a later line stays up.</summary>
    public void HideLine(int lineNumber)
    {
        if (lineNumber == LineNumber) Show(false, true);
    }

    public void SetEmptyText()
    {
        if (text != null) text.Content = "";
    }

    public void Show(bool show, bool setShouldShow)
    {
        if (setShouldShow) shouldBeShowing = show;
        if (show == isShowing) return;
        if (animationTween is { IsActive: true })
        {
            // A hide in progress therefore finishes: the panel is off again at full scale.
            animationTween.Complete();
            animationTween.Kill();
        }
        animationTween = null;
        if (panel == null) return;

        if (show)
        {
            if (!TQ3SettingsWindow.IsTextingOn()) return;
            isShowing = true;
            panel.SetActive(true);
            animationTween = panel.Transform.ScaleTo(Vector3.Zero, AnimationTime).From();
        }
        else
        {
            isShowing = false;
            var p = panel;
            animationTween = p.Transform.ScaleTo(Vector3.Zero, AnimationTime).OnComplete(() =>
            {
                p.Transform.LocalScale = Vector3.One;
                p.SetActive(false);
            });
        }
    }

    /// <summary>Called by the settings window when subtitles are switched; a pending line comes up at once.</summary>
    public void OnToggledSubtitles(bool show)
    {
        Log.Info("toggled subs " + (show ? "True" : "False"));
        if (show)
        {
            if (shouldBeShowing) Show(true, false);
        }
        else Show(false, false);
    }

    protected override void OnDestroy()
    {
        if (animationTween is { IsPlaying: true }) animationTween.Kill();
        animationTween = null;
    }
}
