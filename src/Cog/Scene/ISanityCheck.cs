namespace Cog;

/// <summary>
/// An authoring check a component offers over its own scene data. Nothing in the running game calls it; the scene
/// checker calls it on every component of every scene and prefab and counts every log line it writes as a finding.
/// </summary>
public interface ISanityCheck
{
    void PerformSanityCheck();
}
