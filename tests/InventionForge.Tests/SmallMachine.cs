/*
 * Builds a throwaway content folder with tiny art and empty sound files, so that tests can run the
 * real forge on a description without the game's content. A test takes one of the two constant
 * texts, usually alters it with Replace, and hands it to Expand, which writes it to disk and
 * returns the forge that read it. LineOf tells on which line of that same text a fault should be
 * reported. Dispose removes the folder, so the forge's files last only as long as the instance.
 */
namespace InventionForge.Tests;

/// <summary>
/// A small content folder on disk with one invention that breaks no rule: the ball rolls down the ramp and the
/// bell rings once the hook is up; without the ramp the ball drops, without the hook it bumps the empty post.
/// A test changes one piece of its text and reads what the forge makes of it.
/// </summary>
public sealed class SmallMachine : IDisposable
{
    /// <summary>
    /// The bell's "startAt" of 2.5 equals the length of BallRoll, so the bell rings just as the
    /// ball arrives; change one and the other must follow. Tests find pieces of this text by exact
    /// match, so its spacing matters too.
    /// </summary>
    public const string Text = """
        {
          // The ball rolls down the ramp and the bell on the hook rings.
          "scene": "Small",
          "rewards": { "clothingReward": "HAT_SANTA", "pimblaReward": "NONE" },
          "goal": "Bell/BellRing",
          "machine": [
            { "name": "Ramp", "art": "ramp", "at": [1, -0.5] },
            { "name": "Hook", "art": "ramp", "at": [3, 3.5] },
            { "name": "Ball", "art": "ball", "at": [0, 0],
              "piece": {
                "clips": [
                  { "name": "BallDrop", "length": 3.2, "tracks": [ { "y": [[0, 0], [3.2, -2]] } ] },
                  { "name": "BallBump", "length": 3.3, "tracks": [ { "x": [[0, 0], [3.3, 1]] } ] },
                  { "name": "BallRoll", "length": 2.5, "tracks": [ { "x": [[0, 0], [2.5, 2]] } ],
                    "events": [[0.5, "PlaySound", "Machine_Roll"]] }
                ],
                "consequences": [
                  { "clip": "BallDrop" },
                  { "clip": "BallBump", "when": ["Ramp", "!Hook"] },
                  { "clip": "BallRoll", "when": ["Ramp", "Hook"] }
                ]
              } },
            { "name": "Bell", "art": "ball", "at": [3, 2],
              "piece": {
                "clips": [ { "name": "BellRing", "length": 1.0, "tracks": [ { "rot": [[0, 0], [0.5, 20], [1.0, 0]] } ] } ],
                "consequences": [ { "clip": "BellRing", "when": ["Ramp", "Hook"], "startAt": 2.5 } ]
              } }
          ],
          "parts": [
            { "name": "Ramp", "slot": "Ramp", "art": "ramp", "start": [-5.0, 3.0],
              "fails": "Ball/BallDrop", "gag": "The ball drops and Tassik covers his eyes." },
            { "name": "Hook", "slot": "Hook", "art": "ramp", "start": [-5.0, 1.5],
              "fails": "Ball/BallBump", "gag": "The ball bumps the empty post and the hen squawks." },
            { "name": "Sock", "decoy": true, "art": "ball", "start": [-5.0, 0.2] }
          ]
        }
        """;

