using static HubArt.SvgDoc;

namespace HubArt.Shed;

/// <summary>The Santa machine in its corner: covered by a sheet until it is complete, then uncovered.</summary>
public static class SantaMachine
{
    public const int Width = 360, Height = 500;

    public static string Covered()
    {
        var r = new Rng("shed/santacovered");
        var d = new SvgDoc(Width, Height, "The Santa machine under its sheet, tied with a rope; a chimney and a gear peek out. Feet on y 490.");
        Draw.Glow(d, "santashadow", 180, 488, 170, 16, Draw.Shadow, 0.45);
        // The chimney pipe sticking out of the top.
        d.Path("M236 24 L276 24 L272 110 L240 110 Z", d.Linear("pipe", "#e3e8ee", "#9aa3ae"), 6);
        d.Path("M228 14 L284 14 L284 30 L228 30 Z", "#9aa3ae", 5);
        // A gear showing under the edge of the sheet, and the wheels.
        Gadgets.Gear(d, 300, 420, 44, 11, "#d9a03a");
        d.Circle(300, 420, 13, "#bc4749", 4);
        d.Circle(80, 474, 18, Draw.WoodDark, 6); d.Circle(270, 474, 18, Draw.WoodDark, 6);
        var sheet = "M40 476 Q 16 380 34 260 Q 40 150 90 100 Q 150 60 210 82 Q 260 70 300 110 Q 338 160 330 270 Q 344 380 322 476 Q 290 462 262 478 Q 220 462 180 480 Q 140 462 104 478 Q 72 462 40 476 Z";
        d.Path(sheet, d.Linear("sheet", "#fffaf0", "#d8cbb4", 1, 1), 8);
        var clip = d.Clip("sheetfold", sheet);
        foreach (var f in new[] { "M100 110 Q 86 280 104 478", "M180 90 Q 196 270 180 480", "M262 100 Q 250 300 262 478", "M60 200 Q 120 230 150 210" })
            d.Add($"<path d=\"{f}\" fill=\"none\" stroke=\"#b9ab92\" stroke-width=\"5\" stroke-linecap=\"round\" clip-path=\"{clip}\"/>");
        d.Line("M70 150 Q 90 116 130 104", 6, Draw.Cream, "opacity=\"0.9\"");
        // The rope round its middle, with a bow.
        d.Line("M30 300 Q 180 330 334 296", 12);
        d.Line("M30 300 Q 180 330 334 296", 6, "#d9a03a");
        d.Path("M180 318 Q 150 290 144 316 Q 150 340 180 318 Z M180 318 Q 210 290 216 316 Q 210 340 180 318 Z", "#bc4749", 5);
        d.Line("M176 322 L164 356 M184 322 L196 354", 5, "#bc4749");
        // A paper tag with a question mark drawn as a line.
        d.Path("M236 330 L286 346 L276 384 L228 370 Z", Draw.Cream, 4.5);
        d.Line("M250 346 Q 262 338 266 350 Q 268 358 256 362 L254 368 M252 376 L252 377", 4);
        return d.ToString();
    }

