using Brommel.Framework.Localization;
using Cog;

namespace Brommel.Framework.Audio;

/// <summary>
/// The sound effects by name. Every clip is the audio resource "SFX/" + its name (content/SFX/NAME.wav);
/// play one with <c>AudioManager.Instance?.PlaySFX(SFX.Load(SFX.placePartRight))</c>.
/// </summary>
public static class SFX
{
    public const string resourcePath = "SFX/";

    public const string inventionCompletePling = "InventionCompleteBling";
    public const string bikeCompleteFanfare = "BikeCompleteFanfare";
    public const string rewardPling = "pricePling";
    public const string popoutPlop = "plop";
    public const string medalAppear = "CoinSpin";
    public const string medalAppear2 = "PancakeFan";
    public const string bikePartReward = "BikePartReward";
    public const string shimmer = "Shimmer";
    public const string placePartRight = "PlacePartRight";
    public const string placePartWrong = "PlacePartWrong";
    public const string disconnectPart = "DisconnectPart";
    public const string buttonClick = "ButtonClick";

    /// <summary>Each character's three clicks, drawn without repetition per round of three; made on first use.</summary>
    private static readonly EngineSlot<RandomPool> BrommelClickSounds = new();
    private static readonly EngineSlot<RandomPool> TassikClickSounds = new();

    /// <summary>The clip "SFX/" + <paramref name="sfxFileName"/> of the running engine; none when there is no such clip.</summary>
    public static AudioClip? Load(string sfxFileName)
    {
        var engine = Running.EngineOrNull;
        if (engine == null || string.IsNullOrEmpty(sfxFileName)) return null;
        return engine.Resources.Load<AudioClip>(resourcePath + sfxFileName);
    }

    /// <summary>One of "BrommelClick1".."BrommelClick3" (or Tassik's), none repeated within a round of three.</summary>
    public static AudioClip? LoadRandomCharacterClickSound(CharacterName character)
    {
        var pool = GetClickSoundRandomPool(character);
        int number = pool.GetRandomNumber();
        return Load(character.ToString() + "Click" + number.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static RandomPool GetClickSoundRandomPool(CharacterName character)
    {
        var engine = Running.Engine;
        var slot = character == CharacterName.Tassik ? TassikClickSounds : BrommelClickSounds;
        var pool = slot.Get(engine);
        if (pool == null || pool.IsEmpty()) slot.Set(engine, pool = new RandomPool(3, 1, engine.Random));
        return pool;
    }
}
