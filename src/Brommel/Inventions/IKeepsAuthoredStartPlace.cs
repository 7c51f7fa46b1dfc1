namespace Brommel.Inventions;

/// <summary>
/// Marks a loose part whose resting place is authored for its own screen (the Santa machine's parts travel with
/// their screen), so it is not spread over the parts board of wide screens.
/// </summary>
public interface IKeepsAuthoredStartPlace { }
