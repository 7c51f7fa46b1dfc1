namespace HubArt.Creatures;

public enum BodyShape { Round, Egg, Pear, Loaf, Dome, Drop }
public enum EyeStyle { Pair, Single, Three, Stalks, Ovals, Wide }
public enum TopStyle { None, RoundEars, PointyEars, FloppyEars, Horns, Antennae, Sprout, Spikes, Tuft }
public enum MouthStyle { Smile, Grin, Oh, Cat, Fang, Teeth }
public enum PatternStyle { Plain, Belly, Spots, Stripes, Freckles }
public enum ArmStyle { Nubs, Wave, None }

/// <summary>What a creature wears on its head; most are named after the invention the creature belongs to.</summary>
public enum Hat
{
    None, TopHat, Beanie, Flower, Bow, StrawHat, Crown, Propeller, NightCap, Apple, Cup, Cheese, Chef, Beret,
    Bulb, Headphones, HardHat, PartyHat, Pirate, ShowerCap, Balloon, Nest, Sweatband, Bell, Helmet, FlatCap,
    Cupcake, Star, Goggles, Kettle, Bandage, Clock, Fin, Feather, Drop, Leaf,
}

public enum NeckWear { None, Scarf, BowTie, Bib }

/// <summary>A body colour: light and dark ends of its gradient and the colour of its spots and feet.</summary>
public sealed record Hue(string Name, string Light, string Dark, string Deep)
{
    /// <summary>The body's colour around the eyes: the gradient there is about a third of the way to dark.</summary>
    public string Lid => Mix(Light, Dark, 0.4);

    public static string Mix(string a, string b, double t)
    {
        int C(string h, int i) => Convert.ToInt32(h.Substring(1 + i * 2, 2), 16);
        var parts = Enumerable.Range(0, 3).Select(i => (int)Math.Round(C(a, i) + (C(b, i) - C(a, i)) * t));
        return "#" + string.Concat(parts.Select(v => v.ToString("x2", System.Globalization.CultureInfo.InvariantCulture)));
    }
}

/// <summary>Everything that makes one creature look like itself.</summary>
public sealed record Pimble(
    string Name, BodyShape Shape, Hue Hue, EyeStyle Eyes, TopStyle Top, Hat Hat, NeckWear Neck, MouthStyle Mouth,
    PatternStyle Pattern, ArmStyle Arms, bool Blush, double Width, double Height, string Seed)
{
    /// <summary>How many looks two creatures share; the roll keeps this low between any two of them.</summary>
    public int Likeness(Pimble o)
    {
        int n = 0;
        if (Shape == o.Shape) n++;
        if (Hue == o.Hue) n += 2;
        if (Eyes == o.Eyes) n++;
        if (Top == o.Top) n++;
        if (Hat == o.Hat && Hat != Hat.None) n += 2;
        if (Mouth == o.Mouth) n++;
        if (Pattern == o.Pattern) n++;
        return n;
    }
}

public static class Palette
{
    // The house palette, plus a few softened hues of its own so 49 creatures can each have a look.
    public static readonly Hue Straw = new("straw", "#fbe38a", "#f2c14e", "#d9a03a");
    public static readonly Hue Barn = new("barn", "#e98a78", "#bc4749", "#8f3a32");
    public static readonly Hue Meadow = new("meadow", "#9ccb72", "#6a994e", "#4f7a3a");
    public static readonly Hue Sky = new("sky", "#cfe8f5", "#87bfeb", "#5f97c4");
    public static readonly Hue Wood = new("wood", "#e6bd73", "#a8703a", "#7a4a22");
    public static readonly Hue Snow = new("snow", "#fffaf0", "#e3e8ee", "#b9c2cc");
    public static readonly Hue Pig = new("pig", "#fbc6c0", "#e58f88", "#c06a64");
    public static readonly Hue Heather = new("heather", "#dcc6ea", "#ad92c9", "#856aa6");
    public static readonly Hue Teal = new("teal", "#b3e0d2", "#6fb8a5", "#4c8f7e");
    public static readonly Hue Pumpkin = new("pumpkin", "#f9c383", "#e0894a", "#b2642f");
    public static readonly Hue Berry = new("berry", "#b4c6ee", "#7b96d4", "#5873b0");
    public static readonly Hue Moss = new("moss", "#d8dc8a", "#a7b04e", "#7c8434");

    public static readonly IReadOnlyList<Hue> All = [Straw, Barn, Meadow, Sky, Wood, Snow, Pig, Heather, Teal, Pumpkin, Berry, Moss];

    private static readonly HashSet<Hue> Reddish = [Barn, Pig, Pumpkin];
    private static readonly HashSet<Hue> Bluish = [Sky, Berry, Heather];

    /// <summary>
    /// The colours of a worn thing that is red by nature (a scarf, a beanie), or teal on a red creature so it
    /// stands out from the body.
    /// </summary>
    public static (string Light, string Dark, string Deep) RedWear(Hue body) =>
        Reddish.Contains(body) ? ("#b3e0d2", "#4c8f7e", "#2f6b5c") : ("#e0705f", "#a83a2f", "#7a2e2a");

    /// <summary>The same for a thing that is blue by nature (a nightcap), red on a blue creature.</summary>
    public static (string Light, string Dark, string Deep) BlueWear(Hue body) =>
        Bluish.Contains(body) ? ("#e98a78", "#bc4749", "#7a2e2a") : ("#b4c6ee", "#7b96d4", "#5873b0");

    public const string Cream = "#fffaf0";
    public const string CreamWarm = "#fff3dc";
    public const string Metal = "#c9ced6";
    public const string Gold = "#f7cf4f";
    public const string GoldDark = "#d9a03a";
    public const string Red = "#bc4749";
    public const string RedLight = "#e0705f";
    public const string WoodLight = "#f2d48a";
    public const string WoodMid = "#b58a3c";
    public const string WoodDark = "#8a5a2b";
    public const string Deep = "#3b2414";
    public const string Blush = "#e58f88";
}
