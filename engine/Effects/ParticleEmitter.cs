using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// Emits camera-facing particles: a steady rate (per second and per unit moved) while emitting, and a
/// burst on <see cref="Play"/>. Each particle flies from a small sphere around the emitter in a cone about
/// its forward axis (or world up), speeds up by <see cref="Gravity"/>, slows by <see cref="Drag"/>, and
/// grows and fades from its start to its end size and colour over its lifetime. Particles advance in
/// scaled game time in the frame's media step (after the after-all-hooks hooks); storage is fixed by
/// <see cref="MaxParticles"/>, so a steady frame allocates nothing.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    private static readonly List<ParticleEmitter> sAll = new();
    private static Texture2D? sSoftDot;

    private Particle[] mParticles = new Particle[200];
    private int mCount;
    private float mEmitDebt;
    private float mDistanceDebt;
    private float mRunTime;
    private Vector3 mLastPosition;
    private bool mHasLastPosition;
    private uint mRandom;

    /// <summary>Every enabled emitter on an active object (the renderer draws them).</summary>
    public static IReadOnlyList<ParticleEmitter> All => sAll;

    /// <summary>A soft white dot: the default particle picture.</summary>
    public static Texture2D SoftDot => sSoftDot ??= MakeSoftDot();

    public int MaxParticles
    {
        get => mParticles.Length;
        set
        {
            int n = Math.Clamp(value, 1, 100_000);
            if (n == mParticles.Length) return;
            Array.Resize(ref mParticles, n);
            mCount = Math.Min(mCount, n);
        }
    }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 20f;
    /// <summary>Particles per world unit the emitter moves while emitting (trails stay even at speed).</summary>
    public float EmissionPerUnit { get; set; }
    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int Burst { get; set; }
    /// <summary>Keep emitting until <see cref="Stop"/>; otherwise emission ends after <see cref="Duration"/>.</summary>
    public bool Looping { get; set; } = true;
    public float Duration { get; set; } = 1f;
    /// <summary>Start emitting when enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1.5f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 2f;
    /// <summary>Half-angle of the emission cone in degrees (180: every direction).</summary>
    public float SpreadAngle { get; set; } = 20f;
    /// <summary>Emit about world up instead of the emitter's forward axis.</summary>
    public bool UseWorldUp { get; set; }
    /// <summary>Particles start anywhere within this radius of the emitter.</summary>
    public float ShapeRadius { get; set; }
    public float StartSize { get; set; } = 0.5f;
    public float EndSize { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);
    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector3 Gravity { get; set; }
    /// <summary>Fraction of the speed lost per second.</summary>
    public float Drag { get; set; }
    /// <summary>Largest spin of a particle, degrees per second either way.</summary>
    public float SpinMax { get; set; } = 30f;
    /// <summary>Particles keep their world position when the emitter moves (trails); otherwise they move with it.</summary>
    public bool WorldSpace { get; set; } = true;
    /// <summary>Light adds up (fire); otherwise particles blend over what is behind them (smoke).</summary>
    public bool Additive { get; set; }
    /// <summary>Null: <see cref="SoftDot"/>.</summary>
    public Texture2D? Texture { get; set; }

    public bool IsEmitting { get; private set; }
    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => IsEmitting || mCount > 0;
    public int ParticleCount => mCount;
    public ReadOnlySpan<Particle> Particles => mParticles.AsSpan(0, mCount);

    /// <summary>Starts emitting from the beginning: the burst now, then the steady rate.</summary>
    public void Play()
    {
        IsEmitting = true;
        mRunTime = 0f;
        mEmitDebt = 0f;
        mDistanceDebt = 0f;
        mLastPosition = Transform.Position;
        mHasLastPosition = true;
        if (Burst > 0) Emit(Burst);
    }

    /// <summary>Stops emitting; live particles play out.</summary>
    public void Stop() => IsEmitting = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => mCount = 0;

    /// <summary>Emits particles now (as many as there is room for).</summary>
    public void Emit(int count)
    {
        if (mRandom == 0) mRandom = (uint)InstanceId * 2654435761u | 1u;
        var t = Transform;
        var origin = t.Position;
        var rot = t.Rotation;
        var axis = UseWorldUp ? Vec.Up : Vector3.Transform(Vec.Forward, rot);
        var toAxis = FromTo(Vec.Forward, axis);
        for (int i = 0; i < count && mCount < mParticles.Length; i++)
        {
            ref var p = ref mParticles[mCount++];
            var dir = RandomInCone(toAxis, SpreadAngle);
            var offset = ShapeRadius > 0f ? RandomInSphere() * ShapeRadius : Vector3.Zero;
            p.Position = WorldSpace ? origin + offset : offset;
            p.Velocity = dir * Lerp(SpeedMin, SpeedMax, Next());
            if (!WorldSpace) p.Velocity = Vector3.Transform(p.Velocity, Quaternion.Inverse(rot));
            p.Age = 0f;
            p.Lifetime = MathF.Max(0.01f, Lerp(LifetimeMin, LifetimeMax, Next()));
            p.Seed = Next();
            p.Rotation = Next() * 360f;
            p.Spin = (Next() * 2f - 1f) * SpinMax;
            p.Size = StartSize * (0.75f + 0.5f * p.Seed);
            p.Color = StartColor;
        }
    }

    /// <summary>A particle's world position (particles in the emitter's local space move with it).</summary>
    public Vector3 WorldPosition(in Particle p) => WorldSpace ? p.Position : Transform.Position + Vector3.Transform(p.Position, Transform.Rotation);

    /// <summary>Sets every setting to a ready-made look. The bursts (explosion, splash) stop emitting until <see cref="Play"/>.</summary>
    public void Apply(ParticlePreset preset)
    {
        Gravity = Vector3.Zero;
        Drag = 0f;
        EmissionPerUnit = 0f;
        ShapeRadius = 0f;
        Burst = 0;
        Looping = true;
        UseWorldUp = false;
        WorldSpace = true;
        Additive = false;
        SpinMax = 30f;
        switch (preset)
        {
            case ParticlePreset.SmokeTrail:
                MaxParticles = 300;
                EmissionRate = 30f; EmissionPerUnit = 2.5f;
                LifetimeMin = 1.4f; LifetimeMax = 2.4f;
                SpeedMin = 0.1f; SpeedMax = 0.5f; SpreadAngle = 180f; ShapeRadius = 0.1f;
                StartSize = 0.35f; EndSize = 2.2f;
                StartColor = new Color(0.82f, 0.82f, 0.8f, 0.6f); EndColor = new Color(0.55f, 0.56f, 0.58f, 0f);
                Gravity = new Vector3(0f, 0.35f, 0f); Drag = 0.6f;
                break;
            case ParticlePreset.Fire:
                MaxParticles = 200;
                EmissionRate = 70f;
                LifetimeMin = 0.45f; LifetimeMax = 0.9f;
                SpeedMin = 0.4f; SpeedMax = 1.2f; SpreadAngle = 18f; UseWorldUp = true; ShapeRadius = 0.25f;
                StartSize = 1f; EndSize = 0.25f;
                StartColor = new Color(1f, 0.55f, 0.16f, 0.38f); EndColor = new Color(0.7f, 0.12f, 0.02f, 0f);
                Gravity = new Vector3(0f, 1.6f, 0f); Drag = 0.4f; Additive = true; SpinMax = 90f;
                break;
            case ParticlePreset.Explosion:
                MaxParticles = 120;
                EmissionRate = 0f; Burst = 60; Looping = false; Duration = 0.1f;
                LifetimeMin = 0.5f; LifetimeMax = 1.3f;
                SpeedMin = 3f; SpeedMax = 11f; SpreadAngle = 180f; ShapeRadius = 0.3f;
                StartSize = 0.9f; EndSize = 2.6f;
                StartColor = new Color(1f, 0.62f, 0.25f, 0.5f); EndColor = new Color(0.3f, 0.16f, 0.1f, 0f);
                Drag = 3f; Additive = true; SpinMax = 120f;
                break;
            case ParticlePreset.Splash:
                MaxParticles = 80;
                EmissionRate = 0f; Burst = 45; Looping = false; Duration = 0.1f;
                LifetimeMin = 0.6f; LifetimeMax = 1.1f;
                SpeedMin = 3f; SpeedMax = 6.5f; SpreadAngle = 28f; UseWorldUp = true; ShapeRadius = 0.4f;
                StartSize = 0.45f; EndSize = 0.15f;
                StartColor = new Color(0.92f, 0.96f, 1f, 0.95f); EndColor = new Color(0.8f, 0.9f, 1f, 0f);
                Gravity = new Vector3(0f, -9.81f, 0f); Drag = 0.2f;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(preset), preset, "Not a particle preset.");
        }
        // A burst waits for Play; a steady look carries on emitting if it was.
        if (!Looping) IsEmitting = false;
    }

    private void Step(float dt)
    {
        // Age, move and fade; dead particles are replaced by the last one (order does not matter).
        var drag = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var g = Gravity * dt;
        if (!WorldSpace) g = Vector3.Transform(g, Quaternion.Inverse(Transform.Rotation));
        for (int i = 0; i < mCount; i++)
        {
            ref var p = ref mParticles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                mParticles[i] = mParticles[--mCount];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + g) * drag;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            float f = p.Age / p.Lifetime;
            p.Size = Lerp(StartSize, EndSize, f) * (0.75f + 0.5f * p.Seed);
            p.Color = Color.Lerp(StartColor, EndColor, f);
        }
        if (!IsEmitting) return;
        mRunTime += dt;
        float n = EmissionRate * dt;
        var pos = Transform.Position;
        if (EmissionPerUnit > 0f && mHasLastPosition) mDistanceDebt += Vector3.Distance(pos, mLastPosition) * EmissionPerUnit;
        mLastPosition = pos;
        mHasLastPosition = true;
        mEmitDebt += n + mDistanceDebt;
        mDistanceDebt = 0f;
        int whole = (int)mEmitDebt;
        if (whole > 0)
        {
            mEmitDebt -= whole;
            Emit(whole);
        }
        if (!Looping && mRunTime >= Duration) IsEmitting = false;
    }

    protected override void OnEnable()
    {
        sAll.Add(this);
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable()
    {
        sAll.Remove(this);
        IsEmitting = false;
        mCount = 0;
    }

    internal static void StepAll(float dt)
    {
        if (dt <= 0f) return;
        for (int i = 0; i < sAll.Count; i++) sAll[i].Step(dt);
    }

    internal static void ResetAll() => sAll.Clear();

    // ---------------------------------------------------------------- randomness (own stream, so effects never disturb the game's seeded one)

    private float Next()
    {
        uint x = mRandom;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        mRandom = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>A random direction within the cone about +Z, turned by <paramref name="toAxis"/>.</summary>
    private Vector3 RandomInCone(Quaternion toAxis, float halfAngle)
    {
        float cosMax = MathF.Cos(Math.Clamp(halfAngle, 0f, 180f) * Mathf.Deg2Rad);
        float z = 1f - Next() * (1f - cosMax);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float phi = Next() * MathF.Tau;
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        return Vector3.Transform(local, toAxis);
    }

    private Vector3 RandomInSphere()
    {
        for (int i = 0; i < 8; i++)
        {
            var v = new Vector3(Next() * 2f - 1f, Next() * 2f - 1f, Next() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
        return Vector3.Zero;
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vec.Up, MathF.PI);
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }

    private static Texture2D MakeSoftDot()
    {
        const int n = 32;
        var t = new Texture2D(n, n, "soft dot") { WrapMode = WrapMode.Clamp };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Mathf.Clamp01(1f - d);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        t.Apply();
        return t;
    }
}
