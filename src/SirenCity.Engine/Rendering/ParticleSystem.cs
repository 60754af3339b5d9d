using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// Billboard bursts and loops (sparks, smoke, muzzle flashes), simulated in game time so a
/// headless run sees the same states as the window. A play lasts <see cref="duration"/>
/// seconds of emission (again and again when <see cref="loop"/>); <see cref="isPlaying"/> stays
/// true until the last particle of a finished play has died, or until <see cref="Stop"/>.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    public float duration = 1f;
    public bool loop;
    public bool playOnAwake = true;

    /// <summary>The longest a particle lives, in seconds.</summary>
    public float startLifetime = 1f;

    /// <summary>Share of <see cref="startLifetime"/> a particle may fall short by (0 = all equal).</summary>
    public float lifetimeVariation;

    public float startSpeed = 5f;
    public float speedVariation = 0.3f;
    public float startSize = 0.5f;

    /// <summary>Size at death as a multiple of the start size.</summary>
    public float endSizeMultiplier = 1f;

    public Color startColor = Color.white;
    public Color endColor = Color.white;

    /// <summary>Alpha falls to zero over each particle's life.</summary>
    public bool fadeOut = true;

    /// <summary>Particles a second while a play is emitting.</summary>
    public float emissionRate = 10f;

    /// <summary>Particles emitted at once at the start of each play (and of each loop).</summary>
    public int burstCount;

    public int maxParticles = 256;
    public float gravityModifier;
    public ParticleShape shape = ParticleShape.Cone;
    public float shapeRadius = 0.1f;
    public float coneAngle = 25f;

    /// <summary>Light adds up (fire, sparks) instead of covering what is behind (smoke).</summary>
    public bool additive;

    /// <summary>Fixes the random stream; 0 takes a fresh one.</summary>
    public int randomSeed;

    [NonSerialized]
    private Particle[]? _particles;

    [NonSerialized]
    private int _count;

    [NonSerialized]
    private float _time;

    [NonSerialized]
    private float _emitDebt;

    [NonSerialized]
    private bool _playing;

    [NonSerialized]
    private bool _emitting;

    [NonSerialized]
    private Random? _random;

    /// <summary>Every enabled particle system of the running game, for the back end to draw.</summary>
    public static IReadOnlyList<ParticleSystem> enabledSystems => RenderRegistry.Particles;

    public bool isPlaying => _playing;

    public bool isEmitting => _emitting;

    public bool isStopped => !_playing && _count == 0;

    public int particleCount => _count;

    /// <summary>Seconds into the current play (or loop).</summary>
    public float time => _time;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> particles => _particles is null ? [] : _particles.AsSpan(0, _count);

    public bool IsAlive() => _playing || _count > 0;

    /// <summary>Starts a play from its beginning; does nothing while one is already emitting.</summary>
    public void Play()
    {
        if (_playing && _emitting)
        {
            return;
        }

        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitDebt = 0f;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; live particles fade out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear)
        {
            _count = 0;
        }
    }

    public void Clear() => _count = 0;

    /// <summary>Spawns particles now, playing or not (up to <see cref="maxParticles"/>).</summary>
    public void Emit(int count)
    {
        if (count <= 0 || maxParticles <= 0)
        {
            return;
        }

        if (_particles is null || _particles.Length != maxParticles)
        {
            var grown = new Particle[maxParticles];
            _count = Math.Min(_count, maxParticles);
            if (_particles is not null)
            {
                Array.Copy(_particles, grown, _count);
            }

            _particles = grown;
        }

        var random = _random ??= randomSeed != 0 ? new Random(randomSeed) : new Random();
        var world = transform.localToWorldMatrix;
        var rotation = transform.rotation;
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            var dir = LocalDirection(random);
            var start = dir * (shapeRadius * random.NextSingle());
            var speed = startSpeed * (1f + speedVariation * (random.NextSingle() * 2f - 1f));
            _particles[_count++] = new Particle
            {
                position = Vector3.Transform(start, world),
                velocity = Vector3.Transform(dir, rotation) * speed,
                age = 0f,
                lifetime = MathF.Max(startLifetime * (1f - lifetimeVariation * random.NextSingle()), 1e-3f),
                size = startSize,
                color = startColor,
            };
        }
    }

    /// <summary>Moves the system on by <paramref name="deltaTime"/> seconds: emission, motion, ageing.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        if (_emitting)
        {
            _time += deltaTime;
            var emitTime = deltaTime;
            if (_time >= duration)
            {
                if (loop && duration > 0f)
                {
                    // A loop starts its next cycle with a fresh burst; emission runs on without a gap.
                    while (_time >= duration)
                    {
                        _time -= duration;
                        Emit(burstCount);
                    }
                }
                else
                {
                    emitTime -= _time - duration;
                    _time = duration;
                    _emitting = false;
                }
            }

            _emitDebt += emissionRate * MathF.Max(emitTime, 0f);
            var whole = (int)_emitDebt;
            _emitDebt -= whole;
            Emit(whole);
        }

        if (_particles is not null)
        {
            var gravity = Gravity * (gravityModifier * deltaTime);
            for (var i = 0; i < _count; i++)
            {
                ref var p = ref _particles[i];
                p.age += deltaTime;
                if (p.age >= p.lifetime)
                {
                    _particles[i] = _particles[--_count];
                    i--;
                    continue;
                }

                p.velocity += gravity;
                p.position += p.velocity * deltaTime;
                var t = p.age / p.lifetime;
                p.size = startSize * (1f + (endSizeMultiplier - 1f) * t);
                var c = Color.Lerp(startColor, endColor, t);
                p.color = fadeOut ? c with { a = c.a * (1f - t) } : c;
            }
        }

        if (!_emitting && _playing && _count == 0)
        {
            _playing = false;
        }
    }

    protected override void OnEnable()
    {
        RenderRegistry.Add(RenderRegistry.Particles, this);
        if (playOnAwake)
        {
            Play();
        }
    }

    protected override void Update() => Simulate(Time.deltaTime);

    protected override void OnDisable()
    {
        Stop(clear: true);
        RenderRegistry.Particles.Remove(this);
    }

    private Vector3 LocalDirection(Random random)
    {
        switch (shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                {
                    Vector3 v;
                    do
                    {
                        v = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
                    }
                    while (v.LengthSquared() is > 1f or < 1e-6f);

                    v = Vector3.Normalize(v);
                    if (shape == ParticleShape.Hemisphere && v.Z < 0f)
                    {
                        v.Z = -v.Z;
                    }

                    return v;
                }

            default:
                {
                    var spread = Math.Clamp(coneAngle, 0f, 90f) * Mathf.Deg2Rad;
                    var cosMax = MathF.Cos(spread);
                    var cos = 1f - random.NextSingle() * (1f - cosMax);
                    var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                    var phi = random.NextSingle() * MathF.Tau;
                    return new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
                }
        }
    }
}
