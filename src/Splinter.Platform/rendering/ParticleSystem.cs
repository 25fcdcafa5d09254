using Splinter.Platform.Backend;

namespace Splinter.Platform;

/// <summary>
/// A small CPU particle system for bursts (splinters, splashes, juice). <see cref="Play"/> emits
/// <see cref="burstCount"/> particles at once (again at every cycle of a looping system) and, with
/// <see cref="rateOverTime"/>, more during <see cref="duration"/>. Each particle flies from the object's
/// position (within <see cref="shapeRadius"/>) in a direction drawn from [<see cref="angleMin"/>,
/// <see cref="angleMax"/>] degrees (0 = right, 90 = up, turned with the object), falls under
/// <see cref="gravity"/>, spins, shrinks or grows to <see cref="endSizeFactor"/> and fades out.
/// The object's scale scales the emission (speed, radius) and the drawn size. A burst without rate
/// and loop has played out as soon as its particles are gone; otherwise emission lasts <see cref="duration"/>.
/// <para>
/// Particles advance on the game's frame time in the effects step, just before drawing (frame step 9), and draw with the
/// sprites at <see cref="Renderer.sortingOrder"/>. With <see cref="playOnAwake"/> the system plays on its
/// first frame in the world (after the code that placed it has run). Particles live in a fixed pool of
/// <see cref="maxParticles"/>, made when the system comes into the world: nothing is allocated while running. Draws use the engine's random numbers,
/// unless <see cref="randomSeed"/> gives the system a stream of its own.
/// </para>
/// </summary>
public class ParticleSystem : Renderer
{
    private Particle[]? _particles;
    private int _alive;
    private bool _playing;
    private bool _emitting;
    private bool _autoPlayPending;
    private float _cycleTime;
    private float _emitDebt;
    private uint _randomSeed;
    private uint _stream; // the state of the system's own random numbers; 0 until the first draw

    // ---- emission ----

    /// <summary>Length of one emission cycle in seconds (rate emission and looping).</summary>
    public float duration { get; set; } = 1f;
    public bool loop { get; set; }
    /// <summary>Particles emitted at once when the system plays (and at each new cycle of a loop).</summary>
    public int burstCount { get; set; } = 20;
    /// <summary>Particles per second during a cycle, beside the burst.</summary>
    public float rateOverTime { get; set; }
    /// <summary>The most particles alive at once; extra emissions are dropped.</summary>
    public int maxParticles { get; set; } = 200;
    public bool playOnAwake { get; set; } = true;
    public ParticleSystemStopAction stopAction { get; set; }
    public ParticleSystemSimulationSpace simulationSpace { get; set; } = ParticleSystemSimulationSpace.World;
    /// <summary>Particles move on real time, also while the game's time scale is 0.</summary>
    public bool useUnscaledTime { get; set; }
    /// <summary>
    /// 0 (the default): particles draw from the engine's random numbers. Any other value: the system
    /// draws from a stream of its own that starts at this seed and goes on from play to play, leaving
    /// the engine's numbers (and so a seeded run's game) as they would be without the effect. Each copy
    /// of a system starts its stream afresh, and so does a system whose seed is set (again).
    /// </summary>
    public uint randomSeed
    {
        get => _randomSeed;
        set
        {
            _randomSeed = value;
            _stream = 0;
        }
    }

    // ---- particles ----

    public float startLifetimeMin { get; set; } = 0.5f;
    public float startLifetimeMax { get; set; } = 1f;
    /// <summary>World units per second.</summary>
    public float startSpeedMin { get; set; } = 2f;
    public float startSpeedMax { get; set; } = 4f;
    public float angleMin { get; set; }
    public float angleMax { get; set; } = 360f;
    /// <summary>Particles start within this radius of the object's position.</summary>
    public float shapeRadius { get; set; }
    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float gravity { get; set; }
    /// <summary>Height of a particle in world units (width follows the picture's aspect).</summary>
    public float startSizeMin { get; set; } = 0.1f;
    public float startSizeMax { get; set; } = 0.2f;
    /// <summary>Size at the end of life relative to the start size (1 keeps it, 0 shrinks to nothing).</summary>
    public float endSizeFactor { get; set; } = 1f;
    public Color startColor { get; set; } = Color.white;
    /// <summary>Alpha falls linearly to 0 over each particle's life.</summary>
    public bool fadeOut { get; set; } = true;
    public float startRotationMin { get; set; }
    public float startRotationMax { get; set; }
    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float rotationSpeedMin { get; set; }
    public float rotationSpeedMax { get; set; }
    /// <summary>The picture of each particle; else <see cref="texture"/>; else a white square.</summary>
    public Sprite? sprite { get; set; }
    public Texture? texture { get; set; }

