using System.Numerics;

namespace Cog;

/// <summary>
/// Emits, moves and retires particles at the animate stage of each frame (scaled time unless the main module says
/// otherwise). Play starts (or resumes) emission; Stop stops emitting and lets live particles finish, or clears them
/// too; Pause holds everything; Clear removes the live particles. The same seed gives the same particles.
/// Particles live in a pooled array: once it has grown to its working size no frame allocates.
/// The renderer reads <see cref="Particles"/> and <see cref="SimulationToWorld"/> (see <see cref="ParticleSystemRenderer"/>).
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = new Particle[16];
    private int _count;
    private bool _playing;
    private bool _emitting;
    private bool _paused;
    private bool _awakePlayPending;
    private float _time;
    private float _delayLeft;
    private float _emitCarry;
    private ParticleRandom _rng;
    private ParticleSimulation? _simulation;
    private readonly List<ParticleSystem> _family = new();

    public ParticleMainModule Main { get; set; } = new();
    public ParticleEmissionModule Emission { get; set; } = new();
    public ParticleShapeModule Shape { get; set; } = new();
    public ParticleSizeOverLifetimeModule SizeOverLifetime { get; set; } = new();
    public ParticleColorOverLifetimeModule ColorOverLifetime { get; set; } = new();
    public ParticleRotationOverLifetimeModule RotationOverLifetime { get; set; } = new();

    /// <summary>The seed used at each fresh start when <see cref="UseAutoRandomSeed"/> is off.</summary>
    public uint RandomSeed { get; set; }
    /// <summary>On: each fresh start draws a seed from the engine's own sequence (still the same from run to run).</summary>
    public bool UseAutoRandomSeed { get; set; } = true;

    /// <summary>Playing: emitting, or stopped with particles still alive; not while paused.</summary>
    public bool IsPlaying => _playing && !_paused;
    public bool IsEmitting => _playing && _emitting && !_paused;
    public bool IsPaused => _paused;
    public bool IsStopped => !_playing && !_paused;
    public int ParticleCount => _count;
    /// <summary>Seconds into the current emission cycle.</summary>
    public new float Time => _time;

    /// <summary>The live particles, oldest first. Valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Maps particle positions to world space: the object's matrix for local simulation, identity for world.</summary>
    public Matrix4x4 SimulationToWorld =>
        Main.SimulationSpace == ParticleSystemSimulationSpace.World ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;

    // ---- control ----

    /// <summary>Starts emitting (from the cycle's start when stopped), or resumes after a pause.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren)) ps.PlaySelf();
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        foreach (var ps in Family(withChildren)) ps.StopSelf(stopBehavior);
    }

    public void Pause(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren)) ps.PauseSelf();
    }

    /// <summary>Removes every live particle; whether the system plays is unchanged.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren)) ps._count = 0;
    }

    /// <summary>Emits particles at once with the start values, whether or not the system plays.</summary>
    public void Emit(int count)
    {
        EnsureSimulation();
        if (_rng.Equals(default(ParticleRandom))) Reseed();
        for (int i = 0; i < count; i++) Spawn(0f);
    }

    private List<ParticleSystem> Family(bool withChildren)
    {
        _family.Clear();
        if (withChildren) GameObject.GetComponentsInChildren(true, _family);
        else _family.Add(this);
        return _family;
    }

    private void PlaySelf()
    {
        _awakePlayPending = false;
        EnsureSimulation();
        if (_paused)
        {
            _paused = false;
            if (_playing) return;
        }
        if (_playing && _emitting) return;
        if (!_playing && _count == 0) Reseed();
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitCarry = 0f;
        _delayLeft = MathF.Max(0f, Main.StartDelay);
    }

    private void StopSelf(ParticleSystemStopBehavior behavior)
    {
        _awakePlayPending = false;
        _emitting = false;
        _paused = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear || _count == 0)
        {
            _count = 0;
            _playing = false;
        }
    }

    private void PauseSelf()
    {
        _awakePlayPending = false;
        if (_playing || _count > 0) _paused = true;
    }

    private void Reseed()
    {
        uint seed = UseAutoRandomSeed ? (_simulation?.NextSeed() ?? 1u) : RandomSeed;
        _rng = new ParticleRandom(seed);
    }

    private void EnsureSimulation()
    {
        if (_simulation == null || !IsActiveAndEnabled) return;
        _simulation.Add(this);
    }

    protected override void OnEnable()
    {
        _simulation = Engine.Systems.GetOrAdd(() => new ParticleSimulation());
        _simulation.Add(this);
        // Play-on-awake waits for the first step, so code that sets the system up right after creating it wins.
        _awakePlayPending = true;
    }

    protected override void OnDisable()
    {
        _simulation?.Remove(this);
        _count = 0;
        _playing = false;
        _emitting = false;
        _paused = false;
        _awakePlayPending = false;
    }

    // ---- simulation ----

    internal float DeltaFor(GameTime time) => Main.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime;

    /// <summary>Advances the system by seconds of its own time: moves and retires particles, then emits.</summary>
    public void Simulate(float deltaTime)
    {
        if (_awakePlayPending)
        {
            _awakePlayPending = false;
            if (Main.PlayOnAwake && !_playing) PlaySelf();
        }
        if (_paused || !float.IsFinite(deltaTime) || deltaTime < 0f) return;
        float dt = deltaTime * MathF.Max(0f, Main.SimulationSpeed);
        if (_count > 0) Move(dt);
        if (_playing && _emitting) EmitOver(dt);
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private Vector3 GravityStep(float dt)
    {
        if (Main.GravityModifier == 0f) return Vector3.Zero;
        var g = new Vector3(0f, -9.81f * Main.GravityModifier * dt, 0f);
        return Main.SimulationSpace == ParticleSystemSimulationSpace.World ? g : Transform.InverseTransformDirection(g);
    }

    private void Move(float dt)
    {
        var gravity = GravityStep(dt);
        bool size = SizeOverLifetime.Enabled, colour = ColorOverLifetime.Enabled;
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f) continue;
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            float age = p.NormalizedAge;
            p.Size = size ? p.StartSize * SizeOverLifetime.Size.Evaluate(age) : p.StartSize;
            p.Color = colour ? p.StartColor * ColorOverLifetime.Color.Evaluate(age) : p.StartColor;
            if (w != i) _particles[w] = p;
            w++;
        }
        _count = w;
    }

    private void EmitOver(float dt)
    {
        if (_delayLeft > 0f)
        {
            if (dt < _delayLeft) { _delayLeft -= dt; return; }
            dt -= _delayLeft;
            _delayLeft = 0f;
        }
        float duration = MathF.Max(Main.Duration, 0.0001f);
        float remaining = dt;
        // A long frame may cross the end of a cycle (or several): emit each part in its own cycle.
        for (int guard = 0; remaining > 0f && guard < 100; guard++)
        {
            float from = _time;
            float to = MathF.Min(duration, from + remaining);
            EmitWindow(from, to, duration, remaining - (to - from));
            remaining -= to - from;
            _time = to;
            if (_time < duration) break;
            if (!Main.Loop)
            {
                _emitting = false;
                break;
            }
            _time = 0f;
        }
    }

    /// <summary>
    /// Emits for the cycle span [from, to) (closed at the cycle's end, so a burst there still goes off); particles
    /// born in it are aged to the end of the frame.
    /// </summary>
    private void EmitWindow(float from, float to, float duration, float afterWindow)
    {
        if (!Emission.Enabled) return;
        float span = to - from;
        float rate = Emission.RateOverTime.Sample(ref _rng);
        if (rate > 0f && span > 0f)
        {
            _emitCarry += rate * span;
            // A hair of slack so rounding in the frame times never loses a particle that is due.
            int n = (int)(_emitCarry + 1e-4f);
            _emitCarry -= n;
            for (int i = 0; i < n; i++) Spawn(afterWindow + span * (1f - (i + 1f) / n));
        }
        foreach (var b in Emission.Bursts)
        {
            int cycles = b.Cycles <= 0 ? int.MaxValue : b.Cycles;
            float interval = MathF.Max(b.Interval, 0.0001f);
            for (int c = 0; c < cycles; c++)
            {
                float t = b.Time + c * interval;
                bool atEnd = to >= duration && t <= to;
                if (t >= to && !atEnd) break;
                if (t < from) continue;
                if (b.Probability < 1f && _rng.NextFloat() >= b.Probability) continue;
                int count = (int)MathF.Round(b.Count.Sample(ref _rng));
                for (int k = 0; k < count; k++) Spawn(afterWindow + (to - t));
            }
        }
    }

    private void Spawn(float age)
    {
        int max = Math.Max(0, Main.MaxParticles);
        if (_count >= max) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(max, _particles.Length * 2));

        var (position, direction) = ShapePoint();
        float lifetime = MathF.Max(0.0001f, Main.StartLifetime.Sample(ref _rng));
        float speed = Main.StartSpeed.Sample(ref _rng);
        var p = new Particle
        {
            StartLifetime = lifetime,
            RemainingLifetime = lifetime,
            StartSize = Main.StartSize.Sample(ref _rng),
            Rotation = Main.StartRotation.Sample(ref _rng),
            StartColor = Main.StartColor.Sample(ref _rng),
            AngularVelocity = RotationOverLifetime.Enabled ? RotationOverLifetime.AngularVelocity.Sample(ref _rng) : 0f,
            RandomSeed = _rng.NextUInt(),
        };
        if (Main.SimulationSpace == ParticleSystemSimulationSpace.World)
        {
            p.Position = Transform.TransformPoint(position);
            p.Velocity = Transform.TransformDirection(direction) * speed;
        }
        else
        {
            p.Position = position;
            p.Velocity = direction * speed;
        }
        p.Size = p.StartSize;
        p.Color = p.StartColor;
        _particles[_count++] = p;
        // Born during the frame: catch up to its end.
        if (age > 0f && age < lifetime)
        {
            MoveOne(ref _particles[_count - 1], age);
        }
    }

    private void MoveOne(ref Particle p, float dt)
    {
        p.RemainingLifetime -= dt;
        p.Velocity += GravityStep(dt);
        p.Position += p.Velocity * dt;
        p.Rotation += p.AngularVelocity * dt;
        float age = p.NormalizedAge;
        if (SizeOverLifetime.Enabled) p.Size = p.StartSize * SizeOverLifetime.Size.Evaluate(age);
        if (ColorOverLifetime.Enabled) p.Color = p.StartColor * ColorOverLifetime.Color.Evaluate(age);
    }

    private (Vector3 position, Vector3 direction) ShapePoint()
    {
        if (!Shape.Enabled) return (Vector3.Zero, Vector3.UnitY);
        Vector3 pos, dir;
        switch (Shape.ShapeType)
        {
            case ParticleShapeType.Point:
            {
                float a = _rng.NextFloat() * MathF.Tau;
                pos = Vector3.Zero;
                dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                break;
            }
            case ParticleShapeType.Circle:
            {
                float a = _rng.NextFloat() * MathF.Tau;
                float r = Shape.EmitFromEdge ? Shape.Radius : Shape.Radius * MathF.Sqrt(_rng.NextFloat());
                dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                pos = dir * r;
                break;
            }
            case ParticleShapeType.Sphere:
            {
                float z = _rng.Range(-1f, 1f), a = _rng.NextFloat() * MathF.Tau, s = MathF.Sqrt(1f - z * z);
                dir = new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
                pos = dir * (Shape.Radius * MathF.Cbrt(_rng.NextFloat()));
                break;
            }
            default:
            {
                float angle = _rng.Range(-Shape.Angle, Shape.Angle) * Mathf.Deg2Rad;
                pos = new Vector3(_rng.Range(-Shape.Radius, Shape.Radius), 0f, 0f);
                dir = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0f);
                break;
            }
        }
        if (Shape.Rotation != 0f)
        {
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Shape.Rotation * Mathf.Deg2Rad);
            pos = Vector3.Transform(pos, q);
            dir = Vector3.Transform(dir, q);
        }
        return (pos, dir);
    }
}
