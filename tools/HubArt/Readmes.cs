using System.Globalization;
using System.Text;
using HubArt.Creatures;
using HubArt.Shed;
using static HubArt.SvgDoc;

namespace HubArt;

/// <summary>The two READMEs, written from the same numbers as the drawings so they never drift apart.</summary>
public static class Readmes
{
    public static IEnumerable<(string Path, string Text)> Files(IReadOnlyList<Pimble> pimbles, IReadOnlyList<(string Path, string Svg)> files)
    {
        var sizes = files.Where(f => f.Path.EndsWith(".svg", StringComparison.Ordinal)).ToDictionary(f => f.Path, f => Size(f.Svg), StringComparer.Ordinal);
        yield return ($"{ShedArt.Folder}/README.md", Hub(sizes));
        yield return ($"{CreatureArt.Folder}/README.md", Creatures(pimbles, sizes));
    }

    private static string Size(string svg)
    {
        using var art = Cog.Imaging.SvgArt.Parse(svg, out _);
        return art == null ? "?" : $"{art.Width} × {art.Height}";
    }

    private static string Hub(Dictionary<string, string> sizes)
    {
        var sb = new StringBuilder();
        sb.Append("""
            # The shed hub's art

            Drawn by `tools/HubArt` (do not edit these files by hand: change the tool and run
            `dotnet run --project tools/HubArt`; `-- --check` is part of `.ci/run`, `-- --preview DIR` writes the
            shed composed with its creatures and a contact sheet of the creatures as PNG files to look at).
            The hub scene (`tools/ShedScene`) is written from the positions and seats below: when redrawing, keep
            them, or write the scene again with it.

            ## The frame
            The big layers (`back_wall`, `shelves`, `workbench`, `foreground`) are 2200 × 1000 with the view box
            starting at x = -200, like the invention backgrounds: x 0..1800 is what a 16:9 window shows at the widest
            zoom, the 200 px at either side are for wider windows. Every position below is in this frame (x from
            -200 to 2000, y from 0 at the top to 1000); the floor line of the back wall is at y 880.

            The pictures' pivot is their centre (the sprite loader centres every picture). To keep the frame when
            layers stand at different depths in the perspective view, scale a layer at depth z by
            (z − camera z) / (wall z − camera z): then at the camera's home position every layer lines up with the
            back wall, and panning gives the parallax. In numbers, at 100 px a unit, with the camera's home at
            (0, 0, c) and the wall at z = w: a picture whose centre is at (fx, fy) in the frame, standing at depth z,
            goes to ((fx − 900) / 100 · s, (500 − fy) / 100 · s, z) with scale s = (z − c) / (w − c). (Checked in the
            game's perspective view with c = −1, w = 10 and a field of view of 50°: the whole 1800 × 1000 fills a 16:9
            window.) Depth bands, far to near (0 is the wall):

            | band | what | suggested gap in front of the wall (share of the wall-to-camera distance) |
            |---|---|---|
            | 0 | `back_wall` (and the window sills) | 0 |
            | 1 | the doors in the wall, `shelves` | 0.05 |
            | 2 | the Santa machine in its corner | 0.08 |
            | 3 | hanging lamps and baskets | 0.15 |
            | 4 | `workbench` with its crates, the radio, the cat basket | 0.12 (the bench stands on the floor, in front of the shelves) |
            | 5 | a creature on the radio | 0.125 |
            | 6 | `foreground` | 0.55 (close to the eye: it moves most) |

            The same numbers as data: `layout.json` (the frame, the gap of each band, every picture's centre and
            band, every seat), written by the tool with these pictures. Seat names stay as they are: the hub scene
            refers to them.

            `floor.svg` lies flat (rotated 90° about x), its top edge on the back wall's floor line, reaching towards
            the camera.

            ## Files

            | file | size (px) | band | centre in the frame | notes |
            |---|---|---|---|---|

            """.Replace("            ", ""));
        var placed = Placement.All();
        foreach (var f in sizes.Keys.Where(k => k.StartsWith(ShedArt.Folder + "/", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            var name = f[(ShedArt.Folder.Length + 1)..];
            var spots = placed.Where(s => s.File == name).ToList();
            string where = spots.Count == 0 ? Twin(name) : string.Join("; ", spots.Select(s => $"({N(s.X)}, {N(s.Y)})"));
            string band = spots.Count == 0 ? "" : spots[0].Band.ToString(System.Globalization.CultureInfo.InvariantCulture);
            string note = spots.Count == 0 ? Notes(name) : spots[0].Note;
            sb.Append(CultureInfo.InvariantCulture, $"| `{name}` | {sizes[f]} | {band} | {where} | {note} |\n");
        }
        sb.Append("""

            ## Where creatures sit
            A creature's feet go on the seat (see `content/art/creatures/README.md` for the creature's scale and the
            offset of its feet from its centre). The layer says which depth band the creature belongs to: draw it
            just in front of that layer (in a basket: between `basket_back` and `basket_front`; on the radio: in front
            of the radio). Seats are listed wall to front; the two baskets at x -90 and 1880 show only in wide windows,
            so fill them last.

            | seat | layer | x | y | where |
            |---|---|---|---|---|

            """.Replace("            ", ""));
        foreach (var s in ShedArt.Seats) sb.Append(CultureInfo.InvariantCulture, $"| `{s.Id}` | {s.Layer} | {N(s.X)} | {N(s.Y)} | {s.Where} |\n");
        sb.Append(CultureInfo.InvariantCulture, $"\n{ShedArt.Seats.Count} seats for 49 creatures.\n");
        return sb.ToString();
    }

    private static string Twin(string name) => name switch
    {
        "barn_door_open.svg" => "as `barn_door_shut.svg`",
        "workshop_door_open.svg" => "as `workshop_door_shut.svg`",
        "santa_machine.svg" => "as `santa_machine_covered.svg`",
        "radio_playing.svg" => "as `radio.svg`",
        "lamp_lit.svg" => "as `lamp.svg`",
        "lamp_glow.svg" => "on a lamp's bulb: (lamp x, lamp centre y + 180)",
        "note.svg" or "notes.svg" => "floats up from the radio's speaker",
        _ => "",
    };

    private static string Notes(string name) => name switch
    {
        "barn_door_open.svg" => "the door slid left onto the wall; the farm outside through the opening",
        "workshop_door_open.svg" => "the way to the Santa machine room, open once the tutorial group is complete",
        "santa_machine.svg" => "the machine uncovered, for when it is complete",
        "radio_playing.svg" => "the radio playing (dial lit, needle moved, sound ring)",
        "lamp_lit.svg" => "the lamp with its bulb on",
        "lamp_glow.svg" => "a soft light pool to show while the lights are on",
        "note.svg" => "one note; rise, sway and fade it while the radio plays",
        "notes.svg" => "two joined notes, the same way",
        "floor.svg" => "lies flat, top edge on the wall's floor line",
        _ => "",
    };

    private static string Creatures(IReadOnlyList<Pimble> pimbles, Dictionary<string, string> sizes)
    {
        var sb = new StringBuilder();
        sb.Append($"""
            # The creatures (Pimbles)

            Drawn by `tools/HubArt` from the seed `{Roller.DefaultSeed}` and each invention's name (do not edit by
            hand: change the tool, run `dotnet run --project tools/HubArt`; `-- --check` runs in `.ci/run`). A roll
            that would look too much like an earlier creature is rolled again, so every creature is its own
            character (the tool and its check fail when two cannot be told apart); the order below is the order the
            hub unlocks them.

            ## Each creature's files
            Every folder `<InventionName>/` holds, all in one frame of {Body.CanvasWidth} × {Body.CanvasHeight} px
            except the reward:

            | file | what |
            |---|---|
            | `body.svg` | the creature awake: body, face, ears, hat |
            | `eyes_closed.svg` | a blink: lids over the eyes; lay it over the body for about 0.15 s now and then |
            | `asleep.svg` | asleep: heavier lids and a small z; lay it over the body while the invention's scene does not exist yet |
            | `reward.svg` | 200 × 200: the creature on a round badge, for the Santa machine's gift box or the reward frame |

            Shared: `sparkle.svg` (64 × 64, the sparkle after a first completion: scatter a few, twinkle them),
            `light.svg` (240 × 240, the creature's light: a warm halo behind it, at scale {N(Previews.CreatureScale)} like the creature),
            `z.svg` (40 × 40, one z to float up from a sleeping creature).

            The pivot is the picture's centre ({N(Body.CanvasWidth / 2.0)}, {N(Body.CanvasHeight / 2.0)}); the feet rest on
            y {N(Body.Bottom + 12)}, that is {N(Body.Bottom + 12 - Body.CanvasHeight / 2.0)} px below the centre. In the shed
            frame draw a creature at scale {N(Previews.CreatureScale)} (about 50 to 60 px wide): its centre goes
            {N((Body.Bottom + 12 - Body.CanvasHeight / 2.0) * Previews.CreatureScale)} px above its seat. To sway, rotate it a few
            degrees about its feet; to breathe, scale y by 1 ± 0.03 about its feet.

            ## The 49, in unlock order
            Groups: the tutorial group is the first 3, then groups of 5, 6, 6, 7, 7, 7 and 8.

            | # | invention | shape | colour | eyes | on top | hat | neck |
            |---|---|---|---|---|---|---|---|

            """.Replace("            ", ""));
        for (int i = 0; i < pimbles.Count; i++)
        {
            var p = pimbles[i];
            sb.Append(CultureInfo.InvariantCulture, $"| {i + 1} | `{p.Name}` | {p.Shape} | {p.Hue.Name} | {p.Eyes} | {p.Top} | {p.Hat} | {p.Neck} |\n");
        }
        return sb.ToString();
    }
}
