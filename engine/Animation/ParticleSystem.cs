namespace Spinhold.Engine;

/// <summary>
/// A simple particle effect: while playing it emits <see cref="EmissionRate"/> particles per second (and
/// <see cref="Emit"/> adds bursts) from its object's position, each flying off in a random direction in the object's
/// x-y plane within <see cref="SpreadAngle"/> of its up axis, falling with <see cref="GravityModifier"/> times gravity
/// and fading out. A non-looping system stops emitting after <see cref="Duration"/>; it stops playing when its last
/// particle died. Drawn by its <see cref="ParticleSystemRenderer"/> as small squares or sprites. Random draws come
/// from <see cref="Seed"/>, so a run repeats exactly.
/// </summary>
[RequiresComponent(typeof(ParticleSystemRenderer))]
public sealed class ParticleSystem : Component
{
    [Stored]
    private float duration = 1f;

    [Stored]
    private bool loop = true;

    [Stored]
    private bool playOnStart = true;

    [Stored]
    private float startLifetime = 1f;

    [Stored]
    private float startSpeed = 2f;

    [Stored]
    private float startSize = 0.1f;

    [Stored]
    private Color startColor = Color.white;

    [Stored]
    private int maxParticles = 500;

    [Stored]
    private float emissionRate = 10f;

    [Stored]
    private float gravityModifier;

    [Stored]
    private float spreadAngle = 180f;

    [Stored]
    private bool fadeOut = true;

    [Stored]
    private int seed = 1;

    private Particle[] particles = [];
    private int count;
    private bool playing;
    private bool emitting;
    private bool paused;
    private float time;
    private float toEmit;
    private Random? random;
    private bool live;

    /// <summary>Seconds a non-looping system emits for.</summary>
    public float Duration { get => duration; set => duration = MathF.Max(0f, value); }

    /// <summary>Whether emission goes on past <see cref="Duration"/>.</summary>
    public bool Loop { get => loop; set => loop = value; }

    /// <summary>Whether the system plays when its object becomes active.</summary>
    public bool PlayOnStart { get => playOnStart; set => playOnStart = value; }

    /// <summary>Seconds each particle lives.</summary>
    public float StartLifetime { get => startLifetime; set => startLifetime = MathF.Max(0f, value); }

    /// <summary>Speed of new particles in units per second.</summary>
    public float StartSpeed { get => startSpeed; set => startSpeed = value; }

    /// <summary>Size of new particles in world units.</summary>
    public float StartSize { get => startSize; set => startSize = MathF.Max(0f, value); }

    /// <summary>Colour of new particles.</summary>
    public Color StartColor { get => startColor; set => startColor = value; }

    /// <summary>Most particles alive at once; further emission is dropped.</summary>
    public int MaxParticles { get => maxParticles; set => maxParticles = Math.Max(0, value); }

    /// <summary>Particles emitted per second while emitting.</summary>
    public float EmissionRate { get => emissionRate; set => emissionRate = MathF.Max(0f, value); }

    /// <summary>Factor on <see cref="Physics.Gravity"/> for the particles.</summary>
    public float GravityModifier { get => gravityModifier; set => gravityModifier = value; }

    /// <summary>Largest angle in degrees between a new particle's direction and the object's up axis (180: any way).</summary>
    public float SpreadAngle { get => spreadAngle; set => spreadAngle = MathUtil.Clamp(value, 0f, 180f); }

    /// <summary>Whether particles fade out over their life.</summary>
    public bool FadeOut { get => fadeOut; set => fadeOut = value; }

    /// <summary>Seed of the random draws; setting it restarts the sequence.</summary>
    public int Seed
    {
        get => seed;
        set
        {
            seed = value;
            random = null;
        }
    }

    /// <summary>True from <see cref="Play"/> until emission ended and the last particle died (also while paused).</summary>
    public bool IsPlaying => playing;

    /// <summary>True while new particles are emitted.</summary>
    public bool IsEmitting => playing && emitting && !paused;

    /// <summary>True while paused.</summary>
    public bool IsPaused => paused;

    /// <summary>True while playing or while particles are alive.</summary>
    public bool IsAlive => playing || count > 0;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => count;

    /// <summary>Seconds since the system started playing.</summary>
    public float Time => time;

    /// <summary>True while the object is active in the tree (the system simulates and draws).</summary>
    public bool IsActiveAndEnabled => live;

    /// <summary>Starts (or resumes) playing and emitting.</summary>
    public void Play()
    {
        if (paused)
        {
            paused = false;
            return;
        }
        if (!playing || !emitting)
        {
            time = 0f;
            toEmit = 0f;
        }
        playing = true;
        emitting = true;
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the living particles go too, otherwise they fade out.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        paused = false;
        if (clear)
            Clear();
        if (count == 0)
            playing = false;
    }

    /// <summary>Freezes the particles and emission until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (playing)
            paused = true;
    }

    /// <summary>Removes every living particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="emitCount"/> particles now, playing or not.</summary>
    public void Emit(int emitCount)
    {
        for (var i = 0; i < emitCount; i++)
            EmitOne();
    }

    /// <summary>Copies the living particles into <paramref name="target"/>; returns how many were copied.</summary>
    public int GetParticles(Particle[] target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var n = Math.Min(target.Length, count);
        Array.Copy(particles, target, n);
        return n;
    }

    /// <summary>The living particles (valid until the next step).</summary>
    internal ReadOnlySpan<Particle> Living => particles.AsSpan(0, count);

    /// <summary>Advances the particles and the emission by <paramref name="deltaTime"/> seconds.</summary>
    public void Simulate(float deltaTime)
    {
        if (paused || deltaTime <= 0)
            return;
        var gravity = Physics.Gravity * gravityModifier;
        for (var i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.RemainingLifetime -= deltaTime;
            if (p.RemainingLifetime <= 0)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += gravity * deltaTime;
            p.Position += p.Velocity * deltaTime;
            i++;
        }
        if (playing && emitting)
        {
            var span = deltaTime;
            if (!loop && time + span >= duration)
            {
                span = MathF.Max(0f, duration - time);
                emitting = false;
            }
            time += deltaTime;
            toEmit += emissionRate * span;
            while (toEmit >= 1f)
            {
                toEmit -= 1f;
                EmitOne();
            }
        }
        if (playing && !emitting && count == 0)
            playing = false;
    }

    private void EmitOne()
    {
        if (count >= maxParticles)
            return;
        if (particles.Length < maxParticles)
            Array.Resize(ref particles, Math.Min(maxParticles, Math.Max(16, particles.Length * 2)));
        random ??= new Random(seed);
        var angle = ((float)random.NextDouble() * 2f - 1f) * spreadAngle * MathUtil.Deg2Rad;
        var local = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0f);
        var t = Transform;
        particles[count++] = new Particle
        {
            Position = t.Position,
            Velocity = t.TransformDirection(local) * startSpeed,
            StartLifetime = startLifetime,
            RemainingLifetime = startLifetime,
            Size = startSize,
            StartColor = startColor,
        };
    }

    internal override void HandleActivated()
    {
        if (live)
            return;
        live = true;
        AnimationSystem.Add(this);
        if (playOnStart)
            Play();
    }

    internal override void HandleDeactivated()
    {
        if (!live)
            return;
        live = false;
        AnimationSystem.Remove(this);
        Stop(clear: true);
    }
}
