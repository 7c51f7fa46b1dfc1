/*
 * Tests how the forge turns "steps" into clips, conditions, failures and timings, and which faults
 * it reports. Each test expands SmallMachine.StepsText, plain or with exact text replacements, and
 * then either asks the forge for its runs and its written pieces or catches the ForgeException and
 * looks through its faults. The replacements depend on the precise wording of that text, so
 * several tests first prove that the change took hold. An expected line is worked out from the
 * changed text, not written as a number.
 */
using System.Text.Json.Nodes;

namespace InventionForge.Tests;

/// <summary>Machines told as causes: the forge plays the steps through for every set of parts and writes the rest.</summary>
public sealed class StepsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own folder,
    /// and Dispose clears it.
    /// </summary>
    private readonly SmallMachine _machine = new();

    public void Dispose() => _machine.Dispose();

    [Fact]
    public void Each_missing_part_gets_the_success_up_to_the_gap_and_then_its_else()
    {
        var forge = _machine.Expand(SmallMachine.StepsText);
        Assert.Empty(forge.Verify());
        // Step "ring" moves Bell, which gives the clip name BellRing; a clip from an "else" adds
        // "Fails", as in BallRollFails.
        Assert.Equal(("Machine/Bell", "BellRing"), forge.Goal);
        Assert.Equal(("Machine/Ball", "BallRollFails"), forge.Failures["Ramp"]);
        Assert.Equal(("Machine/Ball", "BallHopFails"), forge.Failures["Hook"]);

        // Placeable(null) leaves no part out, while Placeable("Hook") below gives the parts
        // without the hook.
        var success = forge.Run(forge.Placeable(null));
        // The crank turns for a second, then the ball rolls: the ring comes after the roll and the hop.
        var ring = Assert.Single(success, p => p.Clip == "BellRing");
        // The ball's roll, hop and drop make one clip, named after the last of them, so BallDrop
        // also holds the roll.
        var roll = Assert.Single(success, p => p.Clip == "BallDrop");
        Assert.True(ring.Start == 0f && roll.Start == 0f, "clips start with the run and hold their piece until its motion begins");
        var withoutHook = forge.Run(forge.Placeable("Hook"));
        // The ring comes after the hop, and the hop fails without its hook, so the bell must not
        // play at all.
        Assert.DoesNotContain(withoutHook, p => p.Piece.Path == "Machine/Bell");
        Assert.Contains(withoutHook, p => p.Clip == "HenHopFails");
        // Without either part the machine fails at the first gap: the ramp's.
        var neither = forge.Run([]);
        // The hop comes after the roll, so it is never tried once the roll fails; the "else" of
        // the roll plays and not that of the hop.
        Assert.Contains(neither, p => p.Clip == "BallRollFails");
        Assert.Contains(neither, p => p.Clip == "HenRollFails");
    }

    [Fact]
    public void Conditions_are_written_from_the_runs_and_merged_where_a_part_makes_no_difference()
    {
        var forge = _machine.Expand(SmallMachine.StepsText);
        var ball = Piece(forge, "Ball");
        // The crank turns whatever is placed: one consequence with no condition.
        Assert.Null(Piece(forge, "Crank")["consequences"]![0]!["when"]);
        // Maps each clip of the ball to its joined conditions. ToDictionary throws if a clip has
        // two consequences, so this also holds the forge to one consequence per clip.
        var whens = ball["consequences"]!.AsArray().ToDictionary(c => c!["clip"]!.GetValue<string>(), c => string.Join(",", c!["when"]!.AsArray().Select(x => x!.GetValue<string>())));
        // Two parts make four sets. With no ramp the ball does the same with or without the hook,
        // so those two sets merge into "!Ramp"; the ramp alone gives "Ramp,!Hook", and both parts
        // give "Ramp,Hook".
        Assert.Equal("!Ramp", whens["BallRollFails"]);
        Assert.Equal("Ramp,!Hook", whens["BallHopFails"]);
        Assert.Equal("Ramp,Hook", whens["BallDrop"]);
    }

    [Fact]
    public void The_roll_follows_its_path_and_takes_as_long_as_its_length_at_its_speed()
    {
        // A speed of 2 is set so that the expected time can be worked out here without relying on
        // the forge's default speed.
        var forge = _machine.Expand(SmallMachine.StepsText.Replace("\"path\": \"Ramp:Down\",", "\"path\": \"Ramp:Down\", \"speed\": 2,"));
        var clip = Piece(forge, "Ball")["clips"]!.AsArray().Single(c => c!["name"]!.GetValue<string>() == "BallDrop")!;
        // Each key is a pair of time and value; the roll is looked up inside BallDrop because the
        // ball's steps share that clip.
        var x = clip["tracks"]![0]!["x"]!.AsArray().Select(k => (t: k![0]!.GetValue<double>(), v: k[1]!.GetValue<double>())).ToList();
        // From the ball at (0, 1) along (1, 0) then (2.5, -1): 1 + 1.803 units at 2 a second, after the crank's second.
        double rollEnd = 1.0 + (1.0 + Math.Sqrt(1.5 * 1.5 + 1.0)) / 2.0;
        // The roll ends at 1 + 2.803 / 2, about 2.401 seconds. The small allowance lets a key
        // match although its time was rounded when written.
        var atEnd = x.First(k => k.t >= rollEnd - 1e-3);
        Assert.Equal(2.5, atEnd.v, 2);
        // The last key up to one second still has x at 0: the ball waits until the crank has
        // turned.
        Assert.Equal(0.0, x.Last(k => k.t <= 1.0).v, 3);
    }

    // (what is changed, into what, a piece of the message, the text on the reported line)
    public static TheoryData<string, string, string, string> Faults => new()
    {
        { "\"do\": \"spin\"", "\"do\": \"spinn\"", "\"do\" should be one of", "\"spinn\"" },
        { "\"do\": \"spin\", \"turns\": 1", "\"do\": \"spin\", \"speed\": 1", "\"speed\" means nothing to 'spin'", "\"speed\": 1" },
        { "\"after\": \"turn\"", "\"after\": \"trun\"", "comes after 'trun', which is no step", "\"trun\"" },
        { "\"needs\": [\"Hook\"]", "\"needs\": [\"Sock\"]", "needs the decoy 'Sock'", "[\"Sock\"]" },
        { "\"path\": \"Ramp:Down\"", "\"path\": \"Ramp:Up\"", "'Ramp:Up' names no path of 'Ramp'", "\"Ramp:Up\"" },
        { "{ \"piece\": \"Hen\", \"do\": \"shrug\" }", "{ \"piece\": \"Hen\", \"do\": \"wait\" }", "fails without a reaction", "\"do\": \"wait\"" },
        { "{ \"id\": \"turn\", \"piece\": \"Crank\"", "{ \"id\": \"turn\", \"after\": \"ring\", \"piece\": \"Crank\"", "in a circle of steps", "\"id\": \"turn\"" },
        { "{ \"id\": \"cheer\", \"during\": \"ring\", \"piece\": \"Hen\"", "{ \"id\": \"cheer\", \"during\": \"ring\", \"piece\": \"Bell\"", "'Bell' is asked to move", "\"id\": \"cheer\"" },
        { "\"goal\": \"ring\"", "\"goal\": \"rnig\"", "the goal 'rnig' is no step", "\"goal\"" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_in_the_steps_is_reported_with_its_line(string find, string replace, string message, string lineMarker)
    {
        var text = SmallMachine.StepsText.Replace(find, replace);
        // Replace returns the text unchanged when nothing matches, so this catches a row whose
        // search text no longer occurs in StepsText.
        Assert.NotEqual(SmallMachine.StepsText, text);
        var ex = Assert.Throws<ForgeException>(() => _machine.Expand(text));
        // Just one fault may carry this message, though other faults may stand beside it, since
        // one mistake can lead to more.
        var fault = Assert.Single(ex.Faults, f => f.message.Contains(message, StringComparison.Ordinal));
        Assert.Equal(SmallMachine.LineOf(text, lineMarker), fault.line);
    }

    [Fact]
    public void A_child_that_a_placed_part_switches_cannot_also_be_switched_by_a_step()
    {
        // Makes Glow a child of the bell, hides it in the step "ring" and activates it by placing
        // the hook. The line break before "hide" gives it a line of its own, so the test can tell
        // that line from the step's.
        var text = SmallMachine.StepsText
            .Replace("{ \"name\": \"Bell\", \"art\": \"ball\", \"at\": [3, 2] }",
                "{ \"name\": \"Bell\", \"art\": \"ball\", \"at\": [3, 2], \"children\": [ { \"name\": \"Glow\", \"art\": \"ball\" } ] }")
            .Replace("\"sound\": \"Machine_Roll\" }", "\"sound\": \"Machine_Roll\",\n \"hide\": [\"Glow\"] }")
            .Replace("\"start\": [-5.0, 1.5] }", "\"start\": [-5.0, 1.5], \"activate\": [\"Bell/Glow\"] }");
        // Each of the three replacements brings in "Glow" once, so three occurrences prove that
        // they all matched.
        Assert.Equal(3, text.Split("Glow").Length - 1);
        var ex = Assert.Throws<ForgeException>(() => _machine.Expand(text));
        var fault = Assert.Single(ex.Faults, f => f.message.Contains("switched by placing the part 'Hook'", StringComparison.Ordinal));
        Assert.Equal(SmallMachine.LineOf(text, "\"hide\""), fault.line);
        // The same switch by a step alone is fine.
        Assert.Empty(_machine.Expand(text.Replace(", \"activate\": [\"Bell/Glow\"]", "")).Verify());
    }

    [Fact]
    public void Two_moving_pieces_of_one_name_are_refused_since_their_files_would_collide()
    {
        // Puts a second Bell under the hen and lets "cheer" move it, while "ring" still moves the
        // first. Their paths differ, but clip names such as BellRing are built from the last name
        // alone.
        var text = SmallMachine.StepsText
            .Replace("{ \"name\": \"Hen\", \"art\": \"ball\", \"at\": [0.5, -3.2] }",
                     "{ \"name\": \"Hen\", \"art\": \"ball\", \"at\": [0.5, -3.2], \"children\": [ { \"name\": \"Bell\", \"art\": \"ball\" } ] }")
            .Replace("{ \"id\": \"cheer\", \"during\": \"ring\", \"piece\": \"Hen\"", "{ \"id\": \"cheer\", \"during\": \"ring\", \"piece\": \"Hen/Bell\"");
        Assert.Contains("\"piece\": \"Hen/Bell\"", text);
        Assert.Contains("\"children\": [ { \"name\": \"Bell\"", text);
        var ex = Assert.Throws<ForgeException>(() => _machine.Expand(text));
        Assert.Contains(ex.Faults, f => f.message.Contains("two moving pieces are named 'Bell'", StringComparison.Ordinal) && f.line > 0);
    }

    /// <summary>
    /// Gives the "piece" object the forge wrote for a top-level piece of the machine. A name that
    /// is not described, or has no piece, ends in a null reference exception.
    /// </summary>
    private JsonObject Piece(Forge forge, string name) => forge.Described("Machine/" + name)!["piece"]!.AsObject();
}
