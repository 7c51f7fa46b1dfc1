using Cog;

namespace Brommel.Inventions;

/// <summary>An authoring check over a component's own scene data; the scene checker runs it on every scene.</summary>
public interface SanityCheck : ISanityCheck
{
}
