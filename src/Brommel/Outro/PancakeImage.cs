using Cog;

namespace Brommel.Outro;

/// <summary>The pancake breakfast with the gramophone: it starts playing by itself, and every press plays the record again.</summary>
public sealed class PancakeImage : Component
{
    public Button? grammophoneButton;
    public AudioSource? grammophoneAudio;
    public OutroAnalyticsHelper? analyticsHelper;

    protected override void Start()
    {
        if (grammophoneButton == null) return;
        grammophoneButton.Press();
        grammophoneButton.OnClick.AddListener(() => (analyticsHelper ?? OutroAnalyticsHelper.Instance)?.OnInteractedWithPancakeImage());
        grammophoneButton.OnClick.AddListener(PlayRecord);
    }

    private void PlayRecord()
    {
        if (grammophoneAudio == null) return;
        grammophoneAudio.Stop();
        grammophoneAudio.Play();
    }
}
