// A widget that draws sprite particles from an atlas inside the UI's own drawing, so they sort
// and clip like any widget. Each frame it emits at a fixed rate; each fill advances the live
// particles (velocity, acceleration, a constant force; size, spin and colour over their life)
// and writes one quad each. Units come from a pool that grows by half when it runs dry.
using System.Numerics;
using Engine;

public class Particle2D : UIWidget
{
    public enum Emitter
    {
        POINT = 0,
        CIRCLE = 1,
        RECT = 2,
    }

    public UIAtlas? atlas;
    public List<string> sprites = new();
    public bool worldSpace;
    public Emitter emitter = Emitter.POINT;
    /// <summary>Seconds between two emissions.</summary>
    public float spwnRate = 0.1f;
    public bool looping = true;
    public float duration = 2f;
    public int maxParticles = 10;
    public bool playOnce;
    public float emitterRadius = 100f;
    public float emitterWidth = 100f, emitterHeight = 100f;
    public float minLifeTime = 1f, maxLifeTime = 1f;
    public float minSize = 1f, maxSize = 1f;
    public bool useSizeRate;
    public EaseCurve? sizeRate;
    public bool useVelocity;
    public float minAngle = -180f, maxAngle = 180f;
    public float minPower = 200f, maxPower = 300f;
    public bool useAcceleration;
    public EaseCurve? accelerationRate;
    public bool useRotation;
    public Vector3 minRotation = new(0, 0, 90), maxRotation = new(0, 0, 180);
    public bool useRotationRate;
    public EaseCurve? rotationRateX, rotationRateY, rotationRateZ;
    public bool useForce;
    public Vector2 force = new(0, 500);
    public bool useAnimatedColor = true;
    public List<Color> colors = new();

    [NonSerialized] public float startTime;
    [NonSerialized] public float lastGenParticleTime;
    [NonSerialized] public int curParticleIndex;
    [NonSerialized] int _poolSize;
    [NonSerialized] readonly List<ParticleUnit> _objects = new();
    [NonSerialized] readonly Queue<ParticleUnit> _freeObjects = new();
    [NonSerialized] readonly List<ParticleUnit> _removableObjects = new();
    [NonSerialized] public float scaleFactor = 1.5f;
    [NonSerialized] public float currentTime, currentDeltaTime;
    [NonSerialized] bool _warnedRate;

    /// <summary>The particles alive now.</summary>
    public IReadOnlyList<ParticleUnit> liveParticles => _objects;

    /// <summary>Units made so far.</summary>
    public int poolSize => _poolSize;

    /// <summary>The atlas's material; none without an atlas.</summary>
    public override Material? material
    {
        get => atlas?.spriteMaterial;
        set => throw new NotSupportedException("particles are drawn with their atlas's material");
    }

    protected override void OnStart()
    {
        base.OnStart();
        int n;
        if (spwnRate <= 0f) n = 1;
        else if (!looping) n = Math.Max(1, (int)(maxParticles * MathF.Min(duration / spwnRate, 1f)));
        else n = maxLifeTime <= spwnRate ? 1 : (int)(maxLifeTime / spwnRate);
        SetPoolSize(n);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Reset();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        currentTime = GetTime();
        currentDeltaTime = GetDeltaTime();
        if (atlas?.texture is null || sprites.Count == 0) return;
        if (!(spwnRate > 0f))
        {
            // Nothing would ever leave the emission loop: emit nothing.
            if (!_warnedRate) Logger.LogError($"Particle2D {sceneObject.name}: spwnRate must be above 0, it is {spwnRate}");
            _warnedRate = true;
            return;
        }
        if (!looping)
        {
            if (startTime + duration <= currentTime && !playOnce) StartBurst(currentTime);
            Emit(limited: true);
        }
        else Emit(limited: false);
        MarkAsChanged();
    }

    void StartBurst(float now)
    {
        startTime = now;
        curParticleIndex = 0;
        lastGenParticleTime = now - spwnRate;
    }

