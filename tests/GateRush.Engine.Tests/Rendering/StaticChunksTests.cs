/*
 * Exercises how static renderers are grouped into chunks along Z and which chunks are reported as
 * changed. The helpers play the drawer's part: Static creates a renderer and Frame feeds the
 * registered ones through BeginFrame, Add and EndFrame, whose result is the number of changed
 * chunks. The tests then read Live for the chunks in use, with their index, texture, lighting and
 * members. A chunk is identified by texture, lit flag and floor(Z / length), so renderers at the
 * same depth can fall into different chunks.
 */
using System.Numerics;

namespace GateRush.Engine.Tests.Rendering;

/// <summary>Only the chunks whose static members changed may be merged again, and an unchanged frame must say nothing changed.</summary>
public sealed class StaticChunksTests : EngineTest
{
    /// <summary>
    /// A single pixel is enough here: what matters is that a material with a texture puts its
    /// renderer in another chunk than an untextured one at the same depth.
    /// </summary>
    private static readonly Sprite Stripes = Sprite.FromPixels("stripes", 1, 1, new byte[] { 200, 10, 10, 255 });

    private static MeshRenderer Static(float z, Material? material = null)
    {
        var r = new SceneObject("piece").AddComponent<MeshRenderer>();
        r.IsStatic = true;
        r.Transform.Position = new Vector3(0, 0, z);
        if (material is not null) r.Material = material;
        return r;
    }

    /// <summary>What the drawer does each frame: every enabled static renderer into its chunk.</summary>
    private static int Frame(StaticChunks chunks)
    {
        chunks.BeginFrame();
        foreach (var r in RenderRegistry.MeshRenderers)
            if (r.IsStatic && r.IsActiveAndEnabled) chunks.Add(r);
        return chunks.EndFrame();
    }

    /// <summary>
    /// Gives the index plus "t" for a textured chunk, so "1" and "1t" are two chunks over the same
    /// stretch. Sorting keeps the comparison independent of the order of Live.
    /// </summary>
    private static string[] ChangedChunks(StaticChunks chunks) =>
        chunks.Live.Where(c => c.Changed).Select(c => $"{c.Index}{(c.Texture is null ? "" : "t")}").Order().ToArray();

    public enum Change { None, MoveWithin, MoveAcross, Recolour, Retexture, Disable, Deactivate, Destroy, NewMember }

    [Theory]
    [InlineData(Change.None, new string[0])]
    [InlineData(Change.MoveWithin, new[] { "1" })]
    [InlineData(Change.MoveAcross, new[] { "1", "2" })]
    [InlineData(Change.Recolour, new[] { "1" })]
    [InlineData(Change.Retexture, new[] { "1", "1t" })]
    [InlineData(Change.Disable, new[] { "1" })]
    [InlineData(Change.Deactivate, new[] { "1" })]
    [InlineData(Change.Destroy, new[] { "1" })]
    [InlineData(Change.NewMember, new[] { "1" })]
    public void Only_the_chunks_a_change_touches_are_marked(Change change, string[] expected)
    {
        // With a length of 100, Z 150 and 120 fall in chunk 1, 10 in chunk 0 and 250 in chunk 2.
        // The textured piece at 160 has index 1 too but a chunk of its own, which makes four.
        var chunks = new StaticChunks(100f);
        var target = Static(150f, new Material(Color.Red));
        // Shares chunk 1 with the target, so that chunk stays live and can still be reported as
        // changed when the target leaves it.
        Static(120f);
        Static(10f);
        Static(250f);
        Static(160f, new Material(Color.White) { Texture = Stripes });
        Assert.Equal(4, Frame(chunks));
        // A second frame without edits must count zero, so that whatever is counted after the
        // switch below comes from that one change.
        Assert.Equal(0, Frame(chunks));

        switch (change)
        {
            case Change.MoveWithin: target.Transform.Position = new Vector3(1, 0, 190f); break;
            // 230 / 100 floors to 2: the chunk left behind and the one joined both have to be
            // merged again.
            case Change.MoveAcross: target.Transform.Position = new Vector3(0, 0, 230f); break;
            case Change.Recolour: target.Material.Color = Color.Blue; break;
            case Change.Retexture: target.Material = new Material(Color.White) { Texture = Stripes }; break;
            case Change.Disable: target.Enabled = false; break;
            case Change.Deactivate: target.SceneObject.SetActive(false); break;
            case Change.Destroy: SceneObject.Destroy(target.SceneObject); EngineLoop.Step(1f / 60f); break;
            case Change.NewMember: Static(199f); break;
        }
        Assert.Equal(expected.Length, Frame(chunks));
        Assert.Equal(expected, ChangedChunks(chunks));
        // The changed mark lasts for one frame; if it stuck, unchanged chunks would be merged
        // again on later frames.
        Assert.Equal(0, Frame(chunks));
    }

