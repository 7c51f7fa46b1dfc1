namespace Cog;

/// <summary>
/// Loads audio clips through the resources: "SFX/plop" finds "SFX/plop.ogg" or "SFX/plop.wav". A file that cannot
/// be read logs an error and gives no clip.
/// </summary>
public static class AudioClipLoader
{
    public static readonly string[] Extensions = [".ogg", ".wav"];

    /// <summary>OGG files longer than this (music) are kept compressed and decoded while they play.</summary>
    public const float StreamAboveSeconds = 20f;

    public static void Register(ResourceManager resources)
    {
        resources.RegisterLoader<AudioClip>(Extensions, Load);
        // Decoding is most of a scene change's cost: sounds the last scenes played are kept for the next.
        resources.KeepWhileRecent<AudioClip>();
    }

    public static AudioClip? Load(ResourceRequest request)
    {
        var name = Path.GetFileNameWithoutExtension(request.FullPath);
        try
        {
            var ext = Path.GetExtension(request.FullPath);
            if (string.Equals(ext, ".wav", StringComparison.OrdinalIgnoreCase))
                return WavDecoder.Decode(File.ReadAllBytes(request.FullPath), name);
            var bytes = File.ReadAllBytes(request.FullPath);
            var streamed = OggDecoder.OpenStreamed(bytes, name);
            return streamed.Length > StreamAboveSeconds ? streamed : OggDecoder.Decode(bytes, name);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            request.Log.Error($"Audio: could not read '{request.Path}': {ex.Message}");
            return null;
        }
    }
}
