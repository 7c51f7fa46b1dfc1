/*
 * Checks how a character's voice picks, plays and releases recorded lines. Each test writes the
 * recordings it needs in the fixture's setup callback, then asks a voice for a line by its
 * localization key and reads the returned length in seconds, where 0 means that nothing is played.
 * The voiced language is separate from the text language, because not every text language has
 * recordings.
 */
using Brommel.Characters;
using Brommel.Framework.Localization;
using Cog;
using L10n = Brommel.Framework.Localization.Localization;

namespace Brommel.Tests.Characters;

public class VoiceTests
{
    [Fact]
    public void ALanguageWithoutRecordingsSpeaksEnglish_AndALanguageChangeSwitchesTheNextLine()
    {
        using var f = new CharacterFixture(fx =>
        {
            fx.Recording("SM_TA_001a", "English", 1.5f);
            fx.Recording("SM_TA_001a", "Swedish", 2.5f);
            fx.StartIn("French");
        });
        var voice = f.Tassik.voice;
        Assert.Equal(SystemLanguage.French, L10n.Instance.CurrentLanguage);
        Assert.Equal(SystemLanguage.English, Voice.voicedLanguage);
        // The language appears twice in a clip's path, as the folder and as the end of the file
        // name.
        Assert.Equal("Voices/English/SM_TA_001a_English", Voice.ClipPath(LocalizationKeys.SM_TA_001a, SystemLanguage.English));
        Assert.Equal(1.5f, voice.PlayVoiceClip(CharacterName.Brommel, LocalizationKeys.SM_TA_001a), 3);
        Assert.Equal(0f, voice.audioSource!.SpatialBlend);
        Assert.Same(voice.currentClip, voice.audioSource.Clip);
        Assert.True(voice.audioSource.IsPlaying);

        // The log is emptied so that the exact comparison below sees only what this language
        // change writes.
        f.Host.Log.Clear();
        f.Table("Swedish");
        L10n.Instance.SetLanguage(SystemLanguage.Swedish);
        // every live voice answers, so the line comes once per character
        Assert.Equal(["using language Swedish", "using language Swedish"], f.Host.Log.Messages(LogLevel.Info));
        Assert.Equal(2.5f, voice.PlayVoiceClip(CharacterName.Tassik, LocalizationKeys.SM_TA_001a), 3);
        Assert.Equal(2.5f, Voice.GetVoiceClipLength(LocalizationKeys.SM_TA_001a), 3);

        L10n.Instance.SetLanguage(SystemLanguage.French);
        // The voice goes back to English, not to Swedish, the language voiced just before.
        Assert.Equal(SystemLanguage.English, Voice.voicedLanguage);
        Assert.Contains("using language English", f.Host.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void OnlyTheCurrentLineIsHeld_EachNewLineLetsGoOfThePreviousClip()
    {
        using var f = new CharacterFixture(fx =>
        {
            fx.Recording("IN_TA_001", "English", 1f);
            fx.Recording("IN_TA_002", "English", 1f);
        });
        var voice = f.Brommel.voice;
        voice.PlayVoiceClip(CharacterName.Brommel, LocalizationKeys.IN_TA_001);
        var first = voice.currentClip!;
        // While the line is current, loading its path gives the same object. That makes the
        // NotSame check below proof that the clip was let go.
        Assert.Same(first, f.Engine.Resources.Load<AudioClip>("Voices/English/IN_TA_001_English"));

        voice.PlayVoiceClip(CharacterName.Brommel, LocalizationKeys.IN_TA_002);
        Assert.Equal("IN_TA_002_English", voice.currentClip!.Name);
        // the first clip was dropped: loading it again reads the file anew
        Assert.NotSame(first, f.Engine.Resources.Load<AudioClip>("Voices/English/IN_TA_001_English"));

        // a line without a recording leaves the voice empty, not holding the last one
        Assert.Equal(0f, voice.PlayVoiceClip(CharacterName.Brommel, LocalizationKeys.IN_TA_003a));
        Assert.Null(voice.currentClip);
        Assert.Null(voice.audioSource!.Clip);

        // 500 samples in one channel at 1000 per second last 0.5 seconds.
        var given = AudioClip.Create("given", 500, 1, 1000);
        Assert.Equal(0.5f, voice.PlayUnlocalizedVoiceClip(given), 3);
        Assert.Same(given, voice.audioSource.Clip);
        // A null clip also stops the one that is playing, as the next check shows.
        Assert.Equal(0f, voice.PlayUnlocalizedVoiceClip(null));
        Assert.False(voice.audioSource.IsPlaying);
    }

    [Fact]
    public void ADamagedRecording_IsReported_AndCountsAsNoLine()
    {
        // The file has the name and place of a real recording, so it is found and fails only when
        // its content is read.
        using var f = new CharacterFixture(fx =>
        {
            var dir = Path.Combine(fx.ContentRoot, "Voices", "English");
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, "IN_TA_001_English.wav"), "not a sound");
        });
        Assert.Equal(0f, f.Tassik.Talk(LocalizationKeys.IN_TA_001));
        Assert.Contains(f.Host.Log.Messages(LogLevel.Error), m => m.Contains("IN_TA_001_English", StringComparison.Ordinal));
    }
}
