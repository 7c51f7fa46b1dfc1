using System.Numerics;
using Cog;

namespace Brommel.Hub;

/// <summary>
/// Keeps a figure of the shed alive while it waits: it sways a little about its feet, breathes and blinks now and
/// then. A sleeping creature shuts its eyes, breathes slowly and sends a "z" floating up instead.
/// </summary>
public sealed class IdleSway : Component
{
    public const float BlinkSeconds = 0.15f;

    /// <summary>What sways and breathes: a child at the figure's feet holding its pictures.</summary>
    public Transform? sway;
    public GameObject? blink;
    /// <summary>The creature this figure is, if it is one (it may sleep).</summary>
    public MenuPimble? pimble;
    public GameObject? asleepFace;
    public SpriteRenderer? floatingZ;
    public float swayDegrees = 3f;
    public float swaySeconds = 2.6f;
    public float breath = 0.03f;

    private float _phase;
    private float _nextBlink;
    private float _blinkLeft;
    private float _time;
    private Vector3 _zStart;
    private bool _wasAsleep;

    protected override void Awake()
    {
        var random = Engine.Random;
        _phase = random.NextSingle() * MathF.Tau;
        _nextBlink = 1f + random.NextSingle() * 4f;
        // Creatures differ a little in tempo, so a shelf full of them never sways in step.
        swaySeconds *= 0.85f + random.NextSingle() * 0.3f;
        if (floatingZ.IsAlive()) _zStart = floatingZ.Transform.LocalPosition;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _time += dt;
        bool asleep = pimble.IsAlive() && pimble.IsAsleep;
        if (asleep != _wasAsleep || _time <= dt) ShowSleep(asleep);
        float period = asleep ? swaySeconds * 1.8f : swaySeconds;
        float w = MathF.Sin(_time * MathF.Tau / period + _phase);
        if (sway.IsAlive())
        {
            sway.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, w * swayDegrees * (asleep ? 0.4f : 1f) * Mathf.Deg2Rad);
            float b = 1f + MathF.Sin(_time * MathF.Tau / (period * 0.5f) + _phase) * breath * (asleep ? 1.6f : 1f);
            sway.LocalScale = new Vector3(1f, b, 1f);
        }
        if (asleep) FloatZ();
        else Blink(dt);
    }

    private void ShowSleep(bool asleep)
    {
        _wasAsleep = asleep;
        if (asleepFace.IsAlive()) asleepFace.SetActive(asleep);
        if (floatingZ.IsAlive()) floatingZ.GameObject.SetActive(asleep);
        if (asleep && blink.IsAlive()) blink.SetActive(false);
    }

    private void Blink(float dt)
    {
        if (!blink.IsAlive()) return;
        if (_blinkLeft > 0f)
        {
            _blinkLeft -= dt;
            if (_blinkLeft <= 0f) blink.SetActive(false);
            return;
        }
        _nextBlink -= dt;
        if (_nextBlink > 0f) return;
        blink.SetActive(true);
        _blinkLeft = BlinkSeconds;
        _nextBlink = 2f + Engine.Random.NextSingle() * 3f;
    }

    // One z rises about its own height over four seconds, fading in and out, then rests before the next; every
    // creature keeps its own beat, so a shelf of sleepers never puffs in step.
    private void FloatZ()
    {
        if (!floatingZ.IsAlive()) return;
        float cycle = (_time / 6f + _phase / MathF.Tau) % 1f;
        float t = Math.Min(1f, cycle * 1.5f);
        floatingZ.Transform.LocalPosition = _zStart + new Vector3(MathF.Sin(t * MathF.Tau) * 0.15f, t * 0.7f, 0f);
        var c = floatingZ.Color;
        floatingZ.Color = new Color(c.R, c.G, c.B, cycle < 2f / 3f ? 0.8f * MathF.Sin(t * MathF.PI) : 0f);
    }
}
