namespace HubArt.Creatures;

/// <summary>
/// Rolls each creature's looks from the seed and its invention name. A roll that would look too much like an
/// earlier creature is rolled again (with the attempt number in the seed), so the result depends only on the
/// seed, the names and their order.
/// </summary>
public static class Roller
{
    public const string DefaultSeed = "pimbles-1";
    private const int MaxLikeness = 4;

    private static readonly HashSet<Hat> CrownHats =
    [
        Hat.TopHat, Hat.Beanie, Hat.StrawHat, Hat.Crown, Hat.Propeller, Hat.NightCap, Hat.Apple, Hat.Cup, Hat.Cheese,
        Hat.Chef, Hat.Beret, Hat.Bulb, Hat.Headphones, Hat.HardHat, Hat.PartyHat, Hat.Pirate, Hat.ShowerCap, Hat.Nest,
        Hat.Bell, Hat.Helmet, Hat.FlatCap, Hat.Cupcake, Hat.Star, Hat.Kettle, Hat.Clock, Hat.Fin, Hat.Leaf,
    ];

    // Small things on top leave room for a pair of antennae either side of them.
    private static readonly HashSet<Hat> SmallHats = [Hat.Bell, Hat.Apple, Hat.Cup, Hat.Kettle, Hat.Clock, Hat.Cupcake];

    private static readonly HashSet<TopStyle> CentralTops = [TopStyle.Antennae, TopStyle.Sprout, TopStyle.Tuft, TopStyle.Spikes];

    /// <summary>Whether a hat and a top can be worn together without one drawing through the other.</summary>
    public static bool Fits(Hat hat, TopStyle top, EyeStyle eyes)
    {
        if (hat == Hat.Headphones && top != TopStyle.None) return false;
        if (top == TopStyle.Antennae && SmallHats.Contains(hat)) return eyes != EyeStyle.Stalks;
        if (CrownHats.Contains(hat) && CentralTops.Contains(top)) return false;
        if (eyes == EyeStyle.Stalks && (CrownHats.Contains(hat) || hat == Hat.Goggles || top is TopStyle.Antennae or TopStyle.Spikes or TopStyle.Tuft or TopStyle.Horns))
            return false;
        return true;
    }

    /// <summary>Rolls every creature; <paramref name="lookalikes"/> names those that could not be told apart from an earlier one.</summary>
    public static IReadOnlyList<Pimble> RollAll(string seed, List<string> lookalikes)
    {
        var done = new List<Pimble>();
        foreach (var entry in Catalogue.All)
        {
            Pimble? best = null;
            int bestScore = int.MaxValue;
            for (int attempt = 0; attempt < 400 && bestScore > MaxLikeness; attempt++)
            {
                var p = Roll(entry, new Rng($"{seed}/{entry.Name}/{attempt}"), $"{seed}/{entry.Name}");
                if (p == null) continue;
                int score = done.Count == 0 ? 0 : done.Max(p.Likeness);
                if (done.Any(d => d.Shape == p.Shape && d.Hue == p.Hue)) score = Math.Max(score, MaxLikeness + 1);
                if (score < bestScore) { best = p; bestScore = score; }
            }
            if (best == null) throw new InvalidOperationException($"no look fits {entry.Name}: its hat and top cannot be worn together");
            if (bestScore > MaxLikeness)
                lookalikes.Add($"{entry.Name} shares much of its look with {done.MaxBy(best.Likeness)!.Name}");
            done.Add(best);
        }
        return done;
    }

    private static Pimble? Roll(Catalogue.Entry e, Rng r, string seed)
    {
        var shape = e.Shape ?? r.Pick(Enum.GetValues<BodyShape>());
        var eyes = e.Eyes ?? r.Pick(new[] { EyeStyle.Pair, EyeStyle.Pair, EyeStyle.Ovals, EyeStyle.Single, EyeStyle.Three, EyeStyle.Wide, EyeStyle.Stalks });
        var hat = e.Hat ?? Hat.None;
        var top = e.Top ?? r.Pick(Enum.GetValues<TopStyle>());
        if (!Fits(hat, top, eyes)) return null;
        var neck = e.Neck ?? NeckWear.None;
        var mouth = r.Pick(new[] { MouthStyle.Smile, MouthStyle.Smile, MouthStyle.Grin, MouthStyle.Grin, MouthStyle.Oh, MouthStyle.Cat, MouthStyle.Fang, MouthStyle.Teeth, MouthStyle.Teeth });
        var pattern = e.Pattern ?? r.Pick(new[] { PatternStyle.Plain, PatternStyle.Belly, PatternStyle.Belly, PatternStyle.Stripes, PatternStyle.Freckles, PatternStyle.Spots });
        var arms = hat == Hat.Balloon ? ArmStyle.Wave : r.Pick(new[] { ArmStyle.Nubs, ArmStyle.Nubs, ArmStyle.Wave, ArmStyle.None });
        var (w, h) = shape switch
        {
            BodyShape.Loaf => (r.Range(112, 128), r.Range(86, 100)),
            BodyShape.Egg => (r.Range(84, 96), r.Range(108, 120)),
            BodyShape.Drop => (r.Range(90, 104), r.Range(104, 118)),
            BodyShape.Dome => (r.Range(108, 124), r.Range(88, 100)),
            BodyShape.Pear => (r.Range(98, 112), r.Range(100, 114)),
            _ => (r.Range(100, 114), r.Range(96, 108)),
        };
        return new Pimble(e.Name, shape, e.Hue ?? r.Pick(Palette.All), eyes, top, hat, neck, mouth, pattern, arms,
            r.Chance(0.6), w, h, seed);
    }
}
