using System.Xml;
using Cog;

namespace Brommel.Framework.Saving;

/// <summary>
/// The file layer of the save store: paths under the persistent data folder, whole-file object saves and loads as
/// XML documents, and PNG/JPEG pictures. Stateless; it works on the engine of the calling thread.
/// </summary>
/// <remarks>
/// A save replaces the file whole (temporary file, then rename), so a crash leaves the old or the new document,
/// never a torn one. A damaged file is logged, kept under a new name so nothing saved is lost, and the load gives
/// the empty value so its owner starts fresh for that record only; a file that merely cannot be opened is left
/// in place and not replaced. A list with one bad record loads its other records.
/// </remarks>
public static class WonderIO
{
    /// <summary>Records are tens of elements; anything this large is not one of them.</summary>
    internal const int MaxRecordBytes = 4 * 1024 * 1024;

    private static Engine CurrentEngine =>
        Running.Engine;

    public static string BuildPath(string filename, string? pathInLocalFolder)
    {
        var root = CurrentEngine.Application.PersistentDataPath;
        return string.IsNullOrEmpty(pathInLocalFolder)
            ? root + "/" + filename
            : root + "/" + pathInLocalFolder + "/" + filename;
    }

    public static bool FileExists(string filename, string? pathInLocalFolder) =>
        !string.IsNullOrEmpty(filename) && File.Exists(BuildPath(filename, pathInLocalFolder));

    /// <summary>Deletes the file if it exists; returns whether a file is gone that was there.</summary>
    public static bool DeleteFile(string filename, string? pathInLocalFolder)
    {
        if (!FileExists(filename, pathInLocalFolder)) return false;
        try
        {
            File.Delete(BuildPath(filename, pathInLocalFolder));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            CurrentEngine.Log.Warning("WonderIO.DeleteFile: Could not delete file: " + ex.Message);
            return false;
        }
    }

    /// <summary>Selects the serializer's implementation before a save; this platform has only one.</summary>
    public static void SetMonoReflectionSerializer() { }

    /// <summary>
    /// Writes <paramref name="objectToSave"/> as the XML document of its declared type <typeparamref name="T"/>.
    /// An absent object or file name writes nothing; <c>false</c> and <c>0</c> are saved like any other value.
    /// </summary>
    public static void SaveObject<T>(T objectToSave, string filename, string? pathInLocalFolder)
    {
        if (objectToSave is null || string.IsNullOrEmpty(filename)) return;
        SetMonoReflectionSerializer();
        var log = CurrentEngine.Log;
        var path = BuildPath(filename, pathInLocalFolder);

        // The document is complete in memory before the file is touched: a value the serializer cannot write
        // leaves the previous file as it was.
        byte[] document;
        try
        {
            document = RecordXml.Write(objectToSave);
        }
        catch (InvalidOperationException ex)
        {
            log.Error("WonderIO.SaveObject: Could not write '" + filename + "': " + RecordXml.Describe(ex));
            return;
        }

        try
        {
            AtomicFile.WriteAllBytes(path, document);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning("WonderIO.SaveObject: Could not open file: " + ex.Message);
        }
    }

    /// <summary>The stored document of type <typeparamref name="T"/>, or T's empty value (absent record, false, 0).</summary>
    public static T? LoadObject<T>(string filename, string? pathInLocalFolder) => LoadObject<T>(filename, pathInLocalFolder, out _, out _);

    /// <param name="failed">True when the file was there but could not be used; that is already logged.</param>
    public static T? LoadObject<T>(string filename, string? pathInLocalFolder, out bool failed) =>
        LoadObject<T>(filename, pathInLocalFolder, out failed, out _);

