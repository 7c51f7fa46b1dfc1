namespace Cog;

/// <summary>
/// One sound the device should mix this frame: the clip, where in it the model is (in sample frames of the clip),
/// the final gain (source volume × mixer groups × distance), the pan (-1..1), the pitch and whether it wraps.
/// <see cref="Id"/> stays the same for one playing of a clip, so a device can keep its own read cursor per voice.
/// </summary>
public readonly record struct AudioVoice(int Id, AudioClip Clip, double Position, float Gain, float Pan, float Pitch, bool Loop);