    void Emit(bool limited)
    {
        // Particles that would already be dead are not made.
        if (lastGenParticleTime < currentTime - maxLifeTime) lastGenParticleTime = currentTime - maxLifeTime;
        while (lastGenParticleTime + spwnRate <= currentTime)
        {
            lastGenParticleTime += spwnRate;
            if (limited && curParticleIndex >= maxParticles) break;
            Generate(lastGenParticleTime);
            curParticleIndex++;
        }
    }

    /// <summary>Makes idle units until the pool holds <paramref name="newSize"/>; never shrinks.</summary>
    public void SetPoolSize(int newSize)
    {
        for (; _poolSize < newSize; _poolSize++) _freeObjects.Enqueue(new ParticleUnit());
    }

    /// <summary>A new live particle emitted at <paramref name="generateTime"/>; none when its sprite is missing from the atlas.</summary>
    public ParticleUnit? Generate(float generateTime)
    {
        if (_freeObjects.Count == 0) SetPoolSize(Math.Max((int)(_poolSize * scaleFactor), _poolSize + 1));
        ParticleUnit unit = _freeObjects.Peek();
        if (!CreateParticleUnit(unit, generateTime)) return null;
        _freeObjects.Dequeue();
        _objects.Add(unit);
        return unit;
    }

    public void Remove(ParticleUnit unit)
    {
        if (_objects.Remove(unit)) _freeObjects.Enqueue(unit);
    }

    /// <summary>A new burst from now; every live particle goes back to the pool.</summary>
    public void Reset()
    {
        StartBurst(GetTime());
        foreach (var unit in _objects) _freeObjects.Enqueue(unit);
        _objects.Clear();
    }

    public void AddRemovableObject(ParticleUnit unit) => _removableObjects.Add(unit);

    public void ClearRemovableObjects()
    {
        for (int i = _removableObjects.Count - 1; i >= 0; i--) Remove(_removableObjects[i]);
        _removableObjects.Clear();
    }

    public float GetTime() => Time.time;
    public float GetDeltaTime() => Time.deltaTime;

    public string GetSpriteNameRandomly() => sprites[Engine.Random.Range(0, sprites.Count)];

    /// <summary>The colour at life fraction <paramref name="t"/>: blended between neighbouring entries of <see cref="colors"/>.</summary>
    public Color GetColor(float t)
    {
        int k = colors.Count;
        if (k == 0) return Color.white;
        if (k == 1 || t <= 0f) return colors[0];
        if (t >= 1f) return colors[k - 1];
        float s = 1f / (k - 1);
        int i = Math.Min((int)(t / s), k - 2);
        return Color.Lerp(colors[i], colors[i + 1], (t - s * i) / s);
    }

    bool CreateParticleUnit(ParticleUnit unit, float t)
    {
        Texture? tex = atlas?.texture;
        UISpriteData? sp = atlas?.GetSprite(GetSpriteNameRandomly());
        if (tex is null || sp is null) return false;
        unit.spriteData = sp;
        unit.texCoordsOuter = UIBasicSprite.ConvertToTexCoords(new Rect(sp.x, sp.y, sp.width, sp.height), tex.Width, tex.Height);
        unit.texCoordsInner = UIBasicSprite.ConvertToTexCoords(new Rect(sp.x + sp.borderLeft, sp.y + sp.borderTop,
            sp.width - sp.borderLeft - sp.borderRight, sp.height - sp.borderBottom - sp.borderTop), tex.Width, tex.Height);
        unit.generatedPosition = emitter switch
        {
            Emitter.CIRCLE => Circle(),
            Emitter.RECT => new Vector2(Engine.Random.Range(-emitterWidth / 2f, emitterWidth / 2f), Engine.Random.Range(-emitterHeight / 2f, emitterHeight / 2f)),
            _ => Vector2.Zero,
        };
        unit.startPoint = cachedTransform.position;
        unit.maxLife = Engine.Random.Range(minLifeTime, maxLifeTime);
        float s = Engine.Random.Range(minSize, maxSize);
        unit.scale = new Vector2(s, s);
        unit.localRotation = useRotation
            ? Transform.FromEuler(-new Vector3(Engine.Random.Range(minRotation.X, maxRotation.X), Engine.Random.Range(minRotation.Y, maxRotation.Y), Engine.Random.Range(minRotation.Z, maxRotation.Z)))
            : Quaternion.Identity;
        float angle = Engine.Random.Range(minAngle, maxAngle) * (MathF.PI / 180f);
        float speed = Engine.Random.Range(minPower, maxPower);
        unit.velocity = Vector3.Transform(new Vector3(0, speed, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle));
        unit.startTime = t;
        unit.endTime = t + unit.maxLife;
        unit.localScale = Vector2.One;
        unit.color = Color.white;
        return true;
    }