    /// <param name="failed">True when the file was there but could not be used; that is already logged.</param>
    /// <param name="readError">When the file could not even be opened (no permission, a folder in its place): the
    /// error's message. Such a file is left where it is and is not replaced by later saves while it stays so;
    /// a damaged one is moved aside instead.</param>
    public static T? LoadObject<T>(string filename, string? pathInLocalFolder, out bool failed, out string? readError)
    {
        failed = false;
        readError = null;
        if (string.IsNullOrEmpty(filename)) return default;
        var path = BuildPath(filename, pathInLocalFolder);
        if (!File.Exists(path) && !Directory.Exists(path)) return default;
        var log = CurrentEngine.Log;

        byte[] content;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length > MaxRecordBytes)
            {
                failed = true;
                ReportDamagedFile(filename, pathInLocalFolder, $"The file is {stream.Length} bytes long, too large for a save record.");
                return default;
            }
            content = new byte[stream.Length];
            stream.ReadExactly(content);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing is known to be wrong with what the file holds, only that it could not be opened now: it
            // stays where it is, so it loads again once it can be read.
            failed = true;
            readError = ex.Message;
            log.Warning("WonderIO.LoadObject: Caught exception: " + ex.Message);
            return default;
        }

        var leftOut = new List<string>();
        T? value;
        try
        {
            value = RecordXml.Read<T>(content, leftOut);
        }
        catch (Exception ex) when (ex is InvalidOperationException or XmlException)
        {
            failed = true;
            ReportDamagedFile(filename, pathInLocalFolder, RecordXml.Describe(ex));
            return default;
        }
        foreach (var note in leftOut) ReportLeftOut(filename, pathInLocalFolder, note);
        return value;
    }

    /// <summary>
    /// Logs a record file that cannot be used (at error level, with <paramref name="message"/>) and moves it aside
    /// under a new name, so the owner's next save does not overwrite what the child had.
    /// </summary>
    public static void ReportDamagedFile(string filename, string? pathInLocalFolder, string message)
    {
        var path = BuildPath(filename, pathInLocalFolder);
        var aside = AtomicFile.SetAside(path);
        var kept = aside != null ? " The file was kept as '" + Path.GetFileName(aside) + "'." : "";
        CurrentEngine.Log.Error("Could not load '" + filename + "': " + message + kept + " Starting fresh.");
    }

    /// <summary>
    /// Logs, as a warning, a part of a record file that was left out while the rest loaded (one bad record, an
    /// unknown element), and keeps a copy of the file as it is: the owner's next save no longer holds that part.
    /// </summary>
    public static void ReportLeftOut(string filename, string? pathInLocalFolder, string message)
    {
        var copy = AtomicFile.KeepCopy(BuildPath(filename, pathInLocalFolder), "partial");
        var kept = copy != null ? " The file as it was is kept as '" + Path.GetFileName(copy) + "'." : "";
        CurrentEngine.Log.Warning("Loading '" + filename + "': " + message + kept);
    }

    /// <summary>Builds the serializer for a record type now, so its one-time cost falls where a pause does not show.</summary>
    public static void PrepareSerializer<T>() => RecordXml.For(typeof(T));

    // ---- pictures ----

    public static void SaveImagePNG(Texture2D? texture, string fileName, string? pathInLocalFolder) =>
        SaveImage(texture, fileName, pathInLocalFolder, (codec, image) => codec.EncodePng(image));

    public static void SaveImageJPG(Texture2D? texture, string fileName, string? pathInLocalFolder, int jpgQuality) =>
        SaveImage(texture, fileName, pathInLocalFolder, (codec, image) => codec.EncodeJpeg(image, Math.Clamp(jpgQuality, 1, 100)));

    private static void SaveImage(Texture2D? texture, string fileName, string? pathInLocalFolder, Func<IImageCodec, RgbaImage, byte[]> encode)
    {
        if (texture == null || string.IsNullOrEmpty(fileName)) return;
        var engine = CurrentEngine;
        if (engine.ImageCodec == null)
        {
            engine.Log.Warning("WonderIO: no image codec is available; '" + fileName + "' was not saved");
            return;
        }
        if (texture.Rasterize == null)
        {
            engine.Log.Warning("WonderIO: the texture '" + texture.Name + "' has no pixels to save; '" + fileName + "' was not saved");
            return;
        }
        try
        {
            var bytes = encode(engine.ImageCodec, texture.Rasterize(1f));
            AtomicFile.WriteAllBytes(BuildPath(fileName, pathInLocalFolder), bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or InvalidOperationException)
        {
            engine.Log.Warning("WonderIO: could not save the image '" + fileName + "': " + ex.Message);
        }
    }

    /// <summary>
    /// A new texture: the decoded picture when the file holds one, otherwise a blank 2×2 texture (never none).
    /// </summary>
    public static Texture2D LoadImage(string fileName, string? pathInLocalFolder)
    {
        var engine = CurrentEngine;
        if (string.IsNullOrEmpty(fileName)) return BlankTexture("");
        var path = BuildPath(fileName, pathInLocalFolder);
        if (!File.Exists(path)) return BlankTexture(fileName);
        if (engine.ImageCodec == null)
        {
            engine.Log.Warning("WonderIO: no image codec is available; '" + fileName + "' was not loaded");
            return BlankTexture(fileName);
        }
        try
        {
            var image = engine.ImageCodec.Decode(File.ReadAllBytes(path));
            return new Texture2D(fileName, image.Width, image.Height, _ => image);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            engine.Log.Warning("WonderIO: could not load the image '" + fileName + "': " + ex.Message);
            return BlankTexture(fileName);
        }
    }

    private static Texture2D BlankTexture(string name)
    {
        var pixels = RgbaImage.Solid(2, 2, Color.Clear);
        return new Texture2D(name, 2, 2, _ => pixels);
    }
}
