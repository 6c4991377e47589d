/*
 * Checks that a chapter's look reaches the camera's sky, the sun, the ambient light and the grass
 * colours in the track meshes. The lighting tests place a camera and a sun in the scene,
 * instantiate a level template and compare those objects with the values of ChapterLooks.For. The
 * verge test skips the level and builds single pieces, reading their vertex colours. The catalogue
 * test reads the shipped files and expects no two chapters to share a look.
 */
using GateRush.Content;
using GateRush.Engine;

namespace GateRush.Game.Tests.Levels;

public sealed class ChapterLookTests : GameTest
{
    private static (Camera, DirectionalLight) Scene()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var sun = new SceneObject("Sun").AddComponent<DirectionalLight>();
        return (camera, sun);
    }

    [Theory]
    [InlineData(ChapterLook.Valley)]
    [InlineData(ChapterLook.Coast)]
    [InlineData(ChapterLook.Storm)]
    [InlineData(ChapterLook.Dunes)]
    [InlineData(ChapterLook.Frost)]
    [InlineData(ChapterLook.Canyon)]
    [InlineData(ChapterLook.Dusk)]
    [InlineData(ChapterLook.Ember)]
    public void Laying_out_a_level_puts_its_chapters_look_on_the_sky_and_the_light(ChapterLook look)
    {
        var (camera, sun) = Scene();
        // The same shipped level serves all eight rows, so the look passed to LevelTemplate
        // decides the outcome, not the chapter the level was read from.
        var description = LevelFiles.Read(GameLevels.ShippedFolder, GameLevels.Vehicles).Chapters[0].Levels[0];

        GameLevels.LevelTemplate(description, look).Instantiate();

        var want = ChapterLooks.For(look);
        Assert.Equal(want.SkyTop, camera.SkyTop);
        Assert.Equal(want.SkyBottom, camera.SkyBottom);
        Assert.Equal(want.Clear, camera.ClearColor);
        Assert.Equal(want.SunIntensity, sun.Intensity);
        Assert.Equal(want.Ambient, RenderSettings.Ambient);
    }

    [Fact]
    public void The_looks_differ_and_the_ridge_is_darker_than_the_valley()
    {
        var looks = Enum.GetValues<ChapterLook>();
        // Two looks with equal values would collapse in Distinct and leave the count short of the
        // enum's length.
        Assert.Equal(looks.Length, looks.Select(ChapterLooks.For).Distinct().Count());
        Assert.True(ChapterLooks.Storm.SunIntensity < ChapterLooks.Valley.SunIntensity);
        Assert.True(ChapterLooks.Storm.SkyTop.R + ChapterLooks.Storm.SkyTop.G + ChapterLooks.Storm.SkyTop.B
                    < ChapterLooks.Valley.SkyTop.R + ChapterLooks.Valley.SkyTop.G + ChapterLooks.Valley.SkyTop.B);
    }

    [Fact]
    public void A_level_in_two_chapters_is_raced_under_each_chapters_look()
    {
        var (camera, _) = Scene();
        var description = LevelFiles.Read(GameLevels.ShippedFolder, GameLevels.Vehicles).Chapters[0].Levels[0];
        // "Calm" names no look and is expected to get the valley. Both chapters share one
        // description, so the template has to be made per look and not per level.
        var bank = GameLevels.Build([new ChapterDescription("Calm", [description]), new ChapterDescription("Wild", [description], ChapterLook.Storm)]);

        // Storm goes first so that the valley sky checked afterwards must have been written over
        // it.
        bank.chapters[1].subLevels[0].levelTemplate!.Instantiate();
        Assert.Equal(ChapterLooks.Storm.SkyTop, camera.SkyTop);
        bank.chapters[0].subLevels[0].levelTemplate!.Instantiate();
        Assert.Equal(ChapterLooks.Valley.SkyTop, camera.SkyTop);
    }

    [Fact]
    public void The_shipped_chapters_each_have_a_look_of_their_own()
    {
        var reading = LevelFiles.Read(GameLevels.ShippedFolder, GameLevels.Vehicles);
        Assert.Empty(reading.Problems);
        Assert.Equal(reading.Chapters.Count, reading.Chapters.Select(c => c.Look).Distinct().Count());
        Assert.Equal(ChapterLook.Storm, reading.Chapters.Single(c => c.Name == "Storm Ridge").Look);
    }

    /// <summary>
    /// Inactive renderers count too, and the piece is destroyed once its colours are in the set, so
    /// the pieces of successive looks do not pile up.
    /// </summary>
    private static HashSet<Color> ColoursOf(PieceKind kind, ChapterLook look)
    {
        var piece = TrackPieces.For(new PieceDescription(kind, 40f, [], [], 1), 0, look).Instantiate();
        var colours = piece.GetComponentsInChildren<MeshRenderer>(includeInactive: true).SelectMany(r => r.Mesh.Colors).ToHashSet();
        SceneObject.Destroy(piece);
        return colours;
    }

    [Theory]
    [InlineData(PieceKind.Road, false)]
    [InlineData(PieceKind.Water, false)]
    [InlineData(PieceKind.Mud, true)]
    public void The_verges_are_the_grass_of_the_chapters_look(PieceKind kind, bool dark)
    {
        foreach (var look in Enum.GetValues<ChapterLook>())
        {
            var colours = ColoursOf(kind, look);
            var mine = ChapterLooks.For(look);
            Assert.Contains(dark ? mine.VergeDark : mine.Verge, colours);
            // A piece may not contain another look's verge colour anywhere, so a new look needs a
            // verge and a dark verge that differ from the colours other looks' pieces use.
            foreach (var other in Enum.GetValues<ChapterLook>().Where(o => o != look))
                Assert.DoesNotContain(dark ? ChapterLooks.For(other).VergeDark : ChapterLooks.For(other).Verge, colours);
        }
    }
}
