namespace Brommel.Inventions;

/// <summary>Something that can set itself up before its object is hidden, since hidden objects never start.</summary>
public interface Initable
{
    void Init();
}
