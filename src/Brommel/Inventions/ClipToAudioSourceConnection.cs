using Cog;

namespace Brommel.Inventions;

/// <summary>A machine sound started during the current run and the pooled source that plays it.</summary>
public readonly record struct ClipToAudioSourceConnection(AudioClip audioClip, AudioSource audioSrc, bool isLooping);
