using Brommel.Hub;
using Cog;

namespace Brommel.Music;

/// <summary>
/// The radio in the shed: a tap switches the music manager to the next song, and the radio's "isPlaying" animation
/// and its notes (particles) show whether anything plays, so the silent slot reads as the radio switched off.
/// </summary>
public sealed class RadioFunctionality : Component, IShedTapTarget
{
    public const string IsPlayingParameter = "isPlaying";

    public Animator? animator;
    public ParticleSystem? ParticleSystem;

    protected override void Start()
    {
        var manager = MusicManager.Instance;
        if (manager != null) ShowPlaying(!manager.IsCurrentClipNull());
    }

    public void OnShedTap() => SwitchToNextSong();

    public void SwitchToNextSong()
    {
        var manager = MusicManager.Instance;
        if (manager == null)
        {
            Log.Warning("RadioFunctionality: no music manager, the radio cannot switch songs", this);
            return;
        }
        manager.PlaySong(manager.currentSongPlaying + 1, false);
        ShowPlaying(!manager.IsCurrentClipNull());
    }

    private void ShowPlaying(bool playing)
    {
        if (animator.IsAlive() && animator.HasParameter(IsPlayingParameter)) animator.SetBool(IsPlayingParameter, playing);
        if (!ParticleSystem.IsAlive()) return;
        if (playing) ParticleSystem.Play();
        else ParticleSystem.Pause();
    }
}
