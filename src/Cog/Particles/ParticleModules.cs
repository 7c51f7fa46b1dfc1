using System.Numerics;

namespace Cog;

public enum MinMaxMode
{
    Constant,
    /// <summary>A value drawn uniformly between <see cref="MinMaxCurve.Min"/> and <see cref="MinMaxCurve.Max"/>.</summary>
    RandomBetweenTwoConstants,
}

/// <summary>A start value: one number, or a random one between two. A plain float converts to a constant.</summary>
public record struct MinMaxCurve(MinMaxMode Mode, float Min, float Max)
{
    public MinMaxCurve(float constant) : this(MinMaxMode.Constant, constant, constant) { }

    public static MinMaxCurve Between(float min, float max) => new(MinMaxMode.RandomBetweenTwoConstants, min, max);
    public static implicit operator MinMaxCurve(float constant) => new(constant);

    public readonly float Constant => Max;

    internal readonly float Sample(ref ParticleRandom rng) =>
        Mode == MinMaxMode.Constant ? Max : Min + (Max - Min) * rng.NextFloat();
}

/// <summary>A start colour: one colour, or a random blend between two. A plain colour converts to a constant.</summary>
public record struct MinMaxGradient(MinMaxMode Mode, Color Min, Color Max)
{
    public MinMaxGradient(Color color) : this(MinMaxMode.Constant, color, color) { }

    public static MinMaxGradient Between(Color a, Color b) => new(MinMaxMode.RandomBetweenTwoConstants, a, b);
    public static implicit operator MinMaxGradient(Color color) => new(color);

    internal readonly Color Sample(ref ParticleRandom rng) =>
        Mode == MinMaxMode.Constant ? Max : Color.LerpUnclamped(Min, Max, rng.NextFloat());
}

public enum ParticleSystemSimulationSpace
{
    /// <summary>Particles move with the system's object (positions are in its local space).</summary>
    Local,
    /// <summary>Particles stay where they were emitted when the object moves (positions are in world space).</summary>
    World,
}

public enum ParticleSystemStopBehavior
{
    /// <summary>No new particles; the live ones play out.</summary>
    StopEmitting,
    /// <summary>No new particles and the live ones vanish at once.</summary>
    StopEmittingAndClear,
}

/// <summary>Duration, looping, start values, gravity, space and limits.</summary>
public sealed class ParticleMainModule
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;
    public bool Loop { get; set; } = true;
    /// <summary>Seconds after Play before the first cycle starts.</summary>
    public float StartDelay { get; set; }
    public MinMaxCurve StartLifetime { get; set; } = 5f;
    /// <summary>World units per second along the shape's direction.</summary>
    public MinMaxCurve StartSpeed { get; set; } = 5f;
    /// <summary>Diameter in world units.</summary>
    public MinMaxCurve StartSize { get; set; } = 1f;
    /// <summary>Degrees, counter-clockwise about the view axis.</summary>
    public MinMaxCurve StartRotation { get; set; } = 0f;
    public MinMaxGradient StartColor { get; set; } = Color.White;
    /// <summary>Multiple of 9.81 units/s² pulling down the world's Y axis.</summary>
    public float GravityModifier { get; set; }
    public ParticleSystemSimulationSpace SimulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;
    public float SimulationSpeed { get; set; } = 1f;
    /// <summary>Advance on unscaled time (menus that sparkle while the game is slowed).</summary>
    public bool UseUnscaledTime { get; set; }
    /// <summary>Starts by itself whenever the system is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;
    public int MaxParticles { get; set; } = 1000;
}

/// <summary>A number of particles at a time of the cycle, optionally repeated.</summary>
public sealed class ParticleBurst
{
    public float Time { get; set; }
    public MinMaxCurve Count { get; set; } = 30f;
    /// <summary>How many times the burst goes off (at Time, Time + Interval, ...); 0 repeats for the whole cycle.</summary>
    public int Cycles { get; set; } = 1;
    public float Interval { get; set; } = 0.01f;
    /// <summary>Chance 0..1 that a repetition goes off.</summary>
    public float Probability { get; set; } = 1f;

    public ParticleBurst() { }

    public ParticleBurst(float time, float count)
    {
        Time = time;
        Count = count;
    }
}

public sealed class ParticleEmissionModule
{
    public bool Enabled { get; set; } = true;
    /// <summary>Particles per second while emitting.</summary>
    public MinMaxCurve RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; set; } = new();
}

public enum ParticleShapeType
{
    /// <summary>From the centre, in any direction of the XY plane.</summary>
    Point,
    /// <summary>From inside a circle of the XY plane (or its edge), outwards.</summary>
    Circle,
    /// <summary>From a line of width 2 × radius across the X axis, within <see cref="ParticleShapeModule.Angle"/> of +Y.</summary>
    Cone,
    /// <summary>From inside a sphere, in any direction of space.</summary>
    Sphere,
}

/// <summary>Where particles start and which way they go, in the system's local space (2D games use the XY plane).</summary>
public sealed class ParticleShapeModule
{
    public bool Enabled { get; set; } = true;
    public ParticleShapeType ShapeType { get; set; } = ParticleShapeType.Cone;
    public float Radius { get; set; } = 1f;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float Angle { get; set; } = 25f;
    /// <summary>Circle: emit from the rim only.</summary>
    public bool EmitFromEdge { get; set; }
    /// <summary>Degrees about Z applied to the shape (a cone pointing right is -90).</summary>
    public float Rotation { get; set; }
}

public sealed class ParticleSizeOverLifetimeModule
{
    public bool Enabled { get; set; }
    /// <summary>Multiplier of the start size over the normalised age 0..1.</summary>
    public AnimationCurve Size { get; set; } = AnimationCurve.Linear(0, 1, 1, 0);
}

public sealed class ParticleColorOverLifetimeModule
{
    public bool Enabled { get; set; }
    /// <summary>Multiplier of the start colour over the normalised age 0..1.</summary>
    public Gradient Color { get; set; } = Gradient.Between(Cog.Color.White, Cog.Color.White.WithAlpha(0f));
}

public sealed class ParticleRotationOverLifetimeModule
{
    public bool Enabled { get; set; }
    /// <summary>Degrees per second, drawn once per particle.</summary>
    public MinMaxCurve AngularVelocity { get; set; } = 45f;
}

/// <summary>One live particle. Position and velocity are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Degrees, counter-clockwise about the view axis.</summary>
    public float Rotation;
    public float AngularVelocity;
    public float StartSize;
    /// <summary>Current diameter in world units (start size × size over lifetime).</summary>
    public float Size;
    public Color StartColor;
    /// <summary>Current colour (start colour × colour over lifetime).</summary>
    public Color Color;
    public float StartLifetime;
    public float RemainingLifetime;
    public uint RandomSeed;

    public readonly float NormalizedAge => StartLifetime > 0f ? Math.Clamp(1f - RemainingLifetime / StartLifetime, 0f, 1f) : 1f;
}

/// <summary>A small, fast, seedable generator (xorshift), so a seed gives the same particles on every machine.</summary>
internal struct ParticleRandom
{
    private uint _state;

    public ParticleRandom(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    public float Range(float min, float max) => min + (max - min) * NextFloat();
}
