/*
 * Puts a campaign's own picture on the more-apps button, from the network or from a copy kept on
 * disk. The service check starts LoadOverrideIcon with the address of a 303, and IconSteps then
 * chooses download or cached copy. Either way the bytes pass through Decode, and only a usable
 * picture reaches ShowButton and OverrideButtonImage. The picture file and the address stored
 * under overrideIconPPKey belong together: the address is written after the file and emptied when
 * the file is deleted.
 */
using System.Buffers.Binary;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Brommel.Framework.Saving;
using Cog;

namespace Brommel.Framework.CrossPromo;

/// <summary>The campaign's own button picture: downloaded once, cached as "OverrideButtonXP", and checked at every step.</summary>
public sealed partial class CrossPromo
{
    /// <summary>
    /// Needs an absolute address, since the download builds a Uri from it without a check;
    /// GetSeeOtherUrl supplies one.
    /// </summary>
    public IEnumerator LoadOverrideIcon(string iconUrl)
    {
        // The service check raises the same count, so one routine ending cannot make IsBusy false
        // while the other still works. The finally lowers it on early exits and exceptions too.
        _busy++;
        try
        {
            var steps = IconSteps(iconUrl);
            while (steps.MoveNext()) yield return steps.Current;
        }
        finally { _busy--; }
    }

    private IEnumerator IconSteps(string iconUrl)
    {
        var stored = Engine.Settings.GetString(overrideIconPPKey, "");
        if ((stored.Length == 0 || stored != iconUrl) && !WonderIO.FileExists(overrideIconFileName, ""))
        {
            Log.Info("Downloading XP icon from: " + iconUrl);
            // Get reports failures in its result instead of throwing, so reading Result after the
            // wait neither blocks nor throws for a failed transfer.
            var request = Http.Get(new Uri(iconUrl), CrossPromoHttp.MaxImageBytes);
            yield return new WaitUntil(() => request.IsCompleted);
            var response = request.Result;
            // Redirects are not followed, so a second 3xx ends here like a 404, with its status
            // line in the log because Error is null.
            if (response.Error != null || response.Status != 200)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "WWW error: {0}\nFailed to download override cross promo icon from: {1}",
                    response.Error ?? response.StatusLine, iconUrl));
                yield break;
            }
            var image = Decode(response.Body, iconUrl);
            if (image == null) yield break;
            // Both sides must be at least 9 pixels: 9×9 passes, 8×200 does not. The cached copy
            // meets the same limit.
            if (image.Width <= 8 || image.Height <= 8)
            {
                Log.Warning($"Cross promotion icon from {iconUrl} is only {image.Width}×{image.Height} pixels; the button stays hidden", this);
                yield break;
            }
            var texture = new Texture2D(overrideIconFileName, image.Width, image.Height, _ => image);
            ShowButton();
            OverrideButtonImage(texture);
            // The picture is already on the button, so a failed save costs only a warning. Saving
            // comes before the address is stored, so a save that throws leaves the old address in
            // place.
            try
            {
                WonderIO.SaveImagePNG(texture, overrideIconFileName, "");
                Engine.Settings.SetString(overrideIconPPKey, iconUrl);
                Engine.Settings.Save();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                Log.Warning("Cross promotion icon could not be cached: " + ex.Message, this);
            }
        }
        else
        {
            Log.Info("Using cached XP icon");
            var path = WonderIO.BuildPath(overrideIconFileName, "");
            RgbaImage? cached = null;
            // A missing file raises an IOException as well, so it leaves cached null and takes the
            // clean-up below.
            try { cached = Decode(File.ReadAllBytes(path), overrideIconFileName); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning("Cross promotion icon cache unreadable: " + ex.Message, this); }
            if (cached == null || cached.Width <= 8 || cached.Height <= 8)
            {
                // A cached picture that will not load would fail on every start; the next 303 downloads it again.
                Log.Warning("Cross promotion: the cached icon does not load and is deleted", this);
                WonderIO.DeleteFile(overrideIconFileName, "");
                // Without this, an address still equal to iconUrl would lead back to the cache
                // branch with no file to read, and no download would follow.
                Engine.Settings.SetString(overrideIconPPKey, "");
                yield break;
            }
            ShowButton();
            OverrideButtonImage(new Texture2D(overrideIconFileName, cached.Width, cached.Height, _ => cached));
        }
    }

    /// <summary>The decoded picture, or none (with a warning) for bytes that are no picture or one too large to decode.</summary>
    private RgbaImage? Decode(byte[] bytes, string from)
    {
        if (PngSize(bytes) is { } size && (size.width > MaxIconSide || size.height > MaxIconSide))
        {
            Log.Warning($"Cross promotion icon from {from} claims {size.width}×{size.height} pixels, more than {MaxIconSide} a side; not decoded", this);
            return null;
        }
        if (Engine.ImageCodec == null)
        {
            Log.Warning("Cross promotion: no image codec to read the icon", this);
            return null;
        }
        try
        {
            var image = Engine.ImageCodec.Decode(bytes);
            // Catches what the header check lets through, such as a picture in another format, for
            // which PngSize gives null.
            if (image.Width > MaxIconSide || image.Height > MaxIconSide)
            {
                Log.Warning($"Cross promotion icon from {from} is {image.Width}×{image.Height} pixels, more than {MaxIconSide} a side", this);
                return null;
            }
            return image;
        }
        catch (Exception ex) when (ex is InvalidDataException or ArgumentException or InvalidOperationException)
        {
            Log.Warning($"Cross promotion icon from {from} is not a picture: {ex.Message}", this);
            return null;
        }
    }

    // A PNG names its size in its first chunk, so a picture that would decode to gigabytes is refused unread.
    private static (int width, int height)? PngSize(byte[] bytes)
    {
        // Width sits in bytes 16 to 19 and height in 20 to 23, high byte first, so 24 bytes are
        // the least that can be read. Bytes 0, 0, 4, 0 give 1024, which Decode accepts; 0, 0, 4, 1
        // give 1025, which it refuses.
        if (bytes.Length < 24 || bytes[0] != 137 || bytes[1] != 80 || bytes[2] != 78 || bytes[3] != 71) return null;
        return (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    /// <summary>Puts the whole picture on the button as its override sprite, at the button sprite's pixel density.</summary>
    public void OverrideButtonImage(Texture2D overrideTexture)
    {
        if (buttonGraphics == null) return;
        // A button without a sprite of its own falls back to 100 pixels per unit.
        var ppu = buttonGraphics.Sprite?.PixelsPerUnit ?? 100f;
        buttonGraphics.OverrideSprite = Sprite.Create(overrideTexture, ppu, Vector2.Zero);
    }
}
