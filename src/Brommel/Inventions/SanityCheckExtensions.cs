/*
 * Gives authoring checks a shared way to write coloured messages to the engine log.
 */
using Cog;

namespace Brommel.Inventions;

public static class SanityCheckExtensions
{
    public const string ColorStart = "<color=#07FFF4>";
    public const string ColorEnd = "</color>";

    /// <summary>Writes an authoring finding, turquoise in the console.</summary>
    public static void Log(this SanityCheck sanityCheck, string message)
    {
        // A component logs to its own engine, any other check to the running one; with neither,
        // the message is dropped.
        var engine = (sanityCheck as Component)?.GameObject.Engine ?? Running.EngineOrNull;
        engine?.Log.Info(ColorStart + message + ColorEnd, sanityCheck as EngineObject);
    }
}
