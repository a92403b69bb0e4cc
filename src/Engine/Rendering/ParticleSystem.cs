using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// Bursts of small pieces that fly out of the node, fall, tumble and shrink away. <see cref="Play"/> starts a new
/// cycle at once (a burst of <see cref="burstCount"/>, then <see cref="rateOverTime"/> per second for
/// <see cref="duration"/> seconds, again and again when <see cref="looping"/>). Particles live in world space, so
/// moving the node afterwards leaves them where they are; they advance with scaled time.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private const float Gravity = 9.81f;

    public bool playOnAwake;
    public bool looping;
    public float duration = 1f;
    public int burstCount = 30;
    public float rateOverTime;
    /// <summary>Lifetime in seconds, picked between the two values.</summary>
    public Vector2 startLifetime = new(0.8f, 1.4f);
    public Vector2 startSpeed = new(3f, 6f);
    public Vector2 startSize = new(0.15f, 0.35f);
    /// <summary>Each particle takes one of these colours.</summary>
    public Color[] colors = [Color.White];
    /// <summary>Size at the end of life as a fraction of the start size.</summary>
    public float endSize;
    public float gravityModifier = 1f;
    /// <summary>Fraction of the speed lost per second.</summary>
    public float drag = 0.5f;
    public ParticleEmitShape shape = ParticleEmitShape.Sphere;
    public float radius = 0.3f;
    public float coneAngle = 30f;
    /// <summary>Largest tumbling speed in degrees per second.</summary>
    public float maxSpin = 540f;
    public ParticleLook look = ParticleLook.Cube;
    /// <summary>Drawn at full brightness, without light and shadow (sparkles).</summary>
    public bool emissive;
    public int maxParticles = 1000;
    /// <summary>Seed of the system's random numbers; 0 takes a different one each time.</summary>
    public int seed;

    private Particle[] _particles = [];
    private int _count;
    private float _time;
    private float _rateCarry;
    private bool _emitting;
    private Random? _random;

    /// <summary>True while emitting or while particles are alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;
    public bool IsEmitting => _emitting;
    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts over: earlier particles vanish and a new cycle begins with its burst.</summary>
    public void Play()
    {
        Clear();
        _emitting = true;
        _time = 0f;
        _rateCarry = 0f;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; particles in the air live out their lives.</summary>
    public void Stop() => _emitting = false;

    public void Clear() => _count = 0;

    /// <summary>Adds <paramref name="count"/> particles now (capped at <see cref="maxParticles"/>).</summary>
    public void Emit(int count)
    {
        count = Math.Min(count, maxParticles - _count);
        if (count <= 0) return;
        if (_particles.Length < _count + count) Array.Resize(ref _particles, Math.Min(maxParticles, Math.Max(_count + count, _particles.Length * 2)));
        var random = _random ??= seed != 0 ? new Random(seed) : new Random();
        var pose = Node.LocalToWorld;
        for (int i = 0; i < count; i++)
        {
            var (offset, direction) = StartOf(random);
            var spinAxis = RandomUnit(random);
            _particles[_count++] = new Particle
            {
                Position = Vector3.Transform(offset, pose),
                Velocity = Vector3.Normalize(Vector3.TransformNormal(direction, pose)) * Between(random, startSpeed),
                Rotation = Quaternion.CreateFromAxisAngle(RandomUnit(random), (float)random.NextDouble() * MathF.Tau),
                Spin = spinAxis * ((float)random.NextDouble() * maxSpin),
                Lifetime = MathF.Max(0.01f, Between(random, startLifetime)),
                StartSize = Between(random, startSize),
                Color = colors.Length > 0 ? colors[random.Next(colors.Length)] : Color.White,
            };
        }
    }

    /// <summary>The size of <paramref name="p"/> now: shrinking linearly toward <see cref="endSize"/>.</summary>
    public float SizeOf(in Particle p) => p.StartSize * (1f + (endSize - 1f) * p.LifeFraction);

    // room for a cycle's particles is made as the scene loads, so that the first burst in play makes no garbage
    protected override void Awake()
    {
        int cycle = burstCount + (int)MathF.Ceiling(rateOverTime * MathF.Max(startLifetime.X, startLifetime.Y));
        _particles = new Particle[Math.Clamp(cycle, 0, Math.Max(0, maxParticles))];
    }

    protected override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected override void OnDisable()
    {
        _emitting = false;
        Clear();
    }

    protected override void Update() => Simulate(Time.DeltaTime);

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Advance(dt);
        if (!_emitting) return;
        _time += dt;
        _rateCarry += rateOverTime * dt;
        int due = (int)_rateCarry;
        _rateCarry -= due;
        Emit(due);
        if (_time < duration) return;
        if (looping)
        {
            _time -= duration;
            Emit(burstCount);
        }
        else _emitting = false;
    }

    private void Advance(float dt)
    {
        var gravity = new Vector3(0, -Gravity * gravityModifier * dt, 0);
        float keep = MathF.Max(0f, 1f - drag * dt);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i--] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            float spin = p.Spin.Length();
            if (spin > 0f) p.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(p.Spin / spin, spin * dt * MathF.PI / 180f) * p.Rotation);
        }
    }

    private (Vector3 Offset, Vector3 Direction) StartOf(Random random)
    {
        switch (shape)
        {
            case ParticleEmitShape.Cone:
            {
                float a = (float)random.NextDouble() * MathF.Tau, r = radius * MathF.Sqrt((float)random.NextDouble());
                var offset = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
                float tilt = coneAngle * MathF.PI / 180f * MathF.Sqrt((float)random.NextDouble());
                float turn = (float)random.NextDouble() * MathF.Tau;
                return (offset, new Vector3(MathF.Sin(tilt) * MathF.Cos(turn), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(turn)));
            }
            default:
            {
                var direction = RandomUnit(random);
                if (shape == ParticleEmitShape.Hemisphere) direction.Y = MathF.Abs(direction.Y);
                return (direction * radius * (float)random.NextDouble(), direction);
            }
        }
    }

    private static Vector3 RandomUnit(Random random)
    {
        float z = (float)random.NextDouble() * 2f - 1f, a = (float)random.NextDouble() * MathF.Tau;
        float r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }

    private static float Between(Random random, Vector2 range) => range.X + (range.Y - range.X) * (float)random.NextDouble();
}
