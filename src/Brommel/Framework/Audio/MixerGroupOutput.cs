using Cog;

namespace Brommel.Framework.Audio;

/// <summary>
/// Routes the audio source beside it into a mixer group, so that source templates and scenes can name their output
/// in data: <c>{ "type": "MixerGroupOutput", "fields": { "mixer": "BC2_MasterMixer", "groupPath": "Master/SFXSetting/SFX" } }</c>.
/// The first group whose path contains <see cref="groupPath"/> is taken.
/// </summary>
public sealed class MixerGroupOutput : Component
{
    public AudioMixer? mixer;
    public string groupPath = AudioManager.SfxGroupPath;

    protected override void Awake()
    {
        var source = GetComponent<AudioSource>();
        if (source == null)
        {
            Log.Warning($"MixerGroupOutput on '{GameObject.HierarchyPath}': no AudioSource to route", this);
            return;
        }
        mixer ??= AudioManager.LoadMasterMixer(Engine);
        var groups = mixer?.FindMatchingGroups(groupPath);
        if (groups == null || groups.Length == 0)
        {
            Log.Warning($"MixerGroupOutput on '{GameObject.HierarchyPath}': no mixer group '{groupPath}'; the sound goes straight out", this);
            return;
        }
        source.OutputAudioMixerGroup = groups[0];
    }
}
