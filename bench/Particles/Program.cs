// Frame cost of the 2D particle emitter: 20 emitters of 100 live particles each (moving,
// spinning, coloured over their life) against 2,000 simple sprites moving every frame in
// one panel, measured alone in the same run (see UIBench for what a frame counts).
using System.Numerics;
using Engine;

// At UIBench.Dt of 1/60 s, 600 warm-up frames are 10 s, ten times the 1 s particle life set below,
// so the live count has levelled off before the 3,000 measured frames.
const int Emitters = 20, Sprites = 2000, Warmup = 600, Frames = 3000;

using var bench = new UIBench();
var tex = new Texture(64, 64) { name = "sparks" };
var atlas = UIAtlas.Create("Sparks", tex, [new UISpriteData("a", 0, 0, 16, 16), new UISpriteData("b", 16, 0, 16, 16)]);

var sparks = new SceneObject("sparks");
sparks.transform.SetParent(bench.Root.transform, false);
// Inactive while it is filled; the rounds below switch on one set at a time.
sparks.SetActive(false);
var emitters = new List<Particle2D>();
for (int i = 0; i < Emitters; i++)
{
    var go = new SceneObject("emitter" + i);
    go.transform.SetParent(sparks.transform, false);
    // Spreads the emitters evenly about the centre, from x = -570 for i = 0 to 570 for i = 19.
    go.transform.localPosition = new Vector3(-570 + 60 * i, 0, 0);
    var p = go.AddComponent<Particle2D>();
    (p.atlas, p.sprites, p.depth) = (atlas, ["a", "b"], i);
    (p.spwnRate, p.minLifeTime, p.maxLifeTime) = (0.01f, 1f, 1f); // 100 alive
    (p.useVelocity, p.useRotation, p.useForce) = (true, true, true);
    (p.useRotationRate, p.rotationRateZ) = (true, EaseCurve.Linear());
    p.colors = [Color.white, new Color(1, 1, 0, 1), new Color(1, 0.5f, 0, 0)];
    emitters.Add(p);
}

var plain = new SceneObject("sprites");
plain.transform.SetParent(bench.Root.transform, false);
plain.SetActive(false);
var sprites = new List<UISprite>();
for (int i = 0; i < Sprites; i++)
{
    var go = new SceneObject("s");
    go.transform.SetParent(plain.transform, false);
    // Depths repeat over 0 to 19, which gives 100 sprites per depth, as many as one emitter keeps
    // alive.
    var s = go.AddComponent<UISprite>();
    (s.atlas, s.spriteName, s.depth) = (atlas, i % 2 == 0 ? "a" : "b", i % Emitters);
    s.SetDimensions(16, 16);
    sprites.Add(s);
}
int frame = 0;
void MoveSprites()
{
    // Runs on across warm-up and rounds; frame % 7 differs between successive frames, so every
    // sprite really moves each time.
    frame++;
    // 100 columns by 20 rows: i = 250 is column 50, row 2, so x = 0 plus the shift and y = -240.
    for (int i = 0; i < sprites.Count; i++)
        sprites[i].transform.localPosition = new Vector3(-600 + i % 100 * 12 + frame % 7, -300 + i / 100 * 30, 0);
}

double particleMs = double.MaxValue, spriteMs = double.MaxValue, particleBytes = 0;
int live = 0;
for (int round = 0; round < 2; round++)
{
    plain.SetActive(false);
    sparks.SetActive(true);
    // The time kept is the lower of the two rounds, the bytes are those of the last.
    var (ms, bytes) = bench.Measure(Warmup, Frames);
    (particleMs, particleBytes) = (Math.Min(particleMs, ms), bytes);
    // Read before the set is switched off, straight after its measured frames.
    live = emitters.Sum(e => e.liveParticles.Count);
    sparks.SetActive(false);
    plain.SetActive(true);
    (ms, _) = bench.Measure(Warmup, Frames, MoveSprites);
    spriteMs = Math.Min(spriteMs, ms);
}
// The emitters are already off, so this run gives the allocation of a frame with neither set.
plain.SetActive(false);
var (_, emptyBytes) = bench.Measure(Warmup, Frames);

Console.WriteLine($"live particles: {live}");
Console.WriteLine($"sprites: {spriteMs:F4} ms");
Console.WriteLine($"particles: {particleMs:F4} ms");
Console.WriteLine($"particles/vs-sprites: {particleMs / spriteMs:F2} x");
// What the emitters add to the frame's allocation, beyond the runtime's own.
Console.WriteLine($"particles/alloc: {particleBytes - emptyBytes:F0} B");
