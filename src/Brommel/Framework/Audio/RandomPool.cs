using Cog;

namespace Brommel.Framework.Audio;

/// <summary>
/// A bag of consecutive whole numbers drawn without repetition. Callers check <see cref="IsEmpty"/> before a draw
/// and start a new bag when it has run dry.
/// </summary>
public sealed class RandomPool
{
    /// <summary>The numbers not drawn yet, in the order the bag was filled; none once the last was drawn.</summary>
    public int[]? pool;

    // The running engine's source unless one is given, so a seeded run draws the same numbers.
    private Random? _random;

    /// <summary>The numbers 0 .. <paramref name="poolSize"/> − 1.</summary>
    public RandomPool(int poolSize, Random? random = null) : this(poolSize, 0, random) { }

    /// <summary>The numbers <paramref name="startNumber"/> .. <paramref name="startNumber"/> + <paramref name="poolSize"/> − 1.</summary>
    public RandomPool(int poolSize, int startNumber, Random? random = null)
    {
        _random = random ?? Running.EngineOrNull?.Random;
        if (poolSize <= 0) return;
        pool = new int[poolSize];
        for (int i = 0; i < poolSize; i++) pool[i] = startNumber + i;
    }

    /// <summary>Takes one of the remaining numbers, each with the same chance. The bag must not be empty.</summary>
    public int GetRandomNumber()
    {
        if (IsEmpty()) throw new InvalidOperationException("RandomPool is empty: refill it before drawing");
        int n = pool!.Length;
        // Every remaining number owns ten of the slots 0 .. 10n − 1, so each has the same chance.
        _random ??= Running.Random;
        int index = _random.Next(0, 10 * n) / 10;
        int number = pool[index];
        Remove(index);
        return number;
    }

    public bool IsEmpty() => pool == null || pool.Length == 0;

    public bool ContainsNumber(int number)
    {
        if (pool == null) return false;
        foreach (var p in pool)
            if (p == number) return true;
        return false;
    }

    private void Remove(int index)
    {
        var current = pool!;
        if (current.Length <= 1)
        {
            pool = null;
            return;
        }
        var rest = new int[current.Length - 1];
        Array.Copy(current, 0, rest, 0, index);
        Array.Copy(current, index + 1, rest, index, current.Length - index - 1);
        pool = rest;
    }
}
