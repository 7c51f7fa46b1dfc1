/*
 * Compares the quick ways OggDecoder has of reading a file with slower ones. LengthFromLastPage
 * takes the frame count from the end of the bytes and gives -1 if no whole, intact page is there;
 * NVorbis supplies the count to compare with. Decode runs once on a stream and once on the bytes,
 * and both results must agree. The inputs are the fixture tone, the game's own sounds, and damaged
 * copies of the tone.
 */
using Cog;
using NVorbis;

namespace Cog.Tests.Audio;

/// <summary>
/// A clip's length is read from the last page of its file instead of the decoder walking every page: it must be the
/// decoder's own count for every sound the game ships, and whole decoding must give the same samples as before.
/// </summary>
public class OggLengthTests
{
    private static byte[] Tone() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "tone.ogg"));

    private static IEnumerable<string> ContentOggs()
    {
        // Takes the nearest content folder that has a scenes folder in it. Finding none gives an
        // empty list, which the file count in the test below turns into a failure.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var content = Path.Combine(d.FullName, "content");
            if (Directory.Exists(Path.Combine(content, "scenes")))
                return Directory.EnumerateFiles(content, "*.ogg", SearchOption.AllDirectories);
        }
        return [];
    }

    [Fact]
    public void TheLastPageGivesTheDecodersLength_ForEverySoundOfTheGame()
    {
        var files = ContentOggs().Prepend(Path.Combine(AppContext.BaseDirectory, "Fixtures", "tone.ogg")).ToList();
        // The fixture is in the list in any case, so without this check the test would pass with
        // none of the game's sounds.
        Assert.True(files.Count > 10, "the game's sounds were not found");
        // Mismatches are collected first, so a failing run names each wrong file with both counts.
        var wrong = new List<string>();
        foreach (var f in files)
        {
            var bytes = File.ReadAllBytes(f);
            using var reader = new VorbisReader(new MemoryStream(bytes), true);
            long fast = OggDecoder.LengthFromLastPage(bytes);
            if (fast != reader.TotalSamples) wrong.Add($"{f}: {fast} against {reader.TotalSamples}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void DecodingFromMemory_GivesTheSamplesOfTheStreamDecoder()
    {
        var bytes = Tone();
        var before = OggDecoder.Decode(new MemoryStream(bytes), "tone");
        var now = OggDecoder.Decode(bytes, "tone");
        // Two empty results would also be equal, so this makes sure that there is something to
        // compare.
        Assert.True(before.Samples > 1000);
        Assert.Equal((before.Samples, before.Channels, before.Frequency), (now.Samples, now.Channels, now.Frequency));
        Assert.Equal(before.Data, now.Data);
    }

    public static TheoryData<string, long> Pages => new()
    {
        // the fixture's three pages: two of headers (granule 0), then all the sound (5512 frames) on the last
        { "whole file", 5512 },
        { "last page cut short", -1 },
        { "last page's length damaged", -1 },
        { "not an ogg file at all, but long enough to hold a page header", -1 },
        { "a capture pattern and nothing a page needs", -1 },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void OnlyAWholeLastPageWithItsChecksum_GivesTheLength(string what, long expected)
    {
        var tone = Tone();
        // The last page starts 584 bytes before the end, and its byte 6 opens the granule
        // position. Flipping bit 0x10 there turns 5512 into 5528, a believable length that the
        // checksum has to expose. In the default arm the row's own text is the input, so rewording
        // that row changes the test data.
        byte[] bytes = what switch
        {
            "whole file" => tone,
            "last page cut short" => tone[..^100],
            "last page's length damaged" => Damaged(tone, tone.Length - 584 + 6),
            "a capture pattern and nothing a page needs" => System.Text.Encoding.ASCII.GetBytes("OggS\0\0 and then nothing a page needs: " + new string('x', 40)),
            _ => System.Text.Encoding.ASCII.GetBytes(what),
        };
        Assert.Equal(expected, OggDecoder.LengthFromLastPage(bytes));
    }

    private static byte[] Damaged(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x10;
        return copy;
    }
}