    Vector2 Circle()
    {
        float r = Engine.Random.Range(-emitterRadius, emitterRadius);
        float a = Engine.Random.Range(0f, MathF.PI);
        return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
    }

    /// <summary>Advances a particle to <paramref name="now"/>; a dead one is marked for removal.</summary>
    public void UpdateParticleUnit(ParticleUnit unit, float now, float deltaTime)
    {
        if (unit.endTime <= now)
        {
            AddRemovableObject(unit);
            return;
        }
        float f = 1f - (unit.endTime - now) / unit.maxLife;
        float e = now - unit.startTime;
        unit.localScale = useSizeRate && sizeRate is not null ? unit.scale * sizeRate.Evaluate(f) : Vector2.One;
        unit.distanceFromParticle2D = worldSpace ? unit.startPoint - cachedTransform.position : Vector3.Zero;
        if (useVelocity)
        {
            var v = new Vector2(unit.velocity.X, unit.velocity.Y);
            if (useAcceleration && accelerationRate is not null) v *= accelerationRate.Evaluate(f);
            unit.localPosition = unit.generatedPosition + v * e;
            if (useForce) unit.localPosition += force * (e * e);
        }
        else unit.localPosition = unit.generatedPosition;
        if (useRotation && useRotationRate)
        {
            var spin = new Vector3(Rate(rotationRateX, f), Rate(rotationRateY, f), Rate(rotationRateZ, f)) * -10f;
            unit.localRotation *= Transform.FromEuler(spin);
        }
        unit.color = useAnimatedColor ? GetColor(f) : Color.white;
    }

    static float Rate(EaseCurve? curve, float f) => curve?.Evaluate(f) ?? 0f;

    public override void OnFill(List<Vector3> verts, List<Vector2> uvs, List<Color> cols)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var unit = _objects[i];
            UpdateParticleUnit(unit, currentTime, currentDeltaTime);
            if (unit.endTime > currentTime) SimpleFill(unit, verts, uvs, cols);
        }
        ClearRemovableObjects();
    }

    void SimpleFill(ParticleUnit unit, List<Vector3> verts, List<Vector2> uvs, List<Color> cols)
    {
        UISpriteData sp = unit.spriteData!;
        float w = sp.width * unit.scale.X * unit.localScale.X;
        float h = sp.height * unit.scale.Y * unit.localScale.Y;
        Vector3 centre = cachedTransform.InverseTransformPoint(unit.distanceFromParticle2D + cachedTransform.position)
            + new Vector3(unit.localPosition, 0f);
        Quaternion q = unit.localRotation;
        verts.Add(Corner(-w / 2, -h / 2, q, centre));
        verts.Add(Corner(-w / 2, h / 2, q, centre));
        verts.Add(Corner(w / 2, h / 2, q, centre));
        verts.Add(Corner(w / 2, -h / 2, q, centre));
        Rect uv = unit.texCoordsOuter;
        uvs.Add(new Vector2(uv.xMin, uv.yMin));
        uvs.Add(new Vector2(uv.xMin, uv.yMax));
        uvs.Add(new Vector2(uv.xMax, uv.yMax));
        uvs.Add(new Vector2(uv.xMax, uv.yMin));
        Color c = unit.color * color;
        cols.Add(c);
        cols.Add(c);
        cols.Add(c);
        cols.Add(c);
    }

    static Vector3 Corner(float x, float y, Quaternion q, Vector3 centre)
    {
        Vector3 v = Vector3.Transform(new Vector3(x, y, 0f), q) + centre;
        v.Z = 0f;
        return v;
    }
}
