using System.Xml.Serialization;
using Brommel.Framework.Saving;
using Brommel.Progress;
using Cog;

namespace Brommel.SantaMachine;

/// <summary>
/// The saved outfit ("TQ4SantaClothes"): one reward per clothing kind, in the order Hat, Outfit, Shoes, FacialHair,
/// NONE for a kind not worn. Read item by item, so one name the game does not know costs only that item.
/// </summary>
public static class SantaOutfitFile
{
    public static readonly int KindCount = Enum.GetValues<SantaClothingType>().Length;

    /// <summary>The document as it is on disk, with the items as plain names.</summary>
    [XmlRoot("ArrayOfSantaMachineClothingReward")]
    public sealed class Document
    {
        [XmlElement("SantaMachineClothingReward")]
        public List<string> items = new();
    }

    /// <summary>The kind of a wardrobe reward, read from its name; none for NONE.</summary>
    public static SantaClothingType? KindOf(SantaMachineClothingReward reward)
    {
        var name = reward.ToString();
        if (name.StartsWith("HAT_", StringComparison.Ordinal)) return SantaClothingType.Hat;
        if (name.StartsWith("OUTFIT_", StringComparison.Ordinal)) return SantaClothingType.Outfit;
        if (name.StartsWith("SHOES_", StringComparison.Ordinal)) return SantaClothingType.Shoes;
        if (name.StartsWith("FACIALHAIR_", StringComparison.Ordinal)) return SantaClothingType.FacialHair;
        return null;
    }

    public static void Save(IReadOnlyList<SantaMachineClothingReward> outfit) =>
        ProgressIO.Instance.SaveData(new Document { items = outfit.Select(r => r.ToString()).ToList() }, SaveFiles.SANTA_CLOTHES);

    /// <summary>
    /// The saved outfit, one entry per kind, or none when nothing is stored (or the file cannot be used). An item
    /// the game does not know, or a second item of a kind already worn, is logged and left out.
    /// </summary>
    public static SantaMachineClothingReward[]? Load(Logger log)
    {
        if (!ProgressIO.Instance.TryLoadData(out Document? document, SaveFiles.SANTA_CLOTHES) || document == null) return null;
        var outfit = new SantaMachineClothingReward[KindCount];
        foreach (var raw in document.items)
        {
            var text = (raw ?? "").Trim();
            // Numbers parse as enumeration values too, but the file holds names only.
            if (text.Length == 0 || char.IsDigit(text[0]) || text[0] == '-'
                || !Enum.TryParse(text, ignoreCase: false, out SantaMachineClothingReward reward) || !Enum.IsDefined(reward))
            {
                log.Warning("Santa clothes: the saved outfit names an unknown item '" + text + "'; it is left out");
                continue;
            }
            if (KindOf(reward) is not { } kind) continue;
            if (outfit[(int)kind] != SantaMachineClothingReward.NONE)
            {
                log.Warning("Santa clothes: the saved outfit has two items of the kind " + kind + " (" + outfit[(int)kind] + " and " + reward + "); " + reward + " is left out");
                continue;
            }
            outfit[(int)kind] = reward;
        }
        return outfit;
    }
}
