/*
 * Checks how ShedSantaClothesLoader dresses the shed's figure from the saved clothing list,
 * including lists with unknown or clashing items. Save writes the list by hand, then ShedFigure or
 * the shipped Menu scene is loaded, and Worn reads back which pictures were switched on. The order
 * matters: the outfit has to be on disk before the scene loads, because the tests never ask the
 * loader to read it again. Shoes also move the figure and may hide its feet, which is checked on
 * the loader's transform and its feet object.
 */
using System.Numerics;
using Brommel.Framework.Saving;
using Brommel.Progress;
using Brommel.SantaMachine;
using Brommel.Tests.Audio;
using Cog;

namespace Brommel.Tests.SantaMachine;

/// <summary>The saved outfit as the shed's figure reads it from a real data folder, good and damaged.</summary>
public sealed class SantaOutfitTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "brommel-santa-outfit-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public SantaOutfitTests() => _host = new HeadlessHost(AudioFixture.ContentRoot(), _data);

    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// Three different heights, so a figure placed with the wrong shoe's offset fails its row.
    /// </summary>
    private static readonly Vector3 Wooden = new(0, 0.3f, 0), Skis = new(0, 0.26f, 0), Ballet = new(0, 0.2f, 0);

    /// <summary>
    /// Items are plain strings rather than enum values, so names and numbers the game does not know
    /// can be written too.
    /// </summary>
    private void Save(params string[] items)
    {
        Directory.CreateDirectory(Path.Combine(_data, "data"));
        File.WriteAllText(Path.Combine(_data, "data", SaveFiles.SANTA_CLOTHES),
            "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<ArrayOfSantaMachineClothingReward xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">"
            + string.Concat(items.Select(i => $"<SantaMachineClothingReward>{i}</SantaMachineClothingReward>")) + "</ArrayOfSantaMachineClothingReward>");
    }

    /// <summary>The shed's figure with a picture for every item, all switched off, as the hub scene holds it.</summary>
    private (ShedSantaClothesLoader loader, GameObject feet) ShedFigure()
    {
        // Both are filled by the scene callback, which runs inside LoadSceneNow, hence the
        // null-forgiving return at the end.
        ShedSantaClothesLoader? loader = null;
        GameObject? feet = null;
        _host.Engine.Scenes.Register("Shed", e =>
        {
            var figure = e.CreateObject("SantaFigure");
            // The figure stays inactive while it is put together and is switched on last, so the
            // loader does not start before its offsets and pictures are in place.
            figure.SetActive(false);
            loader = figure.AddComponent<ShedSantaClothesLoader>();
            feet = e.CreateObject("Feet", figure.Transform);
            loader.santaFeet = feet;
            loader.WoodenShoesPosition = Wooden;
            loader.SkiisPosition = Skis;
            loader.BalletShoesPosition = Ballet;
            foreach (var reward in Enum.GetValues<SantaMachineClothingReward>().Where(r => r != SantaMachineClothingReward.NONE))
            {
                var picture = e.CreateObject(reward.ToString(), figure.Transform);
                picture.AddComponent<ShedSantaClothing>().clothingType = reward;
                picture.SetActive(false);
            }
            figure.SetActive(true);
        });
        Assert.True(_host.Engine.Scenes.LoadSceneNow("Shed"));
        _host.Step();
        return (loader!, feet!);
    }

    /// <summary>
    /// The search skips inactive objects, and the pictures start switched off, so what it finds is
    /// what the loader put on. The result is sorted by enum value, so expected lists must be in
    /// that order: facial hair, hat, outfit, shoes.
    /// </summary>
    private List<SantaMachineClothingReward> Worn() =>
        _host.Engine.Objects.FindObjectsOfType<ShedSantaClothing>().Select(c => c.ClothingType).Order().ToList();

    /// <summary>
    /// Each row holds the saved names, the items worn and a warning to look for. "17" has a row of
    /// its own because .NET enum parsing accepts numeric text, so a plain parse would not refuse
    /// it. In the two-hat row the second hat stands in the last place, which shows that the clash
    /// is found by the item's kind and not by its position in the list.
    /// </summary>
    public static TheoryData<string[], SantaMachineClothingReward[], string> Outfits => new()
    {
        { ["HAT_SANTA", "OUTFIT_SANTA", "SHOES_BLACK_BOOTS", "FACIALHAIR_BLACK_MUSTACHE"],
          [SantaMachineClothingReward.FACIALHAIR_BLACK_MUSTACHE, SantaMachineClothingReward.HAT_SANTA, SantaMachineClothingReward.OUTFIT_SANTA, SantaMachineClothingReward.SHOES_BLACK_BOOTS], "" },
        // A name the game does not know costs that item only.
        { ["HAT_FEZ", "OUTFIT_BARREL", "NONE", "NONE"], [SantaMachineClothingReward.OUTFIT_BARREL], "unknown item 'HAT_FEZ'" },
        { ["17", "OUTFIT_BARREL", "NONE", "NONE"], [SantaMachineClothingReward.OUTFIT_BARREL], "unknown item '17'" },
        // Two hats: the first stays on.
        { ["HAT_STAR", "NONE", "NONE", "HAT_POT"], [SantaMachineClothingReward.HAT_STAR], "two items of the kind Hat" },
        { ["NONE", "NONE", "NONE", "NONE"], [], "" },
    };

    [Theory]
    [MemberData(nameof(Outfits))]
    public void TheShedFigure_WearsTheSavedOutfit_LeavingOutWhatCannotBeWorn(string[] saved, SantaMachineClothingReward[] worn, string logged)
    {
        Save(saved);
        ShedFigure();
        Assert.Equal(worn, Worn());
        // Stricter than a mere lookup: for a row without a text, no warning that starts with
        // "Santa clothes" may appear, so a list of four NONE entries has to load quietly.
        if (logged.Length > 0) Assert.Contains(_host.Log.Messages(LogLevel.Warning), m => m.Contains(logged, StringComparison.Ordinal));
        else Assert.DoesNotContain(_host.Log.Messages(LogLevel.Warning), m => m.StartsWith("Santa clothes", StringComparison.Ordinal));
    }

    /// <summary>
    /// Lift and feet are independent: wooden shoes raise the figure by 0.3 and keep the feet
    /// visible, skis and ballet shoes raise it and hide them, and flippers do neither.
    /// </summary>
    public static TheoryData<string, float, bool> ShedShoes => new()
    {
        { "SHOES_WOODEN", 0.3f, true },
        { "SHOES_SKIIS", 0.26f, false },
        { "SHOES_BALLET", 0.2f, false },
        { "SHOES_FLIPPERS", 0f, true },
    };

    [Theory]
    [MemberData(nameof(ShedShoes))]
    public void TheShedFigure_StandsOnItsShoes(string shoes, float y, bool feetShown)
    {
        Save("NONE", "NONE", shoes, "NONE");
        var (loader, feet) = ShedFigure();
        Assert.Equal(y, loader.Transform.LocalPosition.Y, 3);
        Assert.Equal(feetShown, feet.ActiveSelf);
    }

    [Fact]
    public void TheShippedShed_HasTheTwinFigure_WithAPictureForEveryItem_WearingTheSavedOutfit()
    {
        Save("HAT_SANTA", "OUTFIT_SANTA", "SHOES_SKIIS", "FACIALHAIR_BLACK_MUSTACHE");
        Assert.True(_host.Engine.Scenes.LoadSceneNow("Menu"));
        _host.Step();
        var loader = _host.Engine.Objects.FindObjectOfType<ShedSantaClothesLoader>()!;
        var pictures = loader.GameObject.GetComponentsInChildren<ShedSantaClothing>(includeInactive: true);
        // Comparing the two sorted lists catches a missing picture as well as a doubled one;
        // inactive pictures are included because most items are not worn.
        Assert.Equal(Enum.GetValues<SantaMachineClothingReward>().Where(r => r != SantaMachineClothingReward.NONE).Order(), pictures.Select(p => p.ClothingType).Order());
        Assert.Equal([SantaMachineClothingReward.FACIALHAIR_BLACK_MUSTACHE, SantaMachineClothingReward.HAT_SANTA, SantaMachineClothingReward.OUTFIT_SANTA, SantaMachineClothingReward.SHOES_SKIIS], Worn());
        Assert.False(loader.santaFeet!.ActiveSelf);
        // Compared with the offset set in the shipped scene, not with the constant used for the
        // figure built here.
        Assert.Equal(loader.SkiisPosition, loader.Transform.LocalPosition);
    }

    [Fact]
    public void WithNothingSaved_TheShedFigureStaysPlain()
    {
        // Save is not called first, so the loader meets a folder without a clothes file and must
        // leave the figure undressed, unmoved and with its feet showing.
        var (loader, feet) = ShedFigure();
        Assert.Empty(Worn());
        Assert.True(feet.ActiveSelf);
        Assert.Equal(Vector3.Zero, loader.Transform.LocalPosition);
    }
}
