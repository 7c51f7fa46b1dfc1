/*
 * Compares saved records with pinned documents and with what the standard serializer reads and
 * writes. Each entry in Cases joins a sample value with a function that describes it as text, and
 * the theories run it under several cultures through SaveTestSupport.InCulture. One theory
 * requires the saved text to equal the pinned one exactly and reads documents across in both
 * directions. Another compares only the element trees, and the last loads layouts that WonderIO
 * itself does not write. A change to a sample therefore needs a matching change to its pinned
 * document.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Xml.Linq;
using Brommel.Framework.Saving;
using Brommel.Progress;
using Cog;

namespace Brommel.Tests.Saving;

/// <summary>
/// Every record type against its pinned document, both ways against the standard serializer, and under cultures
/// whose number formats differ from the invariant one.
/// </summary>
public class GoldenDocumentTests
{
    /// <summary>
    /// Hides the record type, so that cases of different types fit in one dictionary. Values leave
    /// a case only as described text or as bytes, because the tests cannot name the type.
    /// </summary>
    private abstract class GoldenCase
    {
        public abstract void SaveOurs(string fileName);
        public abstract string? LoadOursDescribed(string fileName);
        public abstract string ReferenceReadDescribed(string document);
        public abstract byte[] ReferenceWriteSample();
        public abstract string SampleDescribed { get; }
    }

    /// <summary>
    /// Both reading directions go through the same describe function, so a field it leaves out
    /// could be lost in loading without the read-back checks noticing.
    /// </summary>
    private sealed class GoldenCase<T>(T sample, Func<T, string> describe) : GoldenCase
    {
        public override void SaveOurs(string fileName) => WonderIO.SaveObject(sample, fileName, "");
        public override string? LoadOursDescribed(string fileName)
        {
            // A load that yields nothing becomes null and not a described value, so the comparison
            // with the sample fails cleanly instead of throwing inside describe.
            var loaded = WonderIO.LoadObject<T>(fileName, "");
            return loaded is null ? null : describe(loaded);
        }
        public override string ReferenceReadDescribed(string document) => describe(SaveTestSupport.ReferenceRead<T>(document));
        public override byte[] ReferenceWriteSample() => SaveTestSupport.ReferenceWrite(sample);
        public override string SampleDescribed => describe(sample);
    }

    /// <summary>
    /// The round-trip format with the invariant culture gives 0.1f as 0.1 under each tested
    /// culture, so a difference in the description comes from the loaded number and not from the
    /// formatting.
    /// </summary>
    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
    private static string V(SerializableVector3 v) => $"({F(v.x)} {F(v.y)} {F(v.z)})";

    /// <summary>
    /// The key is also the name under which SaveTestSupport.Golden finds the pinned document, so
    /// the two must be renamed together.
    /// </summary>
    private static readonly Dictionary<string, GoldenCase> Cases = new()
    {
        ["boolean"] = new GoldenCase<bool>(true, b => b ? "yes" : "no"),
        ["int"] = new GoldenCase<int>(3, i => i.ToString(CultureInfo.InvariantCulture)),
        ["string"] = new GoldenCase<string>("Menu", s => s),
        ["ArrayOfSantaMachineClothingReward"] = new GoldenCase<List<SantaMachineClothingReward>>(
            [SantaMachineClothingReward.HAT_SANTA, SantaMachineClothingReward.NONE, SantaMachineClothingReward.SHOES_SKIIS,
             SantaMachineClothingReward.HAT_FLAPHAT],
            l => string.Join(",", l.Select(c => (int)c))),
        ["ArrayOfLevelData"] = new GoldenCase<List<LevelData>>(
            [new("Arches", true, SantaMachineClothingReward.HAT_SANTA, SantaMachinePimblaReward.ARCHES),
             new("Jazz", true, SantaMachineClothingReward.NONE, SantaMachinePimblaReward.WILLIAM_TELL)],
            l => string.Join(";", l.Select(d => $"{d.name}|{d.isCompleted}|{(int)d.clothingReward}|{(int)d.pimblaReward}"))),
        ["ArrayOfInventionGroupProgressData"] = new GoldenCase<List<InventionGroupProgressData>>(
            SampleProgress(),
            l => string.Join(";", l.Select(g => $"{(int)g.groupType}|{g.nrofInventionsInGroup}|{string.Join(",", g.completedInventions!)}"))),
        ["ArrayOfBikePartProgressData"] = new GoldenCase<List<BikePartProgressData>>(
            [new(BikePartType.Saddle) { isAttachedToBike = true }, new(BikePartType.BackWheel)],
            l => string.Join(";", l.Select(b => $"{b.bikePartType}|{b.isAttachedToBike}"))),
        ["SerializableVector3"] = new GoldenCase<SerializableVector3>(
            new Vector3(1.5f, -2.25f, 0.1f).ConvertToSerializableVector3(), V),
        ["SerializableQuaternion"] = new GoldenCase<SerializableQuaternion>(
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2).ConvertToSerializableQuaternion(),
            q => $"({F(q.x)} {F(q.y)} {F(q.z)} {F(q.w)})"),
        ["SerializableVector3Array"] = new GoldenCase<SerializableVector3Array>(
            new SerializableVector3Array([new(1.5f, -2.25f, 0.1f), new(-1000.125f, 0, 3e-5f)]),
            a => string.Join(";", a.vectors.Select(V))),
    };

    /// <summary>
    /// One group holds two inventions, which fixes their order, the last holds one, and the five
    /// between stay empty to cover empty lists. The indexes 0 and 6 depend on the order of the
    /// areas above them.
    /// </summary>
    private static List<InventionGroupProgressData> SampleProgress()
    {
        InventionGroupType[] areas = [InventionGroupType.Garden, InventionGroupType.Kitchen, InventionGroupType.Lake,
            InventionGroupType.Henhouse, InventionGroupType.Woodshed, InventionGroupType.Treehouse, InventionGroupType.TQ4];
        var list = areas.Select(a => new InventionGroupProgressData(a)).ToList();
        list[0].AddCompletedInvention("GardenDung");
        list[0].AddCompletedInvention("GardenPotatoes");
        list[6].AddCompletedInvention("Arches");
        return list;
    }

    /// <summary>
    /// Ten cases under three cultures make 30 rows. Swedish and German write 1.5 as 1,5, so a
    /// number formatted with the current culture would break the vector and quaternion cases.
    /// </summary>
    public static TheoryData<string, string> CasesByCulture()
    {
        var data = new TheoryData<string, string>();
        foreach (var name in Cases.Keys)
            foreach (var culture in (string[])["", "sv-SE", "de-DE"])
                data.Add(name, culture);
        return data;
    }

    /// <summary>
    /// The host is created, and the saving and loading done, inside the culture, because number
    /// formatting follows the culture current at the time of the call.
    /// </summary>
    [Theory]
    [MemberData(nameof(CasesByCulture))]
    public void SavedDocumentIsTheGoldenOne_AndReadsBackBothWays(string name, string culture) => SaveTestSupport.InCulture(culture, () =>
    {
        using var host = new HeadlessHost();
        var c = Cases[name];
        var golden = SaveTestSupport.Golden(name);

        c.SaveOurs("ours");
        // This compares plain text, so the declaration, indentation and line ends count here,
        // unlike in the element tree theory.
        Assert.Equal(golden, host.ReadFile("ours"));

        // The standard serializer reads our document...
        Assert.Equal(c.SampleDescribed, c.ReferenceReadDescribed(golden));

        // ...and we read what it writes, with its own declaration and layout.
        host.WriteFile("theirs", c.ReferenceWriteSample());
        Assert.Equal(c.SampleDescribed, c.LoadOursDescribed("theirs"));
        // A matching value is not enough: the load must also have logged no error.
        Assert.Empty(host.Errors());
    });

    [Theory]
    [MemberData(nameof(CasesByCulture))]
    public void GoldenElementTreeEqualsTheStandardSerializers(string name, string culture) => SaveTestSupport.InCulture(culture, () =>
    {
        var golden = XDocument.Parse(SaveTestSupport.Golden(name));
        // GetString would keep a byte order mark, and XDocument.Parse rejects one at the start of
        // a string, so the reference bytes have to come without it.
        var reference = XDocument.Parse(Encoding.UTF8.GetString(Cases[name].ReferenceWriteSample()));
        // ElementsOnly rebuilds leaves from their text and parents from their children alone. An
        // empty element thus looks the same whether it was written with one tag or two.
        Assert.Equal(ElementsOnly(reference.Root!).ToString(), ElementsOnly(golden.Root!).ToString());
    });

    // The declaration, indentation and namespace attributes carry no meaning; names, order and texts do.
    private static XElement ElementsOnly(XElement e) =>
        new(e.Name, e.HasElements ? e.Elements().Select(ElementsOnly).Cast<object>().ToArray() : [e.Value]);

    /// <summary>
    /// The first argument only labels the row. Without a declaration XML is taken as UTF-8, and the
    /// tabs and line breaks between elements must not be read as content.
    /// </summary>
    [Theory]
    [InlineData("no declaration, no namespaces", "<ArrayOfLevelData><LevelData><name>Arches</name><isCompleted>true</isCompleted><clothingReward>HAT_SANTA</clothingReward><pimblaReward>ARCHES</pimblaReward></LevelData></ArrayOfLevelData>")]
    [InlineData("byte order mark, CRLF, tabs", "\uFEFF<?xml version=\"1.0\" encoding=\"utf-8\"?>\r\n<ArrayOfLevelData xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">\r\n\t<LevelData>\r\n\t\t<name>Arches</name>\r\n\t\t<isCompleted>true</isCompleted>\r\n\t\t<clothingReward>HAT_SANTA</clothingReward>\r\n\t\t<pimblaReward>ARCHES</pimblaReward>\r\n\t</LevelData>\r\n</ArrayOfLevelData>\r\n")]
    public void OtherConformingLayoutsLoad(string _, string document)
    {
        using var host = new HeadlessHost();
        host.WriteFile(SaveFiles.LEVEL_DATA, document);
        var list = WonderIO.LoadObject<List<LevelData>>(SaveFiles.LEVEL_DATA, "");
        // The expected record is a new object, so this check relies on LevelData being compared by
        // value.
        Assert.Equal([new LevelData("Arches", true, SantaMachineClothingReward.HAT_SANTA, SantaMachinePimblaReward.ARCHES)], list);
        Assert.Empty(host.Errors());
    }
}
