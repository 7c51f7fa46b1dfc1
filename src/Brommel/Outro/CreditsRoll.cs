using System.Text;
using Brommel.Framework.Localization;
using Brommel.Framework.SceneFlow;
using Brommel.Inventions;
using Cog;

namespace Brommel.Outro;

/// <summary>
/// The credits text that rolls up over the last picture: the string tables' credit headers, each with the
/// libraries and tools the game is made with under it. At its end, or when the child presses home, the screen
/// fades to black and the farm menu opens.
/// </summary>
public sealed class CreditsRoll : Component
{
    public const float WideScreenWidth = 500f;
    public const float FadeSeconds = 0.5f;

    public float duration = 40f;
    [NonSerialized] public RectTransform? rectTfm;
    [NonSerialized] public Tween? rollTween;
    private bool _leaving;

    // Headers from the string tables; under each, what of the game answers to it. No person is named.
    public static readonly (LocalizationKeys header, string[] lines)[] Sections =
    [
        (LocalizationKeys.CreditsConceptAndIdeaHeader, ["Brommel and Tassik"]),
        (LocalizationKeys.CreditsProgrammingHeader, ["C# on .NET 10", "Cog, the game's own engine"]),
        (LocalizationKeys.CreditsPlatformHeader, ["Raylib and Raylib-cs"]),
        (LocalizationKeys.CreditsGraphicsAndAnimationHeader, ["SVG drawings", "Svg.Skia and SkiaSharp"]),
        (LocalizationKeys.CreditsMusicHeader, ["FluidSynth", "the FluidR3 sound font"]),
        (LocalizationKeys.CreditsSoundHeader, ["SoX", "Vorbis tools", "NVorbis"]),
        (LocalizationKeys.CreditsVoiceActing, ["eSpeak NG"]),
        (LocalizationKeys.CreditsQAHeader, ["xUnit", "BenchmarkDotNet", "Xvfb and xdotool"]),
        (LocalizationKeys.CreditsThanksToHeader, ["Everyone who plays with machines"]),
    ];

    protected override void Start()
    {
        rectTfm = RectTransform.Of(GameObject);
        var text = GetComponent<Text>();
        if (text != null) text.Content = BuildText();
        // Lines stay short enough for the panel beside the picture, which keeps its width.
        if (InventorySpreader.IsWideScreen()) rectTfm.SizeDelta = rectTfm.SizeDelta with { X = WideScreenWidth };
        RollCredits();
    }

    public static string BuildText()
    {
        var loc = Localization.Instance;
        var sb = new StringBuilder();
        sb.Append("<color=#A83A2F>").Append(loc.Localize(LocalizationKeys.CreditsHeader)).Append("</color>\n\n");
        foreach (var (header, lines) in Sections)
        {
            sb.Append("<color=#A83A2F>").Append(loc.Localize(header)).Append("</color>\n");
            foreach (var line in lines) sb.Append(line).Append('\n');
            sb.Append('\n');
        }
        return sb.ToString();
    }

    public void RollCredits()
    {
        if (rectTfm == null) return;
        var rect = rectTfm;
        float height = rect.SizeDelta.Y;
        rollTween = Engine.Tweens.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, height, duration)
            .SetTarget(rect).SetOwner(this);
    }

    public void OnComplete()
    {
        if (_leaving) return;
        _leaving = true;
        Fade.FadeScreen(0f, 1f, FadeSeconds, Color.Black, SceneTransitionManager.StartFarmMenu);
    }

    protected override void OnDestroy()
    {
        if (rollTween is { IsActive: true }) rollTween.Kill();
        rollTween = null;
    }
}