    /// <summary>The same machine told as causes: steps that follow each other, need parts and say what happens else.</summary>
    public const string StepsText = """
        {
          "scene": "Small",
          "rewards": { "clothingReward": "HAT_SANTA", "pimblaReward": "NONE" },
          "goal": "ring",
          "machine": [
            { "name": "Ramp", "art": "ramp", "at": [1, -0.5], "paths": { "Down": [[0, 0.5], [1.5, -0.5]] } },
            { "name": "Hook", "art": "ramp", "at": [3, 3.5], "points": { "Under": [0, -1.2] } },
            { "name": "Crank", "art": "ball", "at": [-1, 0] },
            { "name": "Ball", "art": "ball", "at": [0, 1] },
            { "name": "Bell", "art": "ball", "at": [3, 2] },
            { "name": "Hen", "art": "ball", "at": [0.5, -3.2] }
          ],
          "steps": [
            { "id": "turn", "piece": "Crank", "do": "spin", "turns": 1, "time": 1.0 },
            { "id": "roll", "after": "turn", "piece": "Ball", "do": "roll", "path": "Ramp:Down", "needs": ["Ramp"],
              "gag": "The ball drops past and the hen flaps.",
              "else": [ { "do": "fall" }, { "piece": "Hen", "do": "wobble", "at": 0.4 } ] },
            { "id": "hop", "after": "roll", "piece": "Ball", "do": "launch", "to": "Hook:Under", "height": 0.5, "needs": ["Hook"],
              "gag": "The ball hops at nothing and the hen shrugs.",
              "else": [ { "do": "fall" }, { "piece": "Hen", "do": "shrug" } ] },
            { "id": "drop", "after": "hop", "piece": "Ball", "do": "fall", "drift": -1 },
            { "id": "ring", "after": "hop", "piece": "Bell", "do": "swing", "angle": 20, "time": 1.5, "sound": "Machine_Roll" },
            { "id": "cheer", "during": "ring", "piece": "Hen", "do": "cheer" }
          ],
          "parts": [
            { "name": "Ramp", "slot": "Ramp", "art": "ramp", "start": [-5.0, 3.0] },
            { "name": "Hook", "slot": "Hook", "art": "ramp", "start": [-5.0, 1.5] },
            { "name": "Sock", "decoy": true, "art": "ball", "start": [-5.0, 0.2] }
          ]
        }
        """;

    /// <summary>
    /// The fresh Guid gives each instance its own folder, so tests running side by side cannot
    /// overwrite each other's description.
    /// </summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "forge-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Lays out what the two texts refer to; art or a sound newly named in them needs its file here
    /// as well.
    /// </summary>
    public SmallMachine()
    {
        // The last folder is the "scene" of both texts, and the art names in them, such as "ramp",
        // are the file names without extension.
        var art = Path.Combine(Root, "art", "inventions", "Small");
        Directory.CreateDirectory(art);
        Directory.CreateDirectory(Path.Combine(Root, "SFX"));
        Directory.CreateDirectory(Path.Combine(Root, Forge.DescriptionFolder));
        File.WriteAllText(Path.Combine(art, "ball.svg"), Svg(50, 50));
        File.WriteAllText(Path.Combine(art, "ramp.svg"), Svg(120, 30));
        // At 100 SVG pixels to a world unit, the scale the contact sheet draws with, this is 13.34
        // by 10 units and fills the 4:3 screen; the ball is half a unit wide.
        File.WriteAllText(Path.Combine(art, "background.svg"), Svg(1334, 1000));
        // The files are empty, so tests can count on a sound's name being there but not on its
        // length or content.
        foreach (var sound in new[] { "Roll", "Crank", "Whoosh", "Thud", "Bonk", "Tick", "Squeak", "Boing", "Ding" })
            File.WriteAllText(Path.Combine(Root, "SFX", "Machine_" + sound + ".wav"), "");
    }

    private static string Svg(int w, int h) => $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\"></svg>";

    /// <summary>Writes the description (the text with one change) and returns its forge after expanding it.</summary>
    public Forge Expand(string text)
    {
        // The name is fixed, so a second Expand in one test overwrites the first description.
        var file = Path.Combine(Root, Forge.DescriptionFolder, "Small" + Forge.DescriptionExtension);
        File.WriteAllText(file, text);
        // A new forge each time keeps results of an earlier text out of this one. A faulty text
        // makes Expand throw a ForgeException, and then no forge is returned.
        var forge = new Forge(Root);
        forge.Expand(file);
        return forge;
    }

    /// <summary>The 1-based line of the first occurrence of <paramref name="marker"/>.</summary>
    public static int LineOf(string text, string marker)
    {
        // Only the first occurrence counts, so a marker must not also stand further up in the
        // text.
        int at = text.IndexOf(marker, StringComparison.Ordinal);
        Assert.True(at >= 0, $"'{marker}' is not in the description");
        return text[..at].Count(c => c == '\n') + 1;
    }

    public void Dispose()
    {
        // A file still held open should not fail a test whose checks have passed, so an
        // IOException leaves the folder behind; other exceptions still get out.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
