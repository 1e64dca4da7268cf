// Cost of one cell change of the grid mask: a 1024 x 1024 mask with a 16 x 16 grid, each
// call hiding or showing one 64 x 64 cell, against rewriting the alpha of the whole texture
// for the same change, measured alone in the same run.
using System.Diagnostics;
using Engine;

const int Size = 1024, Grid = 16, Warmup = 2_000, Calls = 20_000;

using var bench = new UIBench();
var go = new SceneObject("grid");
go.transform.SetParent(bench.Root.transform, false);
go.SetActive(false);
go.AddComponent<UIPanel>().clipping = UIDrawCall.Clipping.TextureMask;
var mask = go.AddComponent<UITextureMask>();
(mask.rowNum, mask.columnNum, mask.width, mask.height) = (Grid, Grid, Size, Size);
go.SetActive(true);
var tex = mask.maskTexture!;

// Call i hides cell i of the grid on the first pass over it, shows it on the next.
static (int row, int column, bool show) Cell(int i) => (i / Grid % Grid + 1, i % Grid + 1, i / (Grid * Grid) % 2 == 1);

void UpdateCell(int i)
{
    var (row, column, show) = Cell(i);
    mask.UpdateMaskTexture(row, column, show);
}

// The whole texture written for the same change, one upload.
void RewriteAll(int i)
{
    var (row, column, show) = Cell(i);
    int cell = Size / Grid, x0 = (column - 1) * cell, y0 = (row - 1) * cell;
    var pixels = tex.EditPixels();
    for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            bool inside = x >= x0 && x < x0 + cell && y >= y0 && y < y0 + cell;
            pixels[y * Size + x].a = inside ? (byte)(show ? 255 : 0) : pixels[y * Size + x].a;
        }
}

static double Microseconds(Action<int> call, int warmup, int calls)
{
    for (int i = 0; i < warmup; i++) call(i);
    var watch = Stopwatch.StartNew();
    for (int i = 0; i < calls; i++) call(i);
    return watch.Elapsed.TotalMicroseconds / calls;
}

double cellUs = double.MaxValue, fullUs = double.MaxValue;
for (int round = 0; round < 3; round++)
{
    cellUs = Math.Min(cellUs, Microseconds(UpdateCell, Warmup, Calls));
    mask.Reset();
    fullUs = Math.Min(fullUs, Microseconds(RewriteAll, Warmup / 20, Calls / 20));
    mask.isChanged = true;
    mask.Reset();
}

Console.WriteLine($"mask size: {Size} x {Size}, grid {Grid} x {Grid}");
Console.WriteLine($"mask/full: {fullUs:F1} µs");
Console.WriteLine($"mask: {cellUs:F2} µs");
Console.WriteLine($"mask/vs-full: {cellUs / fullUs:F4} x");
