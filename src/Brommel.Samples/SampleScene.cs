namespace Brommel.Samples;

/// <summary>
/// The sample farm, content/scenes/Farm.json: vector art, a sprite to drag, a bobbing chick, greetings in the
/// game's three languages, a bell button that rings and a fade from black as the scene opens.
/// </summary>
public static class SampleScene
{
    public const string Name = "Farm";
}
