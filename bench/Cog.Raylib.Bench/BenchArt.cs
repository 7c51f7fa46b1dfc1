/*
 * Generates the SVG files that the frame benchmark loads as sprites. Size, outline and gradient
 * depend only on the file's index and a fixed random seed, so each run draws the same pictures.
 */
using System.Globalization;
using System.Text;

namespace Cog.Raylib.Bench;

/// <summary>Forty different farm-style SVG blobs, written once into a content folder for the benchmark.</summary>
internal static class BenchArt
{
    private static readonly string[] Fills = ["#e8c15a", "#c8453a", "#6fb34d", "#7cc3ea", "#a86b3c", "#d9a066", "#f2b632", "#8ccf5a"];

    /// <summary>
    /// Returns a path prefix relative to the content root; the caller adds the two-digit index, as
    /// in "art/bench/blob07". Existing files of the same name are overwritten.
    /// </summary>
    public static string Write(string contentRoot, int count)
    {
        var dir = Path.Combine(contentRoot, "art", "bench");
        Directory.CreateDirectory(dir);
        var rng = new Random(7);
        for (int i = 0; i < count; i++)
        {
            int w = 80 + rng.Next(100), h = 80 + rng.Next(100);
            var sb = new StringBuilder();
            sb.Append(CultureInfo.InvariantCulture, $"""<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">""");
            sb.Append(CultureInfo.InvariantCulture, $"""<defs><linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#fff6d8"/><stop offset="1" stop-color="{Fills[i % Fills.Length]}"/></linearGradient></defs>""");
            // A lumpy rounded shape: a closed curve through points around an ellipse.
            sb.Append("<path d=\"");
            int n = 6 + i % 5;
            // Runs to n inclusive to come back round to the first angle. The radius there differs
            // from the first (for i = 0, about 0.95 against 0.78), and the closing Z joins the two
            // with a short line.
            for (int k = 0; k <= n; k++)
            {
                double a = k * Math.PI * 2 / n, r = 0.78 + 0.18 * Math.Sin(k * 2.3 + i);
                double x = w / 2.0 + Math.Cos(a) * (w / 2.0 - 8) * r, y = h / 2.0 + Math.Sin(a) * (h / 2.0 - 8) * r;
                if (k == 0) sb.Append(CultureInfo.InvariantCulture, $"M{x:0.0} {y:0.0} ");
                else sb.Append(CultureInfo.InvariantCulture, $"Q{w / 2.0 + Math.Cos(a - Math.PI / n) * w * 0.55:0.0} {h / 2.0 + Math.Sin(a - Math.PI / n) * h * 0.55:0.0} {x:0.0} {y:0.0} ");
            }
            sb.Append("Z\" fill=\"url(#g)\" stroke=\"#4a2c17\" stroke-width=\"6\" stroke-linejoin=\"round\"/>");
            sb.Append(CultureInfo.InvariantCulture, $"""<circle cx="{w * 0.4:0}" cy="{h * 0.4:0}" r="{Math.Min(w, h) / 10}" fill="#4a2c17"/></svg>""");
            File.WriteAllText(Path.Combine(dir, $"blob{i:00}.svg"), sb.ToString());
        }
        return "art/bench/blob";
    }
}