    // ---- state ----

    /// <summary>True from <see cref="Play"/> until emission has ended and every particle is gone.</summary>
    public bool isPlaying => _playing;
    public int particleCount => _alive;

    /// <summary>Starts emitting (a burst now); does nothing while already emitting or while the object is inactive.</summary>
    public void Play()
    {
        _autoPlayPending = false;
        if (_emitting || !gameObject.activeInHierarchy) return;
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        Emit(burstCount);
        if (!loop && rateOverTime <= 0f) _emitting = false; // a pure burst is over once its particles are
    }

    /// <summary>Stops emitting; particles in flight live out their lives (or vanish with <paramref name="clear"/>).</summary>
    public void Stop(bool clear = false)
    {
        _autoPlayPending = false;
        _emitting = false;
        if (clear) _alive = 0;
    }

    /// <summary>Removes every particle in flight.</summary>
    public void Clear() => _alive = 0;

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        int capacity = Math.Max(1, maxParticles);
        if (_particles is null || _particles.Length != capacity)
        {
            var grown = new Particle[capacity];
            if (_particles is not null) { _alive = Math.Min(_alive, capacity); Array.Copy(_particles, grown, _alive); }
            _particles = grown;
        }
        var random = randomSeed == 0 ? engine.Random : null;
        var t = transform;
        bool world = simulationSpace == ParticleSystemSimulationSpace.World;
        Vector2 origin = world ? (Vector2)t.position : Vector2.zero;
        float turn = world ? t.rotation : 0f;
        float scale = world ? MathF.Abs(t.lossyScale.x) : 1f;
        for (int n = 0; n < count && _alive < capacity; n++)
        {
            ref var p = ref _particles[_alive++];
            float dir = (Range(random, angleMin, angleMax) + turn) * Mathf.Deg2Rad;
            float speed = Range(random, startSpeedMin, startSpeedMax) * scale;
            var offset = Vector2.zero;
            if (shapeRadius > 0f)
            {
                float a = Range(random, 0f, 2f * MathF.PI);
                float r = shapeRadius * scale * MathF.Sqrt(Unit(random));
                offset = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            }
            p.position = origin + offset;
            p.velocity = new Vector2(MathF.Cos(dir) * speed, MathF.Sin(dir) * speed);
            p.age = 0f;
            p.lifetime = MathF.Max(1e-3f, Range(random, startLifetimeMin, startLifetimeMax));
            p.size = MathF.Max(0f, Range(random, startSizeMin, startSizeMax));
            p.rotation = Range(random, startRotationMin, startRotationMax);
            p.spin = Range(random, rotationSpeedMin, rotationSpeedMax);
        }
    }

    private float Range(System.Random? random, float min, float max) => min + (max - min) * Unit(random);

    // A number in [0, 1): the engine's, or the next of the system's own stream (xorshift).
    private float Unit(System.Random? random)
    {
        if (random is not null) return random.NextSingle();
        uint x = _stream == 0 ? randomSeed : _stream;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _stream = x;
        return (x >> 8) * (1f / (1 << 24));
    }

    /// <summary>Advances emission and particles by one frame (the pipeline's effects step).</summary>
    internal void Simulate(float scaledDelta, float unscaledDelta)
    {
        if (_autoPlayPending) Play();
        if (!_playing && _alive == 0) return;
        float dt = useUnscaledTime ? unscaledDelta : scaledDelta;
        if (dt <= 0f) return;
        if (_emitting) Emitting(dt);
        StepParticles(dt);
        if (_playing && !_emitting && _alive == 0) Finish();
    }

    private void Emitting(float dt)
    {
        float cycle = MathF.Max(duration, 1e-3f);
        _cycleTime += dt;
        if (rateOverTime > 0f)
        {
            _emitDebt += rateOverTime * MathF.Min(dt, cycle);
            int n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
        }
        if (_cycleTime < cycle) return;
        if (!loop) { _emitting = false; return; }
        _cycleTime -= cycle;
        Emit(burstCount);
    }

    private void StepParticles(float dt)
    {
        var ps = _particles;
        if (ps is null) return;
        float fall = gravity * dt;
        for (int i = 0; i < _alive;)
        {
            ref var p = ref ps[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                ps[i] = ps[--_alive]; // swap the last one in
                continue;
            }
            p.velocity.y -= fall;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
            i++;
        }
    }

    private void Finish()
    {
        _playing = false;
        switch (stopAction)
        {
            case ParticleSystemStopAction.Destroy: Destroy(gameObject); break;
            case ParticleSystemStopAction.Disable: gameObject.SetActive(false); break;
        }
    }

    internal override void Render(RenderPipeline pipeline, in WorldView view)
    {
        var ps = _particles;
        if (ps is null || _alive == 0) return;
        Texture tex;
        Rect source;
        if (sprite != null) { tex = sprite.texture; source = sprite.rect; }
        else if (texture != null) { tex = texture; source = new Rect(0, 0, tex.width, tex.height); }
        else { tex = pipeline.whiteTexture; source = new Rect(0, 0, 1, 1); }
        float aspect = source.height > 0f ? source.width / source.height : 1f;

        var m = transform.localToWorld;
        bool world = simulationSpace == ParticleSystemSimulationSpace.World;
        float scale = MathF.Abs(world ? transform.lossyScale.x : m.ScaleX);
        float turn = world ? 0f : m.RotationDegrees;
        var baseColor = startColor;
        for (int i = 0; i < _alive; i++)
        {
            ref readonly var p = ref ps[i];
            float life = p.age / p.lifetime;
            float h = p.size * scale * (1f + (endSizeFactor - 1f) * life) * 0.5f;
            if (h <= 0f) continue;
            var color = baseColor;
            if (fadeOut) color.a *= 1f - life;
            if (color.a <= 0f) continue;
            var center = world ? p.position : m.Apply(p.position);
            float r = (p.rotation + turn) * Mathf.Deg2Rad;
            float cos = MathF.Cos(r), sin = MathF.Sin(r);
            float w = h * aspect;
            // corners of the picture's top-left, top-right, bottom-right, bottom-left, turned counter-clockwise
            var quad = new Quad(
                view.ToScreen(center + new Vector2(-w * cos - h * sin, -w * sin + h * cos)),
                view.ToScreen(center + new Vector2(w * cos - h * sin, w * sin + h * cos)),
                view.ToScreen(center + new Vector2(w * cos + h * sin, w * sin - h * cos)),
                view.ToScreen(center + new Vector2(-w * cos + h * sin, -w * sin - h * cos)));
            if (!view.Overlaps(quad)) { pipeline.CountCulled(); continue; }
            pipeline.Submit(tex, source, quad, color);
        }
    }

    internal override void OnClonedInternal()
    {
        base.OnClonedInternal();
        _particles = null;
        _alive = 0;
        _playing = _emitting = _autoPlayPending = false;
        _cycleTime = _emitDebt = 0f;
        _stream = 0;
    }

    // A reused copy keeps its particle buffer (it is sized again when played, as a new one's would be).
    internal override object? KeepForReuse() => _particles;

    internal override void TakeBackForReuse(object? kept) => _particles = kept as Particle[];

    internal override void OnAttachedLive()
    {
        base.OnAttachedLive();
        _autoPlayPending = playOnAwake;
        // The pool is made as the system comes into the world, not at its first play: a copy made while a
        // scene sets up (an apple on a new target) plays later (cut) without allocating; a reused copy has its own.
        _particles ??= new Particle[Math.Max(1, maxParticles)];
    }

    internal override void OnActiveChangedInternal(bool active)
    {
        if (active && playOnAwake) _autoPlayPending = true;
    }

    private struct Particle
    {
        public Vector2 position;
        public Vector2 velocity;
        public float age;
        public float lifetime;
        public float size;
        public float rotation;
        public float spin;
    }
}
