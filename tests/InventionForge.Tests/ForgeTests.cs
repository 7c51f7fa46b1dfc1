/*
 * Expands a small machine description, mostly with one piece of its text replaced, and checks
 * which faults come back. Faults arrive in two ways: Expand throws a ForgeException that carries
 * them, or Verify returns them for a machine that did expand. The tables hold the text to find,
 * its replacement and a piece of the expected message, and where the line matters also a marker
 * that stands on it. The rows depend on the exact wording and spacing of SmallMachine.Text, so an
 * edit there can mean editing them too.
 */
namespace InventionForge.Tests;

/// <summary>
/// The forge refuses what would silently change a machine (a mistyped key, a wrong type, a name that points
/// nowhere) with the line it stands on, and its checker catches machines that play badly.
/// </summary>
public sealed class ForgeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so every row gets its own
    /// machine, disposed when that case ends.
    /// </summary>
    private readonly SmallMachine _machine = new();

    public void Dispose() => _machine.Dispose();

    [Fact]
    public void The_small_machine_expands_and_breaks_no_rule()
    {
        var forge = _machine.Expand(SmallMachine.Text);
        Assert.Empty(forge.Verify());
        // With null no part is left out, so this is the run of the full solution.
        var run = forge.Run(forge.Placeable(null));
        Assert.Contains(run, p => p.Piece.Path == "Machine/Bell" && p.Clip == "BellRing" && p.Start == 2.5f);
    }

    // (what is changed, into what, a piece of the message, the text that stands on the reported line)
    public static TheoryData<string, string, string, string> ShapeFaults => new()
    {
        { "\"when\": [\"Ramp\", \"!Hook\"]", "\"whne\": [\"Ramp\", \"!Hook\"]", "unknown key \"whne\" in a consequence", "\"whne\"" },
        { "\"when\": [\"Ramp\", \"!Hook\"]", "\"when \": [\"Ramp\", \"!Hook\"]", "unknown key \"when \"", "\"when \"" },
        { "\"at\": [1, -0.5]", "\"at\": \"1, -0.5\"", "\"at\" should be [x, y]", "\"at\": \"1" },
        { "\"length\": 3.2", "\"length\": \"long\"", "\"length\" should be a number", "\"length\": \"long\"" },
        { "[[0, 0], [3.2, -2]]", "[[3.2, 0], [0, -2]]", "out of time order", "[[3.2, 0]" },
        { "\"fails\": \"Ball/BallDrop\", ", "", "part 'Ramp' declares no failure", "{ \"name\": \"Ramp\", \"slot\"" },
        { "\"decoy\": true", "\"decoy\": \"yes\"", "\"decoy\" should be true or false", "\"decoy\"" },
        { "\"goal\": \"Bell/BellRing\",", "", "a description without \"goal\"", "{" },
    };

    /// <summary>
    /// Goes through Faults, so a row passes whether its fault is thrown by Expand or returned by
    /// Verify.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShapeFaults))]
    public void A_fault_of_shape_is_reported_with_its_line(string find, string replace, string message, string lineMarker)
    {
        var text = SmallMachine.Text.Replace(find, replace);
        // Replace returns the text unchanged when it finds nothing, so this catches a row that no
        // longer matches the description.
        Assert.NotEqual(SmallMachine.Text, text);
        var faults = Faults(text);
        // Exactly one fault may carry this message; others with different messages are allowed
        // beside it.
        var fault = Assert.Single(faults, f => f.message.Contains(message, StringComparison.Ordinal));
        // The line is looked up in the changed text, so the rows hold no line numbers. A missing
        // key has no line of its own: the row that removes "goal" expects the line of the marker
        // "{" instead.
        Assert.Equal(SmallMachine.LineOf(text, lineMarker), fault.line);
    }

    // Names that point nowhere: the forge stops at the first, on its line.
    public static TheoryData<string, string, string, string> NameFaults => new()
    {
        { "\"when\": [\"Ramp\", \"!Hook\"]", "\"when\": [\"Ramp\", \"!Hoook\"]", "'Hoook' is neither a part nor a machine object", "\"!Hoook\"" },
        { "\"when\": [\"Ramp\", \"!Hook\"]", "\"when\": [\"Ramp\", \"!Sock\"]", "'Sock' is a decoy", "\"!Sock\"" },
        { "\"PlaySound\", \"Machine_Roll\"", "\"PlaySound\", \"Machine_Rool\"", "unknown sound 'Machine_Rool'", "Machine_Rool" },
        { "\"PlaySound\", \"Machine_Roll\"", "\"PlaySund\", \"Machine_Roll\"", "unknown event 'PlaySund'", "PlaySund" },
        { "{ \"clip\": \"BallDrop\" }", "{ \"clip\": \"BallDorp\" }", "unknown clip 'BallDorp'", "\"BallDorp\"" },
        { "\"slot\": \"Hook\"", "\"slot\": \"Hock\"", "no machine object 'Machine/Hock'", "\"Hock\"" },
        { "{ \"name\": \"Bell\", \"art\"", "{ \"name\": \"Brommel\", \"art\"", "machine object 'Brommel' has a character's name", "{ \"name\": \"Brommel\", \"art\"" },
        { "\"slot\": \"Hook\"", "\"slot\": \"Bell\"", "machine object 'Hook' has the name of the part 'Hook'", "{ \"name\": \"Hook\", \"art\"" },
    };

    /// <summary>
    /// A machine object may share a part's name when it stands in that part's slot. In the last row
    /// the part 'Hook' points to "Bell" instead, so the object 'Hook' becomes a clash.
    /// </summary>
    [Theory]
    [MemberData(nameof(NameFaults))]
    public void A_name_that_points_nowhere_is_reported_with_its_line(string find, string replace, string message, string lineMarker)
    {
        var text = SmallMachine.Text.Replace(find, replace);
        // No check that the text changed is needed here: the unchanged description expands without
        // a fault, so a row that matched nothing would fail for want of an exception.
        var ex = Assert.Throws<ForgeException>(() => _machine.Expand(text));
        var fault = Assert.Single(ex.Faults);
        Assert.Contains(message, fault.message);
        Assert.Equal(SmallMachine.LineOf(text, lineMarker), fault.line);
    }

    // Machines that expand but play badly.
    public static TheoryData<string, string, string> PlayFaults => new()
    {
        // Off the screen on the right at the end of the roll.
        { "[[0, 0], [2.5, 2]]", "[[0, 0], [2.5, 8]]", "in the solution, 'Ball' leaves the 4:3 screen" },
        // Down under the play button.
        { "{ \"y\": [[0, 0], [3.2, -2]] }", "{ \"x\": [[0, 0], [3.2, 5]], \"y\": [[0, 0], [3.2, -4]] }", "in the run without Ramp, 'Ball' passes under the play button" },
        { "\"at\": [0, 0],", "\"at\": [-3.5, 0],", "'Ball' passes under the parts board at 0.00 s" },
        // Stops dead in mid-flight.
        { "[[0, 0], [3.3, 1]] }", "[[0, 0], [3.0, 0], [3.3, 2]], \"interp\": \"linear\" }", "'BallBump' is still moving" },
        { "\"length\": 1.0, \"tracks\"", "\"length\": 1.0, \"loop\": true, \"tracks\"", "'BellRing' loops without end" },
        // The bell rings even without the hook: the hook is not needed.
        { "{ \"clip\": \"BellRing\", \"when\": [\"Ramp\", \"Hook\"]", "{ \"clip\": \"BellRing\", \"when\": [\"Ramp\"]", "reaches its goal without 'Hook'" },
        { "\"goal\": \"Bell/BellRing\"", "\"goal\": \"Bell/BellSing\"", "the goal 'Bell/BellSing' is no clip" },
        { "\"fails\": \"Ball/BallBump\"", "\"fails\": \"Ball/BallDrop\"", "'Hook' and 'Ramp' fail the same way" },
        { "\"fails\": \"Ball/BallBump\"", "\"fails\": \"Ball/BallRoll\"", "without 'Hook' the machine does not play its declared failure" },
        { "\"gag\": \"The ball bumps the empty post and the hen squawks.\"", "\"gag\": \"\"", "part 'Hook' names no \"gag\"" },
        { "\"startAt\": 2.5", "\"startAt\": 0.5", "the solution runs 2.5 s" },
        { "\"startAt\": 2.5", "\"startAt\": 6.5", "the solution runs 7.5 s" },
        { "\"start\": [-5.0, 1.5]", "\"start\": [-3.0, 1.5]", "starts at x -3, outside the board's band" },
        { "\"start\": [-5.0, 1.5]", "\"start\": [-5.0, 2.9]", "the icons of 'Hook' and 'Ramp' overlap" },
        { "\"start\": [-5.0, 0.2]", "\"start\": [-5.0, -2.5]", "part 'Sock' lies behind Tassik" },
        { "\"start\": [-5.0, 3.0],", "\"start\": [-5.0, 3.0], \"needs\": [\"Hook\"],", "the parts need each other in a circle" },
    };

    /// <summary>
    /// The two "startAt" rows try a solution that is too short and one that is too long. At 6.5 the
    /// bell, 1.0 s long, ends at 7.5 s; at 0.5 it would end at 1.5 s, so the reported 2.5 s comes
    /// from another clip that runs longer.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayFaults))]
    public void A_machine_that_plays_badly_is_caught(string find, string replace, string message)
    {
        var text = SmallMachine.Text.Replace(find, replace);
        Assert.NotEqual(SmallMachine.Text, text);
        // A circle takes two edits but a row holds only one. The row makes Ramp need Hook, and
        // this makes Hook need Ramp. The case is picked by the message, so rewording that row's
        // message would drop the second edit.
        if (message.Contains("in a circle", StringComparison.Ordinal))
            text = text.Replace("\"start\": [-5.0, 1.5],", "\"start\": [-5.0, 1.5], \"needs\": [\"Ramp\"],");
        // Expand has to succeed here; a ForgeException would fail the test, as these faults must
        // come from Verify.
        var faults = _machine.Expand(text).Verify();
        // One change can upset several rules, so other faults are allowed. The line only has to be
        // known, not a particular one.
        Assert.Contains(faults, f => f.message.Contains(message, StringComparison.Ordinal) && f.line > 0);
    }

    [Fact]
    public void A_part_that_needs_a_missing_one_stays_out_of_that_run()
    {
        // Gives Hook a need for Ramp, the same edit as in the circle case but without the need
        // going back.
        var text = SmallMachine.Text.Replace("\"start\": [-5.0, 1.5],", "\"start\": [-5.0, 1.5], \"needs\": [\"Ramp\"],");
        var forge = _machine.Expand(text);
        // The argument of Placeable names the part left out. Without Hook, Ramp can still be
        // placed; without Ramp, Hook can't be either, so nothing is left.
        Assert.Equal(["Ramp", "Hook"], forge.Placeable(null));
        Assert.Equal(["Ramp"], forge.Placeable("Hook"));
        Assert.Empty(forge.Placeable("Ramp"));
        // A need on its own is no fault: the checker still accepts the machine when the run
        // without Ramp also lacks Hook.
        Assert.Empty(forge.Verify());
    }

    /// <summary>
    /// Turns both ways of reporting into one list, empty when the machine has no fault. Other
    /// exceptions pass through and fail the test.
    /// </summary>
    private List<(int line, string message)> Faults(string text)
    {
        try { return _machine.Expand(text).Verify(); }
        catch (ForgeException ex) { return ex.Faults.ToList(); }
    }
}