    public static string Uncovered()
    {
        var r = new Rng("shed/santa");
        var d = new SvgDoc(Width, Height, "The Santa machine, complete: a red and gold contraption with a funnel, a chimney, gears and a gift hatch. Feet on y 490.");
        Draw.Glow(d, "santashadow", 180, 488, 170, 16, Draw.Shadow, 0.45);
        // Chimney with a puff.
        d.Path("M236 60 L276 60 L272 150 L240 150 Z", d.Linear("pipe", "#e3e8ee", "#9aa3ae"), 6);
        d.Path("M228 48 L284 48 L284 66 L228 66 Z", "#9aa3ae", 5);
        d.Path("M250 44 Q 230 20 252 10 Q 266 -4 284 10 Q 306 12 300 32 Q 296 46 276 42 Z", "#fffaf0", 4.5);
        // The funnel on top, where the wish letters go in.
        d.Path("M70 40 L190 40 L150 120 L110 120 Z", d.Linear("funnel", "#fbe38a", "#d9a03a"), 6);
        d.Ellipse(130, 40, 60, 12, "#d9a03a", 5);
        // The body.
        d.Path(Draw.Board(40, 120, 320, 460, r, 2.5), d.Linear("santabody", "#e98a78", "#a83a2f", 1, 1), 8);
        d.Path(Draw.Board(40, 120, 320, 150, r, 1.5), d.Linear("trim", "#fbe38a", "#d9a03a"), 6);
        d.Path(Draw.Board(40, 430, 320, 460, r, 1.5), d.Linear("trim", "#fbe38a", "#d9a03a"), 6);
        // Gauge, lever and the gift hatch with a present peeking out.
        d.Circle(110, 220, 40, d.Linear("gaugeframe", "#e3e8ee", "#9aa3ae"), 6);
        d.Circle(110, 220, 28, Draw.Cream, 4);
        d.Line("M110 220 L128 202", 4.5, "#bc4749");
        for (int i = 0; i < 5; i++) { double a = Math.PI * (0.9 + i * 0.3); d.Line($"M{N(110 + Math.Cos(a) * 22)} {N(220 + Math.Sin(a) * 22)} L{N(110 + Math.Cos(a) * 27)} {N(220 + Math.Sin(a) * 27)}", 2.5); }
        d.Path(Draw.Board(170, 300, 300, 420, r), "#7a2e2a", 6);
        d.Path("M192 420 L192 350 L278 350 L278 420 Z", d.Linear("gift", "#b3e0d2", "#4c8f7e"), 5);
        d.Path("M228 350 L242 350 L242 420 L228 420 Z", "#f7cf4f", 3.5);
        d.Path("M235 350 Q 210 322 214 346 Z M235 350 Q 260 322 256 346 Z", "#f7cf4f", 4);
        d.Line("M290 190 L330 140", 9);
        d.Line("M290 190 L330 140", 4, Draw.Metal);
        d.Circle(332, 136, 13, "#e0705f", 5);
        d.Path("M278 176 L302 176 L302 204 L278 204 Z", "#9aa3ae", 4.5);
        Gadgets.Gear(d, 70, 380, 36, 10, "#f2c14e");
        d.Circle(70, 380, 11, "#bc4749", 4);
        // A candy-striped pipe looping round its side.
        d.Line("M320 250 Q 356 300 320 350", 16);
        d.Line("M320 250 Q 356 300 320 350", 9, "#fffaf0");
        d.Line("M320 250 Q 356 300 320 350", 9, "#bc4749", "stroke-dasharray=\"10 12\"");
        // Coloured bulbs along the top trim, a second gear meshing with the first, a chute with a parcel on it.
        string[] bulbs = ["#e0705f", "#f7cf4f", "#87bfeb", "#6fa84b", "#e0705f", "#f7cf4f", "#87bfeb"];
        for (int i = 0; i < bulbs.Length; i++)
        {
            d.Line($"M{N(58 + i * 41)} 150 L{N(58 + i * 41)} 160", 3);
            d.Ellipse(58 + i * 41, 166, 6.5, 8.5, bulbs[i], 3.5);
        }
        Gadgets.Gear(d, 118, 322, 26, 9, "#d9a03a");
        d.Circle(118, 322, 8, "#fffaf0", 3.5);
        d.Path("M300 420 L352 452 L346 466 L296 436 Z", d.Linear("chute", "#e3e8ee", "#9aa3ae"), 5);
        d.Path("M322 420 L344 433 L336 452 L314 440 Z", "#f7cf4f", 4);
        d.Line("M329 426 L325 446", 3, "#bc4749");
        // Wheels and a star on top.
        d.Circle(80, 474, 18, Draw.WoodDark, 6); d.Circle(280, 474, 18, Draw.WoodDark, 6);
        d.Path("M180 150 L188 166 L206 168 L192 180 L196 198 L180 188 L164 198 L168 180 L154 168 L172 166 Z", d.Radial("mstar", "#fffaf0", "#f7cf4f"), 4.5);
        d.Line("M60 160 Q 56 250 60 400", 5, "#fffaf0", "opacity=\"0.5\"");
        return d.ToString();
    }
}
