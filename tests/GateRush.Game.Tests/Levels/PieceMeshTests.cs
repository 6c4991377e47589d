/*
 * Builds single track pieces from descriptions and inspects the renderers beneath their decoration
 * variations. Which set or look comes up can differ between builds, so the tests repeat the build
 * and assert what must hold whatever was chosen. Each round destroys its piece before the next is
 * made.
 */
using GateRush.Content;
using GateRush.Engine;

namespace GateRush.Game.Tests.Levels;

/// <summary>A piece builds the meshes it shows and no others: a long track must not carry every decoration set it did not draw.</summary>
public sealed class PieceMeshTests : GameTest
{
    /// <summary>
    /// Counts only custom meshes, whose vertices the piece had to build, and treats other shapes as
    /// zero. Inactive children are included, since a hidden set with built meshes is just what the
    /// test looks for.
    /// </summary>
    private static int Vertices(SceneObject o) =>
        o.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Sum(r => r.Mesh.Shape == MeshShape.Custom ? r.Mesh.Vertices.Length : 0);

    [Theory]
    [InlineData(PieceKind.Road, new[] { DecorationKind.Trees, DecorationKind.Rocks, DecorationKind.Bushes })]
    [InlineData(PieceKind.Water, new[] { DecorationKind.Reeds, DecorationKind.Rocks })]
    [InlineData(PieceKind.Sand, new[] { DecorationKind.Cacti, DecorationKind.Rocks, DecorationKind.Cones })]
    [InlineData(PieceKind.Road, new[] { DecorationKind.Palms, DecorationKind.SnowPines, DecorationKind.IceRocks })]
    [InlineData(PieceKind.Mud, new[] { DecorationKind.Mesas, DecorationKind.Lamps, DecorationKind.LavaRocks })]
    public void Only_the_shown_decoration_set_has_meshes(PieceKind kind, DecorationKind[] sets)
    {
        // Several builds give different sets the chance to be the one shown; every other set must
        // hold no custom vertices at all.
        for (var round = 0; round < 12; round++)
        {
            var piece = TrackPieces.For(new PieceDescription(kind, 200f, sets, [], 1), 0).Instantiate().GetComponent<MapPieces>()!;

            var shown = Assert.Single(piece.subGroupeVariations, v => v.ActiveSelf);
            Assert.True(Vertices(shown) > 0, "the shown set is bare");
            Assert.All(piece.subGroupeVariations.Where(v => !v.ActiveSelf), v => Assert.Equal(0, Vertices(v)));
            SceneObject.Destroy(piece.SceneObject);
        }
    }

    [Fact]
    public void Trees_build_pines_or_round_trees_not_both_and_both_kinds_come_up()
    {
        var looks = new HashSet<string>();
        // Both looks have to appear at least once, so there are many rounds. If the two were
        // equally likely, forty builds would miss one with a chance of about 2 in 2^40.
        for (var round = 0; round < 40; round++)
        {
            var piece = TrackPieces.For(new PieceDescription(PieceKind.Road, 100f, [DecorationKind.Trees], [], 1), 0).Instantiate().GetComponent<MapPieces>()!;

            var trees = piece.subGroupeVariations.Single();
            var built = trees.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            // Inactive renderers are searched as well, so a single hit proves the other look was
            // not built, rather than built and hidden.
            var renderer = Assert.Single(built);
            Assert.True(renderer.SceneObject.ActiveInHierarchy);
            looks.Add(renderer.SceneObject.Name);
            SceneObject.Destroy(piece.SceneObject);
        }

        Assert.Equal(["Pines", "Round trees"], looks.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData(DecorationKind.Lamps, true)]
    [InlineData(DecorationKind.LavaRocks, true)]
    [InlineData(DecorationKind.Palms, false)]
    [InlineData(DecorationKind.Mesas, false)]
    public void What_glows_is_drawn_unlit_so_a_dark_look_cannot_dim_it(DecorationKind kind, bool glows)
    {
        var piece = TrackPieces.For(new PieceDescription(PieceKind.Road, 20f, [kind], [], 1), 0, ChapterLook.Dusk).Instantiate().GetComponent<MapPieces>()!;

        var renderers = piece.subGroupeVariations.Single().GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        // Glowing kinds must have lit parts too: a lamp set has at least one lit renderer beside
        // an unlit one, so only the glowing parts escape the scene's light.
        Assert.Contains(renderers, r => r.Material.Lit);
        Assert.Equal(glows, renderers.Any(r => !r.Material.Lit));
        Assert.All(renderers, r => Assert.True(r.IsStatic));
    }
}