    [Fact]
    public void After_any_switching_each_chunk_holds_exactly_its_renderers()
    {
        var chunks = new StaticChunks(100f);
        var all = new List<MeshRenderer>();
        var textured = new Material(Color.White) { Texture = Stripes };
        var unlit = new Material(Color.Green, lit: false);
        // Z runs from -400 to 1783, so negative indices are covered: -30 belongs to chunk -1,
        // where a cast to int without the floor would give 0. The three materials vary texture and
        // lighting.
        for (var i = 0; i < 60; i++) all.Add(Static(i * 37f - 400f, i % 3 == 0 ? textured : i % 3 == 1 ? unlit : null));
        // The fixed seed repeats the same switching on every run, so a failure can be reproduced.
        var random = new Random(7);
        for (var round = 0; round < 40; round++)
        {
            for (var k = 0; k < 8; k++)
            {
                var r = all[random.Next(all.Count)];
                r.Enabled = !r.Enabled;
            }
            Frame(chunks);
            // Works the grouping out afresh from the enabled renderers, so a leftover or lost
            // member in the incrementally kept chunks shows up as a difference.
            var expected = all.Where(r => r.Enabled)
                .GroupBy(r => (r.Material.Texture, r.Material.Lit, (int)MathF.Floor(r.Transform.Position.Z / 100f)))
                .ToDictionary(g => g.Key, g => g.ToHashSet());
            Assert.Equal(expected.Count, chunks.Live.Count);
            foreach (var c in chunks.Live)
            {
                Assert.True(expected.TryGetValue((c.Texture, c.Lit, c.Index), out var members), $"chunk {c.Index} should be empty");
                Assert.True(members.SetEquals(c.Members), $"chunk {c.Index} holds other renderers");
            }
        }
    }

    [Fact]
    public void An_emptied_chunk_is_reused_with_its_backend_handle_and_steady_switching_allocates_nothing()
    {
        var chunks = new StaticChunks(100f);
        var near = Static(50f);
        var far = Static(450f);
        Frame(chunks);
        var handle = new object();
        chunks.Live.Single(c => c.Index == 0).BackendHandle = handle;

        // A viewer moving on gives one piece up as another comes into sight: the freed chunk serves the new one.
        near.Enabled = false;
        far.Enabled = false;
        Frame(chunks);
        Assert.Empty(chunks.Live);
        var next = Static(950f);
        Assert.Equal(1, Frame(chunks));
        // Chunks 0 and 4 were both freed, and the handle was given to 0 alone, so this also pins
        // down which of the two is taken first.
        Assert.Same(handle, chunks.Live.Single().BackendHandle);
        Assert.True(chunks.Live.Single().Changed);
        Assert.Equal(9, chunks.Live.Single().Index);

        // The on and off pattern repeats after six rounds, so fifty rounds visit each combination
        // several times and let collections grow before allocations are counted.
        for (var i = 0; i < 50; i++)
        {
            near.Enabled = i % 2 == 0;
            far.Enabled = i % 3 == 0;
            Frame(chunks);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            near.Enabled = i % 2 == 0;
            far.Enabled = i % 3 == 0;
            Frame(chunks);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Three renderers can fill at most three chunks at once, so a larger pool would mean that
        // freed chunks were not being reused.
        Assert.True(chunks.All.Count <= 3);
        Assert.Contains(next, chunks.Live.Single(c => c.Index == 9).Members);
    }

    [Fact]
    public void A_chunk_length_that_is_not_positive_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new StaticChunks(0f));
        // NaN compares false with everything, so a check written as "length <= 0" would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => new StaticChunks(float.NaN));
    }
}
