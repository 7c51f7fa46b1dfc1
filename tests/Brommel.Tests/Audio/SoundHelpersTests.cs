/*
 * Tests the helpers around the audio manager: volume conversion, drawing numbers without repeats,
 * loading clips by name, and three components that play sounds. The conversion and RandomPool
 * tests need no engine, while the others build an AudioFixture and mostly supply silent clips
 * under the names they use. Random results are either drawn from a fixed seed or checked in a way
 * that holds for any order, so runs do not differ.
 */
using Brommel.Characters;
using Brommel.Framework.Audio;
using Brommel.Framework.Localization;
using Cog;

namespace Brommel.Tests.Audio;

public class SoundHelpersTests
{
    /// <summary>
    /// Decibels are 20 * log10(level), so 0.1 gives -20 and 0.001 gives -60. Zero has no logarithm
    /// and gets the fixed floor of -144.
    /// </summary>
    [Theory]
    [InlineData(0f, -144f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0.001f, -60f)]
    public void Volume_LinearAndDecibels_ConvertBothWays(float linear, float db)
    {
        Assert.Equal(db, VolumeConverter.LinearToDecibel(linear), 3);
        // Zero is left out of the way back because its decibel value is a floor and not a computed
        // one.
        if (linear > 0f) Assert.Equal(linear, VolumeConverter.DecibelToLinear(db), 5);
    }

    [Fact]
    public void RandomPool_GivesEveryNumberOnce_ThenIsEmpty()
    {
        // Three numbers counted from 1, so the pool starts as 1, 2, 3.
        var pool = new RandomPool(3, 1, new Random(3));
        Assert.Equal([1, 2, 3], pool.pool!);
        var drawn = new List<int>();
        // Bounded: a pool that never empties fails here instead of spinning for good.
        for (int draw = 0; draw < 10 && !pool.IsEmpty(); draw++)
        {
            int n = pool.GetRandomNumber();
            // The number must have left the pool by the time it is returned.
            Assert.False(pool.ContainsNumber(n));
            drawn.Add(n);
        }
        Assert.Equal([1, 2, 3], drawn.Order());
        // Drawing the last number sets the list to null, so an empty pool has to be recognised
        // without reading the list: ContainsNumber says false and a further draw throws.
        Assert.Null(pool.pool);
        Assert.False(pool.ContainsNumber(1));
        Assert.Throws<InvalidOperationException>(() => pool.GetRandomNumber());

        var none = new RandomPool(0);
        Assert.True(none.IsEmpty());
        // Without a start value the numbers begin at 0.
        Assert.Equal([0, 1, 2, 3], new RandomPool(4).pool!);
    }

    [Fact]
    public void RandomPool_DrawsEachRemainingNumberWithTheSameChance()
    {
        var rng = new Random(7);
        var firsts = new int[4];
        var lasts = new int[4];
        // Each of the four numbers should come first, and last, in about 1000 of 4000 runs. The
        // allowed deviation of 150 is more than five standard deviations (about 27 each).
        for (int run = 0; run < 4000; run++)
        {
            var pool = new RandomPool(4, 0, rng);
            firsts[pool.GetRandomNumber()]++;
            // The two middle draws are not counted, but they have to be made to reach the last
            // number.
            pool.GetRandomNumber();
            pool.GetRandomNumber();
            lasts[pool.GetRandomNumber()]++;
        }
        Assert.All(firsts, c => Assert.InRange(c, 850, 1150));
        Assert.All(lasts, c => Assert.InRange(c, 850, 1150));
    }

