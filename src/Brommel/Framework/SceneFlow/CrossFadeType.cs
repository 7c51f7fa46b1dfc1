namespace Brommel.Framework.SceneFlow;

/// <summary>Which way a cutscene's cross-fade goes: uncover (<see cref="Crossfade.FadeIn"/>) or cover.</summary>
public enum CrossFadeType
{
    FADE_IN = 0,
    FADE_OUT = 1,
}
