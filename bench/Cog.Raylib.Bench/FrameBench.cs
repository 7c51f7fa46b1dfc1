/*
 * Compares the engine's frame time with that of a plain Raylib-cs loop in the same window. Run
 * writes the SVG files, opens the window and builds the scene through the engine, while the Build
 * methods also return what RawProgram needs to draw the same picture. After a warm-up the two
 * sides take turns, each with untimed frames before its timed ones, and the medians, draw calls
 * and allocations go to the console. RawProgram borrows the renderer's font and uploads its own
 * textures, so it must be built after the renderer is attached and disposed before the window
 * closes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Cog.Imaging;
using Raylib_cs;

namespace Cog.Raylib.Bench;

/// <summary>
/// One window, two programs drawing the same picture in turns: the engine (atlas pages, sorted batches) and a
/// plain Raylib-cs loop that draws the same rasters in the same order from one texture each. Reports the
/// median frame time of each, their ratio, the draw calls and the bytes the engine allocates per frame.
/// </summary>
internal static unsafe class FrameBench
{
    private const int Sprites = 500, Files = 40, Texts = 20, Particles = 100;

    /// <summary>
    /// All that the raw program needs to draw one sprite. Rotation is in degrees, Layer is an index
    /// into the layer names in BuildScene, and Sequence is the creation order that breaks ties in
    /// sorting.
    /// </summary>
    private sealed record Placed(Sprite Sprite, Vector3 Position, float Rotation, float Scale, Cog.Color Color, bool FlipX, int Layer, int Order, int Sequence);

    public static int Run(int rounds, int frames, int width, int height)
    {
        // The process id keeps runs at the same time out of each other's folders.
        var root = Path.Combine(Path.GetTempPath(), "cog-raylib-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var content = Path.Combine(root, "content");
        var artPath = BenchArt.Write(content, Files);

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // With vsync on, both sides would wait for the display and their times would say little
        // about the work done.
        var window = RaylibWindow.Open("Cog.Raylib.Bench", width, height, vsync: false);
        var renderer = new RaylibRenderer(RaylibHost.ScaleFor(window));
        var clock = new FixedClock();
        var engine = new Engine(new EngineOptions
        {
            Window = window,
            Renderer = renderer,
            Input = new RaylibInput(),
            Clock = clock,
            ContentRoot = content,
            Paths = AppPaths.UnderOneFolder(Path.Combine(root, "data")),
        });
        renderer.Attach(engine, FontLocator.Find(engine.Log));
        // Comes before BuildScene, which loads the SVG files through the engine's resources. The
        // scale is a callback, so it is read from the renderer when asked for.
        ArtLoader.Register(engine, new ArtOptions { RasterScale = () => renderer.RasterScale, CacheFolder = Path.Combine(root, "cache"), RasterizeOnLoad = true });

        var placed = BuildScene(engine, artPath);
        var texts = BuildTexts(engine);
        var particles = BuildParticles(engine);
        // Each frame advances the clock by exactly 1/60 s however long it really took, so the
        // simulation doesn't depend on the machine's speed.
        void EngineFrame() { clock.Advance(1.0 / 60); engine.Step(); }
        for (int i = 0; i < 120; i++) EngineFrame(); // particles fill up, every texture is packed

        // Built after the warm-up because it copies the particles as they are now; the raw side
        // then draws this fixed snapshot in every frame.
        var raw = new RawProgram(placed, texts, particles.Particles.ToArray(), particles.SimulationToWorld, renderer, engine);
        var engineTimes = new List<double>(rounds * frames); // sized up front: growing it would count as engine allocations
        var rawTimes = new List<double>(rounds * frames);
        long allocated = 0, engineFrames = 0;
        // Taking turns spreads slow drift, such as a change in processor clock speed, over both
        // sides instead of charging it to one.
        for (int r = 0; r < rounds; r++)
        {
            // Thirty untimed frames after each switch let caches and driver state settle.
            for (int i = 0; i < 30; i++) EngineFrame();
            // Counts this thread's allocations only. The untimed frames lie outside the range, and
            // the timing calls inside it allocate nothing.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                EngineFrame();
                engineTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            engineFrames += frames;
            for (int i = 0; i < 30; i++) raw.Frame();
            for (int i = 0; i < frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                raw.Frame();
                rawTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
        }

        // Renders 100 times without stepping the engine, which separates what drawing allocates
        // from what the whole frame allocates.
        long renderBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) renderer.Render(engine);
        double renderAlloc = (GC.GetAllocatedBytesForCurrentThread() - renderBefore) / 100.0;

        double eMed = Median(engineTimes), rMed = Median(rawTimes);
        var ci = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(ci, $"Scene: {Sprites} sprites from {Files} SVG files, {Texts} texts, {particles.ParticleCount} particles, {width}x{height}, raster scale {renderer.RasterScale:0.##}"));
        Console.WriteLine(string.Create(ci, $"Engine:   {eMed,7:0.000} ms/frame (median of {engineTimes.Count}), {renderer.DrawCalls} draw calls, {renderer.AtlasPages} atlas pages, {renderer.SortingLayersUsed} sorting layers"));
        Console.WriteLine(string.Create(ci, $"Raw:      {rMed,7:0.000} ms/frame (median of {rawTimes.Count}), {raw.DrawCalls} draw calls, {raw.TextureCount} textures"));
        Console.WriteLine(string.Create(ci, $"Ratio engine/raw: {eMed / rMed:0.00}"));
        Console.WriteLine(string.Create(ci, $"Engine allocations: {(double)allocated / engineFrames:0.0} bytes/frame (drawing alone: {renderAlloc:0.0})"));

        // Textures can be freed only while the graphics context exists, so the window closes last.
        // The temporary folder goes after that, and an IOException there leaves it behind without
        // failing the run.
        raw.Dispose();
        engine.Shutdown();
        renderer.Dispose();
        RL.CloseWindow();
        try { Directory.Delete(root, true); } catch (IOException) { }
        return 0;
    }

    /// <summary>
    /// Takes the upper of the two middle values for an even count: with 1,000 times it is index 500
    /// of the sorted array. An empty list gives 0.
    /// </summary>
    private static double Median(List<double> xs)
    {
        var s = xs.Order().ToArray();
        return s.Length == 0 ? 0 : s[s.Length / 2];
    }

    /// <summary>
    /// Creates the camera and sprites, and returns the sprites in drawing order for the raw
    /// program, which has no sorting of its own.
    /// </summary>
    private static List<Placed> BuildScene(Engine engine, string artPath)
    {
        var cam = engine.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().OrthographicSize = 5f;
        string[] layers = ["Background", "Default", "Foreground"];
        // The fixed seed repeats the scene on each run. The values are drawn in argument order, so
        // adding, removing or moving a call below changes every sprite after it.
        var rng = new Random(42);
        var sprites = new Sprite[Files];
        for (int i = 0; i < Files; i++) sprites[i] = engine.Resources.Load<Sprite>($"{artPath}{i:00}")!;
        var placed = new List<Placed>();
        for (int i = 0; i < Sprites; i++)
        {
            // Positions span 16 by 9 units around the origin, inside the camera's view, which is
            // 10 units high and about 17.8 wide at 1280x720.
            var p = new Placed(sprites[rng.Next(Files)], new Vector3(rng.NextSingle() * 16 - 8, rng.NextSingle() * 9 - 4.5f, 0),
                rng.NextSingle() * 360, 0.6f + rng.NextSingle() * 0.6f,
                new Cog.Color(0.8f + rng.NextSingle() * 0.2f, 0.8f + rng.NextSingle() * 0.2f, 0.8f + rng.NextSingle() * 0.2f, 0.85f + rng.NextSingle() * 0.15f),
                rng.Next(2) == 0, rng.Next(3), rng.Next(10), i);
            var go = engine.CreateObject("Sprite" + i);
            go.Transform.Position = p.Position;
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.Rotation * Mathf.Deg2Rad);
            go.Transform.LocalScale = new Vector3(p.Scale);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = p.Sprite;
            sr.Color = p.Color;
            sr.FlipX = p.FlipX;
            sr.SortingLayerName = layers[p.Layer];
            sr.SortingOrder = p.Order;
            placed.Add(p);
        }
        // The order the engine draws in: layer, order, then creation.
        placed.Sort((a, b) => a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer) : a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence));
        return placed;
    }

    private static List<(string text, Vector3 position)> BuildTexts(Engine engine)
    {
        var list = new List<(string, Vector3)>();
        for (int i = 0; i < Texts; i++)
        {
            var text = $"Höbalen {i} · Grüße · café";
            // Four columns and five rows: i = 19 lands at x = -6 + 3 * 4 = 6 and y = 4 - 4 * 1.8 =
            // -3.2.
            var pos = new Vector3(-6 + (i % 4) * 4, 4 - (i / 4) * 1.8f, 0);
            var go = engine.CreateObject("Text" + i);
            go.Transform.Position = pos;
            var t = go.AddComponent<WorldText>();
            t.Text = text;
            t.Size = 0.4f;
            t.Color = new Cog.Color(0.29f, 0.17f, 0.09f);
            t.SortingLayerName = "UI";
            list.Add((text, pos));
        }
        return list;
    }

    private static ParticleSystem BuildParticles(Engine engine)
    {
        var go = engine.CreateObject("Sparks");
        var ps = go.AddComponent<ParticleSystem>();
        // At 200 a second the cap of 100 is reached after about half a second, well within the 120
        // warm-up frames (2 s).
        ps.Main.MaxParticles = Particles;
        // Longer than the whole run, so no particle dies and the count stays level: 120 + 5 * 230
        // frames at 1/60 s come to about 21 s.
        ps.Main.StartLifetime = 100f;
        ps.Main.StartSpeed = 0.2f;
        ps.Main.StartSize = 0.3f;
        ps.Main.StartColor = new Cog.Color(1f, 0.9f, 0.4f, 0.8f);
        ps.Emission.RateOverTime = 200f;
        ps.Shape.ShapeType = ParticleShapeType.Circle;
        ps.Shape.Radius = 4f;
        // A fixed seed, with the automatic one turned off below, gives the same particles on each
        // run.
        ps.RandomSeed = 3;
        ps.UseAutoRandomSeed = false;
        var pr = go.AddComponent<ParticleSystemRenderer>();
        pr.SortingLayerName = "Foreground";
        // Sprite orders stop at 9, so the particles come after every sprite, as they do in the raw
        // program's Frame.
        pr.SortingOrder = 100;
        return ps;
    }

    /// <summary>What a program without the engine does: one texture per image and a draw per picture.</summary>
    private sealed class RawProgram : IDisposable
    {
        private readonly List<Placed> _placed;
        private readonly Dictionary<Sprite, Raylib_cs.Texture2D> _textures = new();
        private readonly (int[] codepoints, Vector2 position)[] _texts;
        private readonly Vector3[] _particles;
        private readonly Raylib_cs.Texture2D _dot;
        private readonly FontSet _font;
        private readonly float _ppu;
        private readonly int _w, _h;

        public int DrawCalls { get; private set; }
        /// <summary>
        /// The two extra are the white dot for the particles and the font's texture.
        /// </summary>
        public int TextureCount => _textures.Count + 2;

        public RawProgram(List<Placed> placed, List<(string text, Vector3 position)> texts, Particle[] particles, Matrix4x4 toWorld, RaylibRenderer renderer, Engine engine)
        {
            _placed = placed;
            _w = RL.GetRenderWidth();
            _h = RL.GetRenderHeight();
            // The camera's orthographic size of 5 shows 10 world units from top to bottom, so a
            // height of 720 gives 72 pixels per unit. A change to the camera has to be made here
            // too.
            _ppu = _h / 10f;
            // Rasterizes at the renderer's own scale, so both sides draw images of the same
            // resolution. Sprites placed more than once share one texture.
            foreach (var p in placed)
                if (!_textures.ContainsKey(p.Sprite)) _textures[p.Sprite] = Upload(p.Sprite.Texture.Rasterize!(renderer.RasterScale));
            _dot = Upload(RgbaImage.Solid(64, 64, Cog.Color.White));
            _font = renderer.Font;
            // Codepoints and positions are worked out once, which keeps text decoding out of the
            // timed frames. Screen reads _w, _h and _ppu, so those must be set before this.
            _texts = texts.Select(t => (_font.Get(t.text).Codepoints, Screen(t.position))).ToArray();
            // Particle positions are in simulation space, and the matrix takes them to world
            // space.
            _particles = particles.Select(p => Vector3.Transform(p.Position, toWorld)).ToArray();
        }

        /// <summary>
        /// The pixels stay pinned only for the upload, which copies them to the graphics card. The
        /// image points into managed memory, so it must not be passed to raylib's UnloadImage.
        /// </summary>
        private static Raylib_cs.Texture2D Upload(RgbaImage img)
        {
            fixed (byte* p = img.Pixels)
            {
                var image = new Raylib_cs.Image { Data = p, Width = img.Width, Height = img.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var t = RL.LoadTextureFromImage(image);
                RL.SetTextureFilter(t, TextureFilter.Bilinear);
                return t;
            }
        }

        /// <summary>
        /// World origin is the middle of the screen and y is flipped, as screen y grows downwards.
        /// At 1280x720, (1, 2) becomes (640 + 72, 360 - 144) = (712, 216).
        /// </summary>
        private Vector2 Screen(Vector3 world) => new(_w / 2f + world.X * _ppu, _h / 2f - world.Y * _ppu);

        public void Frame()
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(135, 191, 235, 255));
            // Worked out here, not read from raylib: one call for each run of sprites with the
            // same texture, since raylib batches those, then one for all particles and one for all
            // texts.
            int calls = 0;
            uint last = 0;
            foreach (var p in _placed)
            {
                var t = _textures[p.Sprite];
                if (t.Id != last) { calls++; last = t.Id; }
                float w = p.Sprite.Size.X * p.Scale * _ppu, h = p.Sprite.Size.Y * p.Scale * _ppu;
                // A negative source width makes raylib mirror the image horizontally.
                var src = new Rectangle(0, 0, p.FlipX ? -t.Width : t.Width, t.Height);
                var dst = new Rectangle(Screen(p.Position), w, h);
                var (r, g, b, a) = p.Color.ToBytes();
                // The origin is half the size, so the sprite is centred on its position and turns
                // about its middle. The angle is negated because the flipped y axis reverses the
                // direction of rotation.
                RL.DrawTexturePro(t, src, dst, new Vector2(w / 2, h / 2), -p.Rotation, new Raylib_cs.Color(r, g, b, a));
            }
            calls++;
            foreach (var q in _particles)
            {
                float s = 0.3f * _ppu;
                RL.DrawTexturePro(_dot, new Rectangle(0, 0, 64, 64), new Rectangle(Screen(q), s, s), new Vector2(s / 2, s / 2), 0, new Raylib_cs.Color(255, 230, 100, 200));
            }
            calls++;
            foreach (var (cps, pos) in _texts)
                fixed (int* c = cps) RL.DrawTextCodepoints(_font.Font, c, cps.Length, pos, 0.4f * _ppu, 0, new Raylib_cs.Color(74, 43, 23, 255));
            RL.EndDrawing();
            DrawCalls = calls;
        }

        /// <summary>
        /// Needs the window still open. The font belongs to the renderer and is left alone.
        /// </summary>
        public void Dispose()
        {
            foreach (var t in _textures.Values) RL.UnloadTexture(t);
            RL.UnloadTexture(_dot);
        }
    }
}