    [Fact]
    public void CharacterClicks_ComeInRoundsOfThreeDifferentClips_PerCharacter()
    {
        using var f = new AudioFixture();
        foreach (var who in new[] { CharacterName.Brommel, CharacterName.Tassik })
            for (int i = 1; i <= 3; i++) f.Clip(who + "Click" + i, 0.1f);

        for (int round = 0; round < 3; round++)
        {
            var brommel = new List<string>();
            var tassik = new List<string>();
            for (int i = 0; i < 3; i++)
            {
                brommel.Add(SFX.LoadRandomCharacterClickSound(CharacterName.Brommel)!.Name);
                // Interleaved draws show the two characters' rounds do not disturb each other.
                if (i < 2 || round > 0) tassik.Add(SFX.LoadRandomCharacterClickSound(CharacterName.Tassik)!.Name);
            }
            // Sorted, because the order within a round is random; only the set of three is fixed.
            Assert.Equal(["BrommelClick1", "BrommelClick2", "BrommelClick3"], brommel.Order());
            // Tassik draws twice in the first round, so those two must differ. After that his
            // three draws straddle two of his own rounds and may repeat a clip.
            if (round == 0) Assert.Equal(2, tassik.Distinct().Count());
        }
    }

    [Fact]
    public void SfxLoad_OfAMissingName_GivesNone_AndSaysWhatIsMissing()
    {
        using var f = new AudioFixture();
        Assert.Null(SFX.Load("NoSuchSound"));
        Assert.Contains(f.Host.Log.Messages(LogLevel.Error), m => m.Contains("SFX/NoSuchSound", StringComparison.Ordinal));
        Assert.Null(SFX.Load(""));
    }

    [Fact]
    public void SimpleAudioManager_IsMadeOnce_RoutedToEffects_AndGivesTheLength()
    {
        using var f = new AudioFixture();
        var simple = SimpleAudioManager.Instance!;
        // The first access creates the object and later ones must return it, or each sound would
        // add another.
        Assert.Same(simple, SimpleAudioManager.Instance);
        Assert.Equal(SimpleAudioManager.GeneratedObjectName, simple.GameObject.Name);
        var source = simple.GetComponent<AudioSource>()!;
        Assert.Same(f.Mixer.FindGroup(AudioManager.SfxGroupPath), source.OutputAudioMixerGroup);

        // Without a clip the returned length is 0, so a wait based on it ends at once.
        Assert.Equal(0f, simple.Play(null, 1f));
        var clip = f.Clip("plink", 0.75f);
        Assert.Equal(0.75f, simple.Play(clip, 0.5f));
        Assert.Equal(0.75f, simple.Play(clip, 0.5f));
        Assert.True(source.IsPlaying);

        f.Engine.Destroy(simple.GameObject);
        f.Host.Step();
        // The remembered instance is destroyed by now, so the getter has to notice that and make a
        // new one.
        Assert.NotSame(simple, SimpleAudioManager.Instance);
    }

    [Fact]
    public void RandomAudioFromEvent_PlaysOneOfItsClips_OrNothing()
    {
        using var f = new AudioFixture();
        var go = f.Engine.CreateObject("Hen");
        var source = go.AddComponent<AudioSource>();
        var random = go.AddComponent<RandomAudioFromEvent>();
        // Called with neither source nor clips set, and then with a source but an empty array;
        // both must pass without an exception.
        random.PlayOneShotRandom();
        random.audioSource = source;
        random.clips = [];
        random.PlayOneShotRandom();
        Assert.False(source.IsPlaying);

        // A single clip makes the random choice certain.
        random.clips = [f.Clip("cluck", 0.3f)];
        random.PlayOneShotRandom();
        random.PlayOneShotRandom();
        Assert.True(source.IsPlaying);
        f.Host.RunFor(0.35);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlaySoundThroughAudioManager_PlaysOnTheManagersPool_AndIsQuietWithoutAManager()
    {
        using var f = new AudioFixture();
        var go = f.Engine.CreateObject("Lever");
        var relay = go.AddComponent<PlaySoundThroughAudioManager>();
        var clip = f.Clip("clack", 0.2f);
        // No manager exists yet, so the relay has to let the request go without failing.
        relay.PlaySFX(clip);

        var manager = f.StartManager();
        relay.PlaySFX(clip);
        // A fresh pool hands out index 0 first, so the relayed clip has to be there.
        Assert.Same(clip, manager.Pool!.Sources2D[0].Clip);
        Assert.True(manager.Pool.Sources2D[0].IsPlaying);
    }
}
