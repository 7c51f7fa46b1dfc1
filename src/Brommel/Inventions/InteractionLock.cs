using Cog;

namespace Brommel.Inventions;

/// <summary>
/// A re-entrant lock owned by a text key: the holder may take it again, anybody else is refused until the holder
/// lets go. Each character carries one, so scripted scenes can keep other scripts from driving it meanwhile.
/// </summary>
public sealed class InteractionLock : Component
{
    public bool isLocked;
    public string key = "";

    public bool IsLocked => isLocked;

    public bool IsLockedBy(string aKey) => isLocked && key == aKey;

    public bool TryTakeLock(string keyToLock)
    {
        if (isLocked && key != keyToLock) return false;
        isLocked = true;
        key = keyToLock;
        return true;
    }

    public void Unlock(string keyToLock)
    {
        if (!isLocked || key != keyToLock) return;
        isLocked = false;
        key = "";
    }
}
