using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game.Tests.Levels;

/// <summary>Plain piece and level templates with known lengths and turns, so layout results can be computed by hand.</summary>
internal static class TrackFixture
{
    /// <summary>A piece of the given length whose end point is turned by <paramref name="endYaw"/> degrees about y.</summary>
    public static Template Piece(float length, float endYaw = 0f, Vector3? startOffset = null, int variations = 2, string name = "piece") =>
        new(name, root =>
        {
            var map = root.AddComponent<MapPieces>();
            var meshes = new SceneObject("Meshes", root.Transform);
            var body = new SceneObject("Body", meshes.Transform);
            body.AddComponent<MeshRenderer>();
            map.meshsParent = meshes;
            var start = new SceneObject("Start", root.Transform);
            start.Transform.LocalPosition = startOffset ?? Vector3.Zero;
            map.startPoint = start.Transform;
            var end = new SceneObject("End", root.Transform);
            end.Transform.LocalPosition = new Vector3(0f, 0f, length);
            end.Transform.LocalEulerAngles = new Vector3(0f, endYaw, 0f);
            map.endPoint = end.Transform;
            var list = new SceneObject[variations];
            for (var i = 0; i < variations; i++)
            {
                list[i] = new SceneObject("Variation " + i, meshes.Transform);
                list[i].AddComponent<MeshRenderer>();
            }
            map.subGroupeVariations = list;
        });

    public static Template Level(string name, params Template[] pieces) =>
        new(name, root =>
        {
            var level = root.AddComponent<Level>();
            var end = new SceneObject("Endpoint", root.Transform);
            end.Transform.LocalPosition = new Vector3(0f, 0f, -7f);
            level.endpoint = end;
            level.mapTemplates = pieces.ToList();
        });

    public static LevelData LevelData(string name, bool looped = true) =>
        DataAsset.Create<LevelData>(name, d =>
        {
            d.isLooped = looped;
            d.levelTemplate = Level(name, Piece(10f), Piece(20f));
        });

    public static ChapterData Chapter(string name, params LevelData[] levels) =>
        DataAsset.Create<ChapterData>(name, c => c.subLevels = levels.ToList());

    public static LevelsBank Bank(params ChapterData[] chapters) => DataAsset.Create<LevelsBank>("Bank", b => b.chapters = chapters);

    /// <summary>The catalogue of the worked example: C0 = [A, B, C], C1 = [D], C2 = [E, F]; B and D are not looped.</summary>
    public static LevelsBank Example()
    {
        var a = LevelData("A");
        var b = LevelData("B", looped: false);
        var c = LevelData("C");
        var d = LevelData("D", looped: false);
        var e = LevelData("E");
        var f = LevelData("F");
        return Bank(Chapter("C0", a, b, c), Chapter("C1", d), Chapter("C2", e, f));
    }
}
