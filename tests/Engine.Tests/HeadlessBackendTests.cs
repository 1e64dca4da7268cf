/*
 * Checks that the headless backend copies what it is given and makes new copies only when a frame
 * differs. The first test draws through Frame, changes one thing at a time and compares batches
 * read earlier with the newest ones. The second repeats an unchanged frame and measures the memory
 * allocated.
 */
using System.Numerics;
using Engine;
using Engine.Backend;

namespace Engine.Tests;

// The headless backend keeps each frame's batches as copies for tests to read: what was read
// stays as it was, what changed shows in the next frame, and a frame drawn as the one before
// allocates nothing.
public class HeadlessBackendTests
{
    /// <summary>
    /// Draws one whole frame with a single batch. The positions and indices are passed on as the
    /// caller's own arrays, so a later change to them would show in any batch that had not been
    /// copied.
    /// </summary>
    static void Frame(HeadlessBackend backend, Vector2[] positions, int[] indices, string tag)
    {
        backend.BeginFrame(Color.black);
        backend.Draw(new DrawBatch
        {
            Positions = positions, UVs = new Vector2[positions.Length],
            Colors = Enumerable.Repeat(Color32.White, positions.Length).ToArray(), Indices = indices, Tag = tag,
        });
        backend.EndFrame();
    }

    [Fact]
    public void Batches_read_stay_as_they_were_and_changes_show_in_the_next_frame()
    {
        var backend = new HeadlessBackend();
        var positions = new[] { new Vector2(1, 2), new Vector2(3, 4), new Vector2(5, 6) };
        int[] indices = [0, 1, 2];
        Frame(backend, positions, indices, "a");
        var first = backend.LastFrameBatches;
        var firstBatch = first[0];

        positions[0] = new Vector2(9, 9); // the caller's buffer is reused for the next frame
        Frame(backend, positions, indices, "a");
        Assert.Equal(new Vector2(1, 2), firstBatch.Positions.Span[0]);
        // The list read earlier is checked as well as the batch taken from it: a changed frame
        // must not be written into either.
        Assert.Equal(new Vector2(1, 2), first[0].Positions.Span[0]);
        Assert.Equal(new Vector2(9, 9), backend.LastFrameBatches[0].Positions.Span[0]);

        Frame(backend, positions, indices, "b"); // only the tag differs
        Assert.Equal("b", backend.LastFrameBatches[0].Tag);
        // Only the order of the indices differs, so a comparison by positions, tag or length alone
        // would wrongly keep the old batch.
        Frame(backend, positions, [0, 2, 1], "b");
        Assert.Equal(new[] { 0, 2, 1 }, backend.LastFrameBatches[0].Indices.ToArray());
        backend.BeginFrame(Color.black);
        backend.EndFrame();
        Assert.Empty(backend.LastFrameBatches);
    }

    [Fact]
    public void A_frame_drawn_as_the_one_before_allocates_nothing()
    {
        var backend = new HeadlessBackend();
        var positions = new[] { new Vector2(1, 2), new Vector2(3, 4), new Vector2(5, 6) };
        var uvs = new Vector2[3];
        var colors = new[] { Color32.White, Color32.White, Color32.White };
        int[] indices = [0, 1, 2];
        var batch = new DrawBatch { Positions = positions, UVs = uvs, Colors = colors, Indices = indices, Tag = "steady" };
        // Reuses one prepared batch, since Frame builds new arrays on each call and would spoil
        // the measurement.
        void Draw()
        {
            backend.BeginFrame(Color.black);
            backend.Draw(batch);
            backend.Draw(batch);
            backend.EndFrame();
        }
        // The first frames may allocate their copies, so they run before the count is taken.
        Draw();
        Draw();
        var kept = backend.LastFrameBatches;
        // Counts this thread only, so allocations made by other threads do not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Draw();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // An unchanged frame keeps the same list object, which is how it gets by without
        // allocating.
        Assert.Same(kept, backend.LastFrameBatches);
        Assert.Equal(2, kept.Count);
    }
}
