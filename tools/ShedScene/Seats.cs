using System.Globalization;
using System.Text.RegularExpressions;

namespace ShedScene;

/// <summary>Where the creatures sit: the seats the shed's art lists in its README, and which creature gets which.</summary>
public static partial class Seats
{
    public sealed record Seat(string Id, string Layer, double X, double Y);

    /// <summary>Seats in unlocking order: the tutorial on the bench, then outwards, the wide windows' baskets left out.</summary>
    public static readonly string[] Order =
    [
        "bench-2", "bench-3", "bench-4",
        "bench-1", "bench-5", "floor-4", "floor-5", "floor-6",
        "shelf3-2", "shelf3-3", "shelf3-5", "shelf3-6", "crate-2", "radio",
        "shelf2-1", "shelf2-2", "shelf2-4", "shelf2-5", "shelf2-7", "shelf3-1",
        "shelf1-1", "shelf1-3", "shelf1-4", "shelf1-6", "shelf1-7", "sill2-1", "sill2-2",
        "sill2-3", "sill1-1", "sill1-2", "sill1-3", "crate-1", "crate-3", "floor-3",
        "basket-2", "basket-3", "basket-4", "doorshelf-1", "doorshelf-2", "floor-7", "floor-8",
        "barnshelf-1", "barnshelf-2", "hay-1", "hay-2", "floor-1", "floor-2", "floor-9", "floor-10",
    ];

    [GeneratedRegex(@"^\| `([a-z0-9-]+)` \| ([a-z_]+) \| (-?[0-9.]+) \| (-?[0-9.]+) \|")]
    private static partial Regex Row();

    public static Dictionary<string, Seat> Read(string hubArtReadme)
    {
        var seats = new Dictionary<string, Seat>(StringComparer.Ordinal);
        foreach (var line in File.ReadLines(hubArtReadme))
        {
            var m = Row().Match(line);
            if (!m.Success) continue;
            seats[m.Groups[1].Value] = new Seat(m.Groups[1].Value, m.Groups[2].Value,
                double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture));
        }
        foreach (var id in Order)
            if (!seats.ContainsKey(id)) throw new InvalidDataException($"the shed art's README lists no seat '{id}'");
        return seats;
    }

    /// <summary>The depth band a creature on a seat of this layer stands in.</summary>
    public static int BandOf(string layer) => layer switch
    {
        "back_wall" => 0,
        "shelves" => 1,
        "baskets" => 3,
        "workbench" => 4,
        "radio" => 5,
        "foreground" => 6,
        _ => throw new InvalidDataException($"a seat on the unknown layer '{layer}'"),
    };
}
