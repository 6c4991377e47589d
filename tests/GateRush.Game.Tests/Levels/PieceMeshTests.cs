using GateRush.Content;
using GateRush.Engine;

namespace GateRush.Game.Tests.Levels;

/// <summary>A piece builds the meshes it shows and no others: a long track must not carry every decoration set it did not draw.</summary>
public sealed class PieceMeshTests : GameTest
{
    private static int Vertices(SceneObject o) =>
        o.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Sum(r => r.Mesh.Shape == MeshShape.Custom ? r.Mesh.Vertices.Length : 0);

    [Theory]
    [InlineData(PieceKind.Road, new[] { DecorationKind.Trees, DecorationKind.Rocks, DecorationKind.Bushes })]
    [InlineData(PieceKind.Water, new[] { DecorationKind.Reeds, DecorationKind.Rocks })]
    [InlineData(PieceKind.Sand, new[] { DecorationKind.Cacti, DecorationKind.Rocks, DecorationKind.Cones })]
    public void Only_the_shown_decoration_set_has_meshes(PieceKind kind, DecorationKind[] sets)
    {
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
        for (var round = 0; round < 40; round++)
        {
            var piece = TrackPieces.For(new PieceDescription(PieceKind.Road, 100f, [DecorationKind.Trees], [], 1), 0).Instantiate().GetComponent<MapPieces>()!;

            var trees = piece.subGroupeVariations.Single();
            var built = trees.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            var renderer = Assert.Single(built);
            Assert.True(renderer.SceneObject.ActiveInHierarchy);
            looks.Add(renderer.SceneObject.Name);
            SceneObject.Destroy(piece.SceneObject);
        }

        Assert.Equal(["Pines", "Round trees"], looks.Order(StringComparer.Ordinal));
    }
}
